using Classes;
using Engine.Storage;

namespace Common;

/// <summary>
/// The house rules the player set for the Custom game, kept in the preference store as the rules' JSON (the same
/// text a rules file holds). Stored text is outside input: text that is too long or names a rule or value the game
/// does not play reads as regular gin's rules, and its text is kept aside and logged once.
/// </summary>
public static class CustomRulesSettings
{
    public const string Key = "customRules";

    /// <summary>Far longer than any rules set written out; a longer text is not one.</summary>
    public const int MaxLength = 4096;

    /// <summary>Raised after the rules were written.</summary>
    public static event Action? RulesUpdated;

    public static HouseRules Get()
    {
        var store = Preferences.Current;
        if (!store.HasKey(Key)) return HouseRules.Regular;
        var text = store.GetString(Key) ?? "";
        var (rules, problem) = text.Length > MaxLength
            ? (null, $"the text is longer than {MaxLength} characters")
            : HouseRulesJson.Read(text);
        if (rules != null) return rules;
        StoredValueReader.KeepAside("the Custom game's house rules", text, problem ?? "unreadable", "regular gin's rules");
        return HouseRules.Regular;
    }

    public static void Update(HouseRules rules)
    {
        var store = Preferences.Current;
        store.SetString(Key, HouseRulesJson.Write(rules));
        store.Flush();
        RulesUpdated?.Invoke();
    }
}
