using System.Numerics;
using Engine;
using Engine.Storage;

namespace GameModule.App;

/// <summary>
/// A bar across the top of the window, above every scene, that tells the player about the stored data in plain
/// words: once, what could not be read (it was set back) and where its copy is kept, until clicked or for
/// <see cref="KeptAsideSeconds"/>; and for as long as it lasts, that progress cannot be saved and why (the game
/// keeps trying, and the bar goes when a write succeeds).
/// </summary>
public sealed class StoreNotice : Behaviour
{
    public const string NodeName = "StoreNotice";
    public const string WriteFailurePrefix = "Progress cannot be saved: ";
    public const double KeptAsideSeconds = 20;

    private ButtonNode bar = null!;
    private TextNode label = null!;
    private volatile bool changed = true;
    private int keptShown;
    private string? keptText;
    private double keptUntil;

    /// <summary>The text shown now; none while the bar is hidden.</summary>
    public string? Text => bar.ActiveSelf ? label.Text : null;

    /// <summary>Creates the bar in a canvas of its own that lives through every scene change.</summary>
    public static StoreNotice Create(World world)
    {
        var canvas = new CanvasNode("StoreNoticeCanvas") { SortOrder = int.MaxValue - 1 };
        world.DontDestroyOnLoad(canvas);
        var holder = canvas.AddChild(new Node(NodeName));
        holder.StretchToParent();
        var notice = holder.AddBehaviour<StoreNotice>();
        notice.Build();
        return notice;
    }

    private void Build()
    {
        bar = Node.AddChild(new ButtonNode("Bar", Menus.DialogKit.TrySprite(Menus.DialogKit.WhitePicture), Dismiss)
        {
            Tint = new Color(0.45f, 0.08f, 0.06f, 0.94f),
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-60, 120),
            AnchoredPosition = new Vector2(0, -12),
        });
        label = bar.AddChild(new TextNode("Text") { FontSize = 28f, HitTestable = false, WrapWidth = 1700 });
        label.StretchToParent();
        label.SizeDelta = new Vector2(-40, -10);
        bar.SetActive(false);
    }

    protected override void OnEnable() => StoreProblems.Changed += OnChanged;

    protected override void OnDisable() => StoreProblems.Changed -= OnChanged;

    private void OnChanged() => changed = true;

    protected override void Update()
    {
        double now = World?.Clock.UnscaledTime ?? 0;
        if (changed)
        {
            changed = false;
            var kept = StoreProblems.KeptAside;
            if (kept.Count > keptShown)
            {
                keptText = Describe(kept);
                keptShown = kept.Count;
                keptUntil = now + KeptAsideSeconds;
            }
        }

        if (keptText is not null && now >= keptUntil) keptText = null;
        var failure = StoreProblems.WriteFailure;
        var text = failure is not null ? WriteFailurePrefix + failure + ". The game keeps trying." : keptText;
        if (text is null)
        {
            if (bar.ActiveSelf) bar.SetActive(false);
            return;
        }

        if (label.Text != text) label.Text = text;
        if (!bar.ActiveSelf) bar.SetActive(true);
    }

    /// <summary>A click puts the read problem away; a failing write stays until it succeeds.</summary>
    private void Dismiss() => keptText = null;

    /// <summary>What could not be read and where its copy is, in the player's words.</summary>
    public static string Describe(IReadOnlyList<KeptAsideEntry> kept)
    {
        var what = kept.Select(e => PlainWords(e.What)).Distinct().ToList();
        var copies = kept.Where(e => e.CopyPath is not null).Select(e => e.CopyPath!).ToList();
        var where = copies.Count switch
        {
            0 => "",
            1 => $" A copy is kept as {copies[0]}.",
            _ => $" Copies are kept in {Path.GetDirectoryName(copies[0])}.",
        };
        return $"Some saved data could not be read and was set back: {string.Join(", ", what)}.{where}";
    }

    private static string PlainWords(string what)
    {
        if (what.StartsWith("localSavedGame", StringComparison.Ordinal)) return "the match in progress";
        if (what == FilePreferenceStore.FileName) return "all saved data";
        if (what == "localSettings") return "your coins, chips and power-ups";
        if (what.StartsWith("localSettings.coinBalance", StringComparison.Ordinal)) return "your coins";
        if (what.StartsWith("localSettings.chipsBalance", StringComparison.Ordinal)) return "your chips";
        if (what.StartsWith("localSettings.JokerBalance", StringComparison.Ordinal)) return "your jokers";
        if (what.StartsWith("localSettings.ReDealBalance", StringComparison.Ordinal)) return "your re-deals";
        if (what.StartsWith("localSettings.NextDailyBonus", StringComparison.Ordinal)
            || what.StartsWith("localSettings.LastDailyBonus", StringComparison.Ordinal)) return "the daily bonus timer";
        if (what.StartsWith("localSettings.flags", StringComparison.Ordinal)) return "which tips you have seen";
        if (what.StartsWith("localSettings.", StringComparison.Ordinal) && what.EndsWith("Unlocked", StringComparison.Ordinal))
            return "which currencies are shown";
        if (what.Contains("StatisticType.Experience", StringComparison.Ordinal)) return "your experience";
        if (what == "localAppState") return "your statistics and unlocks";
        if (what.StartsWith("localAppState.statistics", StringComparison.Ordinal)) return "your statistics";
        if (what.StartsWith("localAppState.unlocks", StringComparison.Ordinal)) return "your unlocks";
        if (what.StartsWith("pending", StringComparison.Ordinal)) return "a pending event";
        if (what == "Player.PlayerName") return "your name";
        if (what == "Player.AccountType") return "your profile";
        return what switch
        {
            "CurrentTheme" => "the table theme",
            "GameSpeed" => "the game speed",
            "PlaySounds" => "the sound setting",
            "CurrentGameType" => "the kind of game",
            "gameVariant" or "difficulty" or "difficultyLevel" => "the next match's rules",
            _ => "a setting",
        };
    }
}
