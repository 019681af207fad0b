using System.Globalization;
using System.Text;
using Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Common;

/// <summary>What a stored value must be for the game to use it.</summary>
public enum StoredKind
{
    /// <summary>Coins or chips: a whole number from 0 to <see cref="StoredValueReader.MaxBalance"/>.</summary>
    Balance,

    /// <summary>A count (a statistic, a power-up balance): a whole number from 0 to <see cref="StoredValueReader.MaxCount"/>.</summary>
    Count,

    /// <summary>The experience total: a whole number from 0 to what the top level needs.</summary>
    Experience,

    /// <summary>A yes or no: a JSON boolean.</summary>
    Flag,

    /// <summary>A player's name: 1 to <see cref="StoredValueReader.MaxNameLength"/> printable characters.</summary>
    Name,
}

/// <summary>
/// The one way stored values come back into the game. Every store reader goes through it: the local store's maps
/// and queues (statistics, unlocks, balances, flags, pending events), the profile and the settings.
///
/// A stored map is cut into its entries by a scan that needs no nesting limit, so one entry nested 10,000 deep
/// or holding a megabyte of junk costs that entry alone, never its neighbours. Each entry must fit the bounds
/// (nesting at most <see cref="MaxDepth"/>, no text longer than <see cref="MaxStringLength"/>, at most
/// <see cref="MaxSectionLength"/> in all) before it is parsed. A value of a known entry is then checked for its
/// kind and range (<see cref="Check"/>): a value outside its range is clamped to it, a value of the wrong kind
/// reads as its default. Either way the entry's stored text is kept aside beside the store (one copy per distinct
/// text, see <see cref="StoreProblems.KeepAside(string, string, string, string?, string?)"/>) and logged with the
/// entry's name, and the caller writes back what it now reads as, so the next start finds nothing to report.
/// </summary>
public static class StoredValueReader
{
    public const int MaxDepth = 32;
    public const int MaxStringLength = 64 * 1024;
    public const int MaxSectionLength = 1024 * 1024;
    public const int MaxNameLength = 40;
    public const int MaxPendingEvents = 10_000;
    public const long MaxBalance = 1_000_000_000;
    public const long MaxCount = 10_000_000;

    /// <summary>The highest level a player can reach; the experience total stops at what it needs.</summary>
    public const int TopLevel = 999;

    /// <summary>The most experience a stored total may hold: what <see cref="TopLevel"/> needs.</summary>
    public static long MaxExperience => Math.Max(0, PlayerManager.ExperienceNeededForLevel(TopLevel));

    /// <summary>One entry of a stored map or list: its name (its index in a list) and where its value lies in the text.</summary>
    public readonly record struct Entry(string Name, int Start, int Length, int Depth, int LongestString);

    /// <summary>
    /// The entries of a JSON object (or the elements of an array) in <paramref name="text"/>, without parsing them.
    /// Returns the entries found before any damage; <paramref name="problem"/> says what is wrong with the text
    /// as a whole (not an object or array, cut short, garbled), none when it is whole.
    /// </summary>
    public static List<Entry> Split(string text, out string? problem, bool array = false) =>
        Split(text, 0, text.Length, out problem, array);

    /// <summary>As above, for the value that lies from <paramref name="start"/> for <paramref name="length"/> characters (positions stay those in <paramref name="text"/>).</summary>
    public static List<Entry> Split(string text, int start, int length, out string? problem, bool array = false)
    {
        var entries = new List<Entry>();
        var scanner = new Scanner(text, start, start + length);
        try
        {
            scanner.SkipSpace();
            char open = array ? '[' : '{', close = array ? ']' : '}';
            if (!scanner.TryTake(open))
            {
                problem = array ? "it is not a list" : "it is not a map";
                return entries;
            }

            scanner.SkipSpace();
            if (!scanner.TryTake(close))
            {
                while (true)
                {
                    string name;
                    if (array) name = entries.Count.ToString(CultureInfo.InvariantCulture);
                    else
                    {
                        name = scanner.ReadName();
                        scanner.SkipSpace();
                        scanner.Take(':');
                        scanner.SkipSpace();
                    }

                    int from = scanner.Position;
                    var (depth, longest) = scanner.SkipValue();
                    entries.Add(new Entry(name, from, scanner.Position - from, depth, Math.Max(longest, name.Length)));
                    scanner.SkipSpace();
                    if (scanner.TryTake(close)) break;
                    scanner.Take(',');
                    scanner.SkipSpace();
                }
            }

            scanner.SkipSpace();
            problem = scanner.AtEnd ? null : "there is more text after the stored value";
        }
        catch (FormatException e)
        {
            problem = e.Message;
        }

        return entries;
    }

    /// <summary>Why an entry is too large or too deep to be read, or none when it fits.</summary>
    public static string? WhyUnfit(Entry entry)
    {
        if (entry.Length > MaxSectionLength) return $"it is {entry.Length} characters long, more than {MaxSectionLength}";
        if (entry.Depth > MaxDepth) return $"it is nested {entry.Depth} deep, more than {MaxDepth}";
        if (entry.LongestString > MaxStringLength) return $"it holds a text of {entry.LongestString} characters, more than {MaxStringLength}";
        return null;
    }

    /// <summary>
    /// A stored value checked for its kind and range: the value to use, and what was wrong (none when the value
    /// was fine as it was). Numbers may come as JSON numbers or as decimal text (the statistics store text).
    /// </summary>
    public static (object? Value, string? Problem) Check(StoredKind kind, object? value)
    {
        switch (kind)
        {
            case StoredKind.Flag:
                return value is bool ? (value, null) : (false, $"{Describe(value)} is not yes or no");
            case StoredKind.Name:
                if (value is not string name) return (null, $"{Describe(value)} is not a name");
                if (name.Length is 0 or > MaxNameLength) return (null, $"a name of {name.Length} characters is not 1 to {MaxNameLength}");
                if (!IsPrintable(name)) return (null, "the name holds characters that cannot be shown");
                return (name, null);
            default:
                long max = kind switch
                {
                    StoredKind.Balance => MaxBalance,
                    StoredKind.Experience => MaxExperience,
                    _ => MaxCount,
                };
                bool asText = value is string;
                if (!TryWhole(value, out var number)) return (asText ? "0" : 0L, $"{Describe(value)} is not a whole number");
                long clamped = Math.Clamp(number, 0, max);
                object result = asText ? clamped.ToString(CultureInfo.InvariantCulture) : clamped;
                if (clamped == number) return (result, null);
                return (result, number < 0 ? $"{number} is below 0" : $"{number} is above {max}");
        }
    }

    /// <summary>
    /// <see cref="Check"/>, and on a problem the stored text is kept aside under <paramref name="what"/> and the
    /// problem logged. Returns the value to use and whether it differs from the stored one.
    /// </summary>
    public static (object? Value, bool Changed, KeptAsideEntry? Kept) Read(string what, StoredKind kind, object? value, string? storedText = null)
    {
        var (result, problem) = Check(kind, value);
        if (problem is null) return (result, false, null);
        var kept = KeepAside(what, storedText ?? StoredText(value), problem, result is null ? null : Describe(result));
        return (result, true, kept);
    }

    /// <summary>Keeps a bad stored text aside once per run for each distinct entry and text (also for values read on demand).</summary>
    public static KeptAsideEntry? KeepAside(string what, string text, string reason, string? setTo = null) =>
        KeepAside(what, text.AsSpan(), reason, setTo);

    /// <summary>As above, for a piece of a larger stored text (never copied whole).</summary>
    public static KeptAsideEntry? KeepAside(string what, ReadOnlySpan<char> text, string reason, string? setTo = null)
    {
        lock (Reported)
        {
            if (!Reported.Add((what, text.Length, string.GetHashCode(text, StringComparison.Ordinal)))) return null;
        }

        return StoreProblems.KeepAside(what, text, StoreProblems.Quote(reason, 200), setTo: setTo is null ? null : StoreProblems.Quote(setTo));
    }

    private static readonly HashSet<(string, int, int)> Reported = [];

    /// <summary>Forgets which bad values this run has reported (tests, a host that starts the game again).</summary>
    internal static void Reset()
    {
        lock (Reported) Reported.Clear();
    }

    /// <summary>A stored value as JSON text, for its kept copy.</summary>
    public static string StoredText(object? value) => value switch
    {
        null => "null",
        string s => JsonConvert.ToString(s),
        JToken token => token.ToString(Formatting.None),
        _ => JsonConvert.SerializeObject(value),
    };

    private static bool TryWhole(object? value, out long number)
    {
        switch (value)
        {
            case long l: number = l; return true;
            case int i: number = i; return true;
            case string s when long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number): return true;
            case string s when s.Length is > 0 and < 400 && (s[0] == '-' || char.IsAsciiDigit(s[0])) && s.All(c => char.IsAsciiDigit(c) || c == '-') && s.Count(c => c == '-') <= 1:
                // A whole number past the 64-bit range is clamped like any other out-of-range number.
                number = s[0] == '-' ? long.MinValue : long.MaxValue;
                return true;
            case double d when double.IsFinite(d) && Math.Floor(d) == d:
                number = d <= long.MinValue ? long.MinValue : d >= long.MaxValue ? long.MaxValue : (long)d;
                return true;
            case System.Numerics.BigInteger big:
                number = big < long.MinValue ? long.MinValue : big > long.MaxValue ? long.MaxValue : (long)big;
                return true;
            default: number = 0; return false;
        }
    }

    private static bool IsPrintable(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune == Rune.ReplacementChar) return false;
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse) return false;
        }

        // Lone surrogates do not enumerate as runes: they came out as replacement characters above.
        return text.Trim().Length > 0;
    }

    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        string s => "\"" + StoreProblems.Quote(s, 40) + "\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        JArray => "a list",
        JObject => "a map",
        _ => "a " + value.GetType().Name,
    };

    /// <summary>
    /// Walks JSON text without building anything: finds where values end and how deep and long they are. Depth
    /// is counted, not recursed, so no nesting stops it; malformed text throws <see cref="FormatException"/>.
    /// </summary>
    private struct Scanner(string text, int start, int end)
    {
        private int position = start;

        public readonly int Position => position;

        public readonly bool AtEnd => position >= end;

        public void SkipSpace()
        {
            while (position < end && text[position] is ' ' or '\t' or '\r' or '\n') position++;
        }

        public bool TryTake(char c)
        {
            if (position < end && text[position] == c)
            {
                position++;
                return true;
            }

            return false;
        }

        public void Take(char c)
        {
            if (!TryTake(c)) throw Damage($"'{c}' expected");
        }

        public string ReadName()
        {
            int start = position;
            bool escaped = SkipString();
            var raw = text.AsSpan(start + 1, position - start - 2);
            if (!escaped) return raw.ToString();
            try
            {
                return JsonConvert.DeserializeObject<string>(text.Substring(start, position - start)) ?? "";
            }
            catch (JsonException)
            {
                throw Damage("a name is garbled");
            }
        }

        /// <summary>Skips one value; its nesting depth (0 for a plain value) and its longest text.</summary>
        public (int Depth, int Longest) SkipValue()
        {
            if (AtEnd) throw Damage("the text ends where a value goes");
            char c = text[position];
            if (c == '"')
            {
                int start = position;
                SkipString();
                return (0, position - start - 2);
            }

            if (c is not ('{' or '['))
            {
                int start = position;
                while (position < end && text[position] is not (',' or '}' or ']' or ' ' or '\t' or '\r' or '\n')) position++;
                if (position == start) throw Damage("a value is missing");
                return (0, position - start);
            }

            var open = new Stack<char>();
            int deepest = 0, longest = 0;
            while (true)
            {
                if (AtEnd) throw Damage("the text is cut short");
                c = text[position];
                switch (c)
                {
                    case '"':
                        int start = position;
                        SkipString();
                        longest = Math.Max(longest, position - start - 2);
                        continue;
                    case '{' or '[':
                        open.Push(c == '{' ? '}' : ']');
                        deepest = Math.Max(deepest, open.Count);
                        break;
                    case '}' or ']':
                        if (open.Pop() != c) throw Damage("brackets do not match");
                        if (open.Count == 0)
                        {
                            position++;
                            return (deepest, longest);
                        }

                        break;
                }

                position++;
            }
        }

        /// <summary>Skips a string from its opening quote; whether it held escapes.</summary>
        private bool SkipString()
        {
            if (!TryTake('"')) throw Damage("a name or text expected");
            bool escaped = false;
            while (true)
            {
                if (AtEnd) throw Damage("a text is cut short");
                char c = text[position++];
                if (c == '"') return escaped;
                if (c == '\\')
                {
                    escaped = true;
                    position++;
                }
            }
        }

        private readonly FormatException Damage(string what) =>
            new($"the stored text is damaged at character {position}: {what}");
    }
}
