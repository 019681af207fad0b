/*
 * Turns JSON text into a HouseRules record and a record back into JSON. Read parses the text,
 * starts from regular gin and passes the fields one by one through Apply, which picks a helper by
 * the kind of value: whole number, number from a list, true/false or word. Each step gives back a
 * pair in which either the rules or the problem is null, and the first problem ends the reading.
 * Write goes the other way and shares the word arrays with Apply, so both directions must change
 * together.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Classes;

/// <summary>
/// House rules as plain JSON with camel-case names, for a rules file and for the Custom game's stored choice:
/// <c>{"targetScore": 150, "knockLimit": 7}</c>. Every name may be left out and then takes regular gin's value.
/// <list type="bullet">
/// <item><c>targetScore</c> 50-500 in steps of 50; <c>knockLimit</c> 0-10 or "upcard"; <c>ginBonus</c> 20 or 25;
/// <c>bigGin</c> false, true (31), 31 or 50; <c>undercutBonus</c> 10, 20 or 25; <c>lineBonus</c> 0 or 20-25;
/// <c>gameBonus</c> 0 or 100;</item>
/// <item><c>undercutOnTies</c>, <c>layoffsAfterGin</c>, <c>shutoutDoubles</c>, <c>spadesDouble</c> true or false;</item>
/// <item><c>firstDealer</c> "alternate", "loser" or "random"; <c>upcardRule</c> "pass" or "nonDealer".</item>
/// </list>
/// Reading never throws: text that is not an object, an unknown name, a value of the wrong kind or out of range
/// gives one line that names it ("knockLimit 12 is out of range (0-10 or \"upcard\")") and no rules.
/// </summary>
public static class HouseRulesJson
{
    /// <summary>
    /// These must match the cases in Apply and the keys in Write. MatchEnd, MatchHands and Games
    /// have no name here, so rules that were read always carry regular gin's values for them.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "targetScore", "knockLimit", "ginBonus", "bigGin", "undercutBonus", "undercutOnTies", "layoffsAfterGin",
        "lineBonus", "gameBonus", "shutoutDoubles", "spadesDouble", "firstDealer", "upcardRule",
    ];

    /// <summary>
    /// Position is meaning: Write indexes this array by the numeric value of FirstDealerRule, and
    /// Apply maps the index back. Reordering it would change what stored rules mean.
    /// </summary>
    private static readonly string[] DealerNames = ["alternate", "loser", "random"];
    /// <summary>
    /// Ordered by the numeric value of UpcardRule, for the same reason.
    /// </summary>
    private static readonly string[] UpcardNames = ["pass", "nonDealer"];

    /// <summary>The rules the text sets, or the reason it sets none.</summary>
    public static (HouseRules? Rules, string? Problem) Read(string text)
    {
        JToken root;
        try
        {
            // Nesting deeper than 8 raises a JsonException, which the catch below turns into a
            // problem line. With date parsing off, a string that looks like a date stays a string
            // token, so it is judged and shown as it was typed.
            using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 8, DateParseHandling = DateParseHandling.None };
            root = JToken.ReadFrom(reader);
        }
        catch (JsonException failure)
        {
            return (null, "the rules are not JSON: " + failure.Message);
        }
        // Valid JSON such as an array, a number or null ends here; an empty object passes and
        // yields regular gin.
        if (root is not JObject fields) return (null, "the rules must be one JSON object of names and values");

        // The shared Regular record is not altered: each "with" below makes a changed copy.
        var rules = HouseRules.Regular;
        foreach (var field in fields.Properties())
        {
            var (next, problem) = Apply(rules, field.Name, field.Value);
            if (problem != null) return (null, problem);
            rules = next!;
        }
        // Checks the finished record as a whole; this message has no range text, unlike those of
        // the helpers.
        return rules.Problem() is { } outOfRange ? (null, outOfRange + " is out of range") : (rules, null);
    }

    private static (HouseRules?, string?) Apply(HouseRules rules, string name, JToken value)
    {
        switch (name)
        {
            case "targetScore":
                return Whole(name, value, out int target, "50-500 in steps of 50") is { } t ? (null, t)
                    : Checked(rules with { TargetScore = target }, name, target, "50-500 in steps of 50");
            case "knockLimit":
                // KnockLimit keeps its earlier value here, as KnockLimitFor ignores it once an
                // upturned card is known.
                if (value.Type == JTokenType.String && (string?)value == "upcard") return (rules with { UpcardKnockLimit = true }, null);
                // A number also switches the upcard limit off, so the two forms exclude each
                // other.
                return Whole(name, value, out int limit, "0-10 or \"upcard\"") is { } k ? (null, k)
                    : Checked(rules with { KnockLimit = limit, UpcardKnockLimit = false }, name, limit, "0-10 or \"upcard\"");
            case "ginBonus":
                return OneOf(rules, name, value, HouseRules.GinBonuses, v => rules with { GinBonus = v });
            case "bigGin":
                // True stands for 31 and false for 0. The number 0 is refused by the list below,
                // so "off" is written only as false.
                if (value.Type == JTokenType.Boolean) return (rules with { BigGinBonus = (bool)value ? 31 : 0 }, null);
                return OneOf(rules, name, value, [31, 50], v => rules with { BigGinBonus = v }, "false, true, 31 or 50");
            case "undercutBonus":
                return OneOf(rules, name, value, HouseRules.UndercutBonuses, v => rules with { UndercutBonus = v });
            case "lineBonus":
                return OneOf(rules, name, value, HouseRules.LineBonuses, v => rules with { LineBonus = v }, "0 or 20-25");
            case "gameBonus":
                return OneOf(rules, name, value, HouseRules.GameBonuses, v => rules with { GameBonus = v });
            case "undercutOnTies":
                return Flag(name, value, v => rules with { UndercutOnTies = v });
            case "layoffsAfterGin":
                return Flag(name, value, v => rules with { LayoffsAfterGin = v });
            case "shutoutDoubles":
                return Flag(name, value, v => rules with { ShutoutDoubles = v });
            case "spadesDouble":
                return Flag(name, value, v => rules with { SpadesDouble = v });
            case "firstDealer":
                return Word(name, value, DealerNames, i => rules with { FirstDealer = i switch
                {
                    1 => FirstDealerRule.LoserOfLastHand,
                    2 => FirstDealerRule.Random,
                    _ => FirstDealerRule.Alternate,
                } });
            case "upcardRule":
                return Word(name, value, UpcardNames, i => rules with { Upcard = i == 1 ? UpcardRule.NonDealerOnly : UpcardRule.PassRule });
            default:
                return (null, $"unknown rule '{Shown(name)}'; the rules are {string.Join(", ", Names)}");
        }
    }

    /// <summary>
    /// Returns null on success and the problem otherwise, with number left at 0. A value like 7.0
    /// is a float token and is refused as not whole.
    /// </summary>
    private static string? Whole(string name, JToken value, out int number, string range)
    {
        number = 0;
        if (value.Type != JTokenType.Integer) return $"{name} takes a whole number ({range}), not {Shown(value)}";
        // Json.NET holds an integer too big for a long as another type, so the type test catches
        // it before the cast to int could lose digits.
        if (((JValue)value).Value is not long whole || whole < int.MinValue || whole > int.MaxValue)
            return $"{name} {Shown(value)} is out of range ({range})";
        number = (int)whole;
        return null;
    }

    /// <summary>
    /// Problem reports only the first bad rule, but the rules before this change were valid, so
    /// that one must be the rule just set. The name has to be spelled as in HouseRules.Problem. For
    /// knockLimit 12, Problem gives "knockLimit 12", which matches the prefix and becomes the
    /// message with its range.
    /// </summary>
    private static (HouseRules?, string?) Checked(HouseRules rules, string name, int value, string range) =>
        rules.Problem() is { } problem && problem.StartsWith(name + " ", StringComparison.Ordinal)
            ? (null, $"{name} {value.ToString(CultureInfo.InvariantCulture)} is out of range ({range})")
            : (rules, null);

    private static (HouseRules?, string?) OneOf(HouseRules rules, string name, JToken value, IReadOnlyList<int> allowed,
        Func<int, HouseRules> set, string? range = null)
    {
        // Without a range text the list itself is shown: ginBonus 22 gives "ginBonus 22 is out of
        // range (20, 25)".
        range ??= string.Join(", ", allowed.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        if (Whole(name, value, out int number, range) is { } problem) return (null, problem);
        return allowed.Contains(number) ? (set(number), null)
            : (null, $"{name} {number.ToString(CultureInfo.InvariantCulture)} is out of range ({range})");
    }

    private static (HouseRules?, string?) Flag(string name, JToken value, Func<bool, HouseRules> set) =>
        value.Type == JTokenType.Boolean ? (set((bool)value), null) : (null, $"{name} takes true or false, not {Shown(value)}");

    private static (HouseRules?, string?) Word(string name, JToken value, string[] words, Func<int, HouseRules> set)
    {
        // The match is exact, including case; a value that is not a string gets -1, like an
        // unknown word.
        int index = value.Type == JTokenType.String ? Array.IndexOf(words, (string?)value) : -1;
        return index >= 0 ? (set(index), null)
            : (null, $"{name} takes {string.Join(" or ", words.Select(w => "\"" + w + "\""))}, not {Shown(value)}");
    }

    /// <summary>A value as the message shows it: short, and without characters that could upset a terminal.</summary>
    private static string Shown(JToken value) => Shown(value.ToString(Formatting.None));

    private static string Shown(string text)
    {
        // Control characters become "?" one for one, then anything over 40 characters is cut and
        // marked with dots.
        var clean = new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length > 40 ? clean[..40] + "..." : clean;
    }

    /// <summary>The rules as the same JSON, every name written out.</summary>
    public static string Write(HouseRules rules)
    {
        // The enum values must be defined ones, since they index the word arrays. Big gin 0 is
        // written as false because Read refuses the number, and with "upcard" the numeric
        // KnockLimit is not kept.
        var fields = new JObject
        {
            ["targetScore"] = rules.TargetScore,
            ["knockLimit"] = rules.UpcardKnockLimit ? "upcard" : rules.KnockLimit,
            ["ginBonus"] = rules.GinBonus,
            ["bigGin"] = rules.BigGinBonus == 0 ? false : rules.BigGinBonus,
            ["undercutBonus"] = rules.UndercutBonus,
            ["undercutOnTies"] = rules.UndercutOnTies,
            ["layoffsAfterGin"] = rules.LayoffsAfterGin,
            ["lineBonus"] = rules.LineBonus,
            ["gameBonus"] = rules.GameBonus,
            ["shutoutDoubles"] = rules.ShutoutDoubles,
            ["spadesDouble"] = rules.SpadesDouble,
            ["firstDealer"] = DealerNames[(int)rules.FirstDealer],
            ["upcardRule"] = UpcardNames[(int)rules.Upcard],
        };
        return fields.ToString(Formatting.None);
    }
}
