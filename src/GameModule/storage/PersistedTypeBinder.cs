using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Common;

/// <summary>
/// Decides which .NET types stored JSON may name in its "$type" tags: the game's own persisted classes (by name,
/// from this module only), the standard lists and maps they hold, arrays of those, and plain values. Any other
/// name is refused before a type is looked up, so stored text can never make the program create an object of a
/// type the game does not store. Writing checks the same list, so a class that is missing from it fails when it
/// is saved, not when the player tries to resume.
/// </summary>
public sealed class PersistedTypeBinder : ISerializationBinder
{
    public static readonly PersistedTypeBinder Instance = new();

    /// <summary>The game's classes that are written to storage, by namespace-qualified name.</summary>
    public static readonly IReadOnlyList<string> GameTypeNames =
    [
        // cards
        "CardLibrary.Card", "CardLibrary.PlayingCard", "CardLibrary.CardCollection", "CardLibrary.WildCardMapping",
        "Classes.WildCardMapping",
        // rules
        "Classes.GameConfiguration", "Classes.HouseRules", "Classes.Player",
        "Classes.GinMove", "Classes.DealMove", "Classes.ReDealMove", "Classes.CardDrawMove", "Classes.DiscardMove",
        "Classes.CardLayoff",
        "Classes.GinMeld", "Classes.GinPlayerHand",
        "Classes.HandScore", "Classes.PlayerScore", "Classes.GameScore", "Classes.ScoreCard",
        "Classes.KnownCards",
        "Classes.GameBoard",
        // application events
        "Common.AppEvent", "Common.GameEvent", "Common.SessionEvent", "Common.UnlockEvent",
    ];

    private static readonly Assembly GameAssembly = typeof(PersistedTypeBinder).Assembly;

    private static readonly string GameAssemblyName = GameAssembly.GetName().Name!;

    private static readonly HashSet<string> SystemAssemblyNames =
        new(StringComparer.Ordinal) { "System.Private.CoreLib", "mscorlib", "System.Collections", "System.Runtime" };

    private static readonly Dictionary<string, Type> GenericDefinitions = new(StringComparer.Ordinal)
    {
        ["System.Collections.Generic.List`1"] = typeof(List<>),
        ["System.Collections.Generic.Dictionary`2"] = typeof(Dictionary<,>),
    };

    private static readonly Dictionary<string, Type> PlainTypes = new Type[]
    {
        typeof(object), typeof(string), typeof(bool), typeof(byte), typeof(short), typeof(int), typeof(long),
        typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(Guid), typeof(DateTime),
        typeof(TimeSpan),
    }.ToDictionary(t => t.FullName!, StringComparer.Ordinal);

    private readonly DefaultSerializationBinder names = new();
    private readonly ConcurrentDictionary<string, Type> extraGameTypes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(string?, string), Type> resolved = new();
    private readonly ConcurrentDictionary<Type, (string?, string?)> tags = new();
    private readonly Lazy<Dictionary<string, Type>> gameTypes = new(FindGameTypes);

    private PersistedTypeBinder()
    {
    }

    /// <summary>Admits one more class of the game (a test's own persisted class, for instance).</summary>
    internal void Allow(Type type)
    {
        extraGameTypes[type.FullName!] = type;
        resolved.Clear();
        tags.Clear();
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (resolved.TryGetValue((assemblyName, typeName), out var known)) return known;
        var type = Resolve(typeName.Trim(), assemblyName?.Trim())
                   ?? throw Refused(assemblyName is null ? typeName : $"{typeName}, {assemblyName}");
        resolved[(assemblyName, typeName)] = type;
        return type;
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (!tags.TryGetValue(serializedType, out var tag))
        {
            if (!IsAllowed(serializedType)) throw Refused(serializedType.FullName ?? serializedType.Name);
            names.BindToName(serializedType, out var assembly, out var name);
            tag = (assembly, name);
            tags[serializedType] = tag;
        }

        (assemblyName, typeName) = tag;
    }

    /// <summary>Whether a type may be written to and read from storage.</summary>
    public bool IsAllowed(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 && IsAllowed(type.GetElementType()!);
        if (type.IsGenericType)
        {
            return !type.IsGenericTypeDefinition
                   && GenericDefinitions.ContainsValue(type.GetGenericTypeDefinition())
                   && type.GetGenericArguments().All(IsAllowed);
        }

        if (type.IsEnum) return type.Assembly == GameAssembly;
        if (PlainTypes.ContainsValue(type)) return true;
        return type.FullName is { } full
               && (LookUpGameType(full) == type
                   || (extraGameTypes.TryGetValue(full, out var extra) && extra == type));
    }

    private Type? Resolve(string typeName, string? assemblyName)
    {
        if (typeName.EndsWith("[]", StringComparison.Ordinal))
        {
            var element = Resolve(typeName[..^2], assemblyName);
            return element?.MakeArrayType();
        }

        int open = typeName.IndexOf('[');
        if (open >= 0)
        {
            if (assemblyName is not null && !SystemAssemblyNames.Contains(AssemblySimpleName(assemblyName))) return null;
            if (!GenericDefinitions.TryGetValue(typeName[..open], out var definition)) return null;
            if (!typeName.EndsWith(']')) return null;
            var arguments = SplitArguments(typeName[(open + 1)..^1]);
            if (arguments is null || arguments.Count != definition.GetGenericArguments().Length) return null;
            var types = new Type[arguments.Count];
            for (int i = 0; i < arguments.Count; i++)
            {
                var (argumentType, argumentAssembly) = SplitQualifiedName(arguments[i]);
                var t = Resolve(argumentType, argumentAssembly);
                if (t is null) return null;
                types[i] = t;
            }

            return definition.MakeGenericType(types);
        }

        var assembly = assemblyName is null ? null : AssemblySimpleName(assemblyName);
        if (assembly is null || assembly == GameAssemblyName)
        {
            var game = LookUpGameType(typeName) ?? LookUpGameEnum(typeName);
            if (game is not null) return game;
        }

        if (extraGameTypes.TryGetValue(typeName, out var extra)
            && (assembly is null || assembly == extra.Assembly.GetName().Name))
        {
            return extra;
        }

        if (assembly is null || SystemAssemblyNames.Contains(assembly))
        {
            if (PlainTypes.TryGetValue(typeName, out var plain)) return plain;
        }

        return null;
    }

    private Type? LookUpGameType(string fullName) => gameTypes.Value.TryGetValue(fullName, out var t) ? t : null;

    private static Type? LookUpGameEnum(string fullName)
    {
        // Only enumerations of this module: a stored name can at most choose one of the game's own value sets.
        var t = GameAssembly.GetType(fullName, throwOnError: false);
        return t is { IsEnum: true } ? t : null;
    }

    private static Dictionary<string, Type> FindGameTypes()
    {
        var found = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var name in GameTypeNames)
        {
            var t = GameAssembly.GetType(name, throwOnError: false);
            if (t is { IsClass: true, IsAbstract: false }) found[name] = t;
        }

        return found;
    }

    /// <summary>"[A, Asm],[B, Asm]" → "A, Asm" and "B, Asm"; none when the brackets do not pair up.</summary>
    private static List<string>? SplitArguments(string text)
    {
        var parts = new List<string>();
        int depth = 0;
        int start = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '[')
            {
                if (depth == 0) start = i + 1;
                depth++;
            }
            else if (c == ']')
            {
                depth--;
                if (depth < 0) return null;
                if (depth == 0) parts.Add(text[start..i]);
            }
            else if (depth == 0 && c != ',' && !char.IsWhiteSpace(c))
            {
                return null;
            }
        }

        return depth == 0 ? parts : null;
    }

    /// <summary>"Name[[...]], Assembly, Version=..." → the name and the assembly part.</summary>
    private static (string Name, string? Assembly) SplitQualifiedName(string text)
    {
        int depth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            switch (text[i])
            {
                case '[': depth++; break;
                case ']': depth--; break;
                case ',' when depth == 0: return (text[..i].Trim(), text[(i + 1)..].Trim());
            }
        }

        return (text.Trim(), null);
    }

    private static string AssemblySimpleName(string assemblyName)
    {
        int comma = assemblyName.IndexOf(',');
        return (comma >= 0 ? assemblyName[..comma] : assemblyName).Trim();
    }

    private static JsonSerializationException Refused(string name) =>
        new($"The type name '{name}' is not one of the types the game stores.");
}
