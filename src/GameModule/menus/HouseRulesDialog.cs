/*
 * Edits the rules of the Custom game through a table of rows instead of code for each rule. Create
 * builds one button per entry of Rows, and a click passes that entry's step function to Change.
 * Change reads the stored rules, stores the stepped ones and calls Refresh, which rewrites the
 * captions, the description and the record. The dialog holds no rules of its own:
 * CustomRulesSettings is the only source, so there is nothing to confirm or cancel when it closes.
 */
using System.Globalization;
using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Menus;

/// <summary>
/// The Custom game's rules, one row each: a title and a button that shows the value and steps it round. Every
/// change is stored at once (through the custom rules settings) and shown in words at the top, with the player's
/// record under exactly these rules. <see cref="DialogDone"/> follows the exit animation.
/// </summary>
public sealed class HouseRulesDialog : PopupDialog, IClosableDialog
{
    /// <summary>
    /// The distance from one row to the next. It also sets the panel's height in Create, so adding
    /// an entry to Rows makes the panel grow by itself.
    /// </summary>
    public const float RowHeight = 56f;

    /// <summary>Each row: its name, title, how it shows the value and how one click steps it.</summary>
    public static readonly IReadOnlyList<(string Name, string Title, Func<HouseRules, string> Value, Func<HouseRules, HouseRules> Step)> Rows =
    [
        ("Target", "Target score", r => Number(r.TargetScore),
            r => r with { TargetScore = r.TargetScore >= HouseRules.MaxTarget ? HouseRules.MinTarget : r.TargetScore + HouseRules.TargetStep }),
        ("KnockLimit", "Knock limit", r => r.UpcardKnockLimit ? "The upcard" : Number(r.KnockLimit),
            r => r.UpcardKnockLimit ? r with { UpcardKnockLimit = false, KnockLimit = 0 }
                : r.KnockLimit >= HouseRules.MaxKnockLimit ? r with { UpcardKnockLimit = true }
                : r with { KnockLimit = r.KnockLimit + 1 }),
        ("GinBonus", "Gin bonus", r => Number(r.GinBonus), r => r with { GinBonus = Next(HouseRules.GinBonuses, r.GinBonus) }),
        ("BigGin", "Big gin", r => r.BigGinBonus == 0 ? "Off" : Number(r.BigGinBonus), r => r with { BigGinBonus = Next(HouseRules.BigGinBonuses, r.BigGinBonus) }),
        ("Undercut", "Undercut bonus", r => Number(r.UndercutBonus), r => r with { UndercutBonus = Next(HouseRules.UndercutBonuses, r.UndercutBonus) }),
        ("Ties", "Undercut on ties", r => YesNo(r.UndercutOnTies), r => r with { UndercutOnTies = !r.UndercutOnTies }),
        ("GinLayoffs", "Layoffs after gin", r => YesNo(r.LayoffsAfterGin), r => r with { LayoffsAfterGin = !r.LayoffsAfterGin }),
        ("LineBonus", "Line bonus per hand", r => r.LineBonus == 0 ? "None" : Number(r.LineBonus), r => r with { LineBonus = Next(HouseRules.LineBonuses, r.LineBonus) }),
        ("GameBonus", "Game bonus", r => r.GameBonus == 0 ? "None" : Number(r.GameBonus), r => r with { GameBonus = Next(HouseRules.GameBonuses, r.GameBonus) }),
        ("Shutout", "Shutout doubles", r => OnOff(r.ShutoutDoubles), r => r with { ShutoutDoubles = !r.ShutoutDoubles }),
        ("Spades", "Spades double", r => OnOff(r.SpadesDouble), r => r with { SpadesDouble = !r.SpadesDouble }),
        ("Dealer", "Who deals", r => r.FirstDealer switch
            {
                FirstDealerRule.LoserOfLastHand => "The loser",
                FirstDealerRule.Random => "By lot",
                _ => "In turn",
            },
            r => r with { FirstDealer = (FirstDealerRule)(((int)r.FirstDealer + 1) % 3) }),
        ("Upcard", "First upcard", r => r.Upcard == UpcardRule.NonDealerOnly ? "Non-dealer only" : "Both may take",
            r => r with { Upcard = r.Upcard == UpcardRule.PassRule ? UpcardRule.NonDealerOnly : UpcardRule.PassRule }),
    ];

    /// <summary>
    /// Filled by Create in the order of Rows. Refresh pairs the two lists by index, so that order
    /// must stay the same.
    /// </summary>
    private readonly List<(string Name, ButtonNode Button)> buttons = new();

    /// <summary>The rules in words, as the Custom card shows them.</summary>
    public TextNode wordsLabel = null!;

    /// <summary>The player's record under these rules, all strengths together.</summary>
    public TextNode recordLabel = null!;

    public event Action? DialogDone;

    public static HouseRulesDialog Create(Node parent)
    {
        // The 13 rows give 300 + 13 * 56 = 1028. The fixed 300 holds the title, the two text lines
        // and the Done button.
        float height = 300 + Rows.Count * RowHeight;
        var dialog = CreateOn<HouseRulesDialog>(parent, "HouseRulesDialog", new Vector2(900, height));
        float top = height / 2;
        DialogKit.Label(dialog.panel, "Title", "HOUSE RULES", new Vector2(0, top - 50), 44f);
        dialog.wordsLabel = DialogKit.Label(dialog.panel, "Words", "", new Vector2(0, top - 112), 24f, new Vector2(820, 64));
        dialog.wordsLabel.WrapWidth = 820;
        dialog.recordLabel = DialogKit.Label(dialog.panel, "Record", "", new Vector2(0, top - 158), 22f, new Vector2(820, 34));
        // For a height of 1028 the top is 514, so the first row lies at 304 and the last at 304 -
        // 12 * 56 = -368, just above the Done button at -458.
        float y = top - 210;
        foreach (var (name, title, _, step) in Rows)
        {
            DialogKit.Label(dialog.panel, name + "Title", title, new Vector2(-170, y), 28f, new Vector2(440, 50), TextAlignment.MiddleLeft);
            // The step variable is new in each turn of the loop, so every button keeps its own
            // rule. The caption stays empty until Start calls Refresh.
            var button = DialogKit.Button(dialog.panel, name + "Button", "", new Vector2(250, y), () => dialog.Change(step), "Blue", new Vector2(270, 50));
            dialog.buttons.Add((name, button));
            y -= RowHeight;
        }
        DialogKit.Button(dialog.panel, "DoneButton", "Done", new Vector2(0, -top + 56), dialog.DismissSelected, size: new Vector2(260, 72));
        return dialog;
    }

    protected override void Start() => Refresh();

    /// <summary>The rules the dialog shows (the stored ones).</summary>
    public static HouseRules Rules => CustomRulesSettings.Get();

    /// <summary>The names of the rows, in order.</summary>
    public IReadOnlyList<string> RowNames => buttons.Select(b => b.Name).ToList();

    /// <summary>
    /// The name must be one from Rows; First throws for any other. CaptionOf depends on this as
    /// well.
    /// </summary>
    public ButtonNode RowButton(string row) => buttons.First(b => b.Name == row).Button;

    /// <summary>What the row's button says now.</summary>
    public string CaptionOf(string row) => ((TextNode)RowButton(row).Find("Caption")!).Text;

    /// <summary>One click on the row's button.</summary>
    public void Step(string row) => Change(Rows.First(r => r.Name == row).Step);

    private void Change(Func<HouseRules, HouseRules> step)
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        // The step works on rules read at this moment, not on a copy from when the button was
        // made, so clicks build on each other. A step returns changed rules and stores nothing
        // itself. The knock limit, for example, goes up by one to its maximum, then to the upcard,
        // then back to 0.
        CustomRulesSettings.Update(step(Rules));
        // Reads the settings again after the update, so the dialog shows what was really stored.
        Refresh();
    }

    private void Refresh()
    {
        // Read once, so that the captions, the words and the record describe the same rules.
        var rules = Rules;
        // All captions are rewritten, not just the clicked one, which keeps Change free of any
        // knowledge of which row it serves.
        for (var i = 0; i < Rows.Count && i < buttons.Count; i++)
            ((TextNode)buttons[i].Button.Find("Caption")!).Text = Rows[i].Value(rules);
        wordsLabel.Text = rules.Describe();
        recordLabel.Text = RecordLine(rules);
    }

    /// <summary>"These rules (K7 G25 U25 T150): played 3, won 2, lost 1", or "never played".</summary>
    public static string RecordLine(HouseRules rules)
    {
        // The short name is the key of the statistics, so changing a rule that is part of the name
        // switches the line to another record.
        var name = rules.ShortName();
        int played = 0, won = 0, lost = 0;
        // Adds up the separate records of the strengths: 2 matches at one and 1 at another count
        // as 3 played.
        foreach (var difficulty in StatisticsSummary.Difficulties)
        {
            var record = StatisticsSummary.ForRules(name, difficulty, StatisticsAccessLayer.GetStatistic);
            played += record.GamesPlayed;
            won += record.GamesWon;
            lost += record.GamesLost;
        }
        return played == 0
            ? $"These rules ({name}): never played"
            : $"These rules ({name}): played {Number(played)}, won {Number(won)}, lost {Number(lost)}";
    }

    public void DismissSelected()
    {
        // Ignores further taps during the exit animation, so the sound and the closing happen
        // once.
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        Dismiss(() => DialogDone?.Invoke());
    }

    private static int Next(IReadOnlyList<int> values, int current)
    {
        // Starting from -1 makes a value that is not in the list step to the first entry. In the
        // list 0, 25, 50 the value 25 leads to 50, 50 wraps round to 0, and 30 also leads to 0.
        // The list must not be empty, because the remainder below would divide by zero.
        int at = -1;
        for (var i = 0; i < values.Count; i++) if (values[i] == current) at = i;
        return values[(at + 1) % values.Count];
    }

    /// <summary>
    /// The invariant culture keeps the captions the same whatever the system's language settings.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string YesNo(bool yes) => yes ? "Yes" : "No";

    private static string OnOff(bool on) => on ? "On" : "Off";
}
