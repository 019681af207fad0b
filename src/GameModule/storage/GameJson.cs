using System.Globalization;
using Newtonsoft.Json;

namespace Common;

/// <summary>
/// The JSON form of everything the game stores: type names on every object and list ("$type", "$values"),
/// member names as declared, enumerations as numbers, no indentation; objects are written by value, so an
/// object reached twice is written twice. Type names are checked against <see cref="PersistedTypeBinder"/>.
/// </summary>
public static class GameJson
{
    public static JsonSerializerSettings CreateSettings() => new()
    {
        TypeNameHandling = TypeNameHandling.All,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = PersistedTypeBinder.Instance,
        Formatting = Formatting.None,
        // A stored list replaces the one a class creates for itself instead of being appended to it.
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        PreserveReferencesHandling = PreserveReferencesHandling.None,
        Culture = CultureInfo.InvariantCulture,
        MaxDepth = 128,
    };

    private static readonly JsonSerializer Serializer = JsonSerializer.Create(CreateSettings());

    /// <summary>A value of a stored map or list, already parsed: its type names decide its class, as above.</summary>
    public static object? ToValue(Newtonsoft.Json.Linq.JToken token, Type type)
    {
        using var reader = token.CreateReader();
        lock (Serializer) return Serializer.Deserialize(reader, type);
    }

    /// <summary>Parses stored JSON text into a tree without creating any class (for reading it entry by entry).</summary>
    public static Newtonsoft.Json.Linq.JToken Parse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = 128, Culture = CultureInfo.InvariantCulture };
        var token = Newtonsoft.Json.Linq.JToken.ReadFrom(reader);
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
            throw new JsonReaderException("Additional text found after the stored value.");
        return token;
    }

    public static string Serialize(object? value)
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        lock (Serializer) Serializer.Serialize(writer, value);
        return writer.ToString();
    }

    /// <summary>The same text as <see cref="Serialize(object?)"/>, written to <paramref name="output"/> as UTF-8 without a byte-order mark.</summary>
    public static void Serialize(object? value, Stream output)
    {
        using var text = new StreamWriter(output, Utf8, bufferSize: 4096, leaveOpen: true);
        using var writer = new JsonTextWriter(text) { Culture = CultureInfo.InvariantCulture };
        lock (Serializer) Serializer.Serialize(writer, value);
    }

    private static readonly System.Text.UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads <paramref name="json"/>; the stored type names decide the classes, and the root must be a
    /// <typeparamref name="T"/>. Throws <see cref="JsonException"/> on unreadable text, a refused type name or a
    /// root of another type.
    /// </summary>
    public static T Deserialize<T>(string json) where T : class => (T)Deserialize(json, typeof(T));

    /// <summary>
    /// Reads <paramref name="json"/>; the stored type names decide the classes, and the root must be a
    /// <paramref name="rootType"/>. Throws <see cref="JsonException"/> on unreadable text, a refused type name or
    /// a root of another type.
    /// </summary>
    public static object Deserialize(string json, Type rootType) => Deserialize(new StringReader(json), rootType);

    /// <summary>As <see cref="Deserialize(string, Type)"/>, reading the text from <paramref name="text"/>.</summary>
    public static object Deserialize(TextReader text, Type rootType)
    {
        using var reader = new JsonTextReader(text) { CloseInput = false };
        object? value;
        lock (Serializer) value = Serializer.Deserialize(reader, rootType);
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
            throw new JsonReaderException("Additional text found after the stored value.");
        if (value is null) throw new JsonSerializationException("The stored value is empty.");
        if (!rootType.IsInstanceOfType(value))
            throw new JsonSerializationException(
                $"The stored value is a {value.GetType().FullName}, not a {rootType.FullName}.");
        return value;
    }
}
