/*
 * Lets the player browse the stored matches and open one hand's replay. One scroll list serves two
 * views: ShowMatches lists the matches and ShowHands the hands of one match, and both turn their
 * records into captions with click actions and pass them to Fill, which replaces the rows.
 * ShownMatch tells the views apart and decides what the back key does. The store is read again
 * whenever the matches are shown, so no copy of it is kept here.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using GameModule.App;
using GameModule.History;

namespace GameModule.Menus;

/// <summary>
/// The kept matches, newest first, one row each; a match's row lists its hands, and a hand's row opens its replay
/// on the table. "&lt; Matches" goes back to the list; the close button and the back key close the dialog (from a
/// match's hands, the back key goes back to the list first).
/// </summary>
public sealed class HistoryDialog : PopupDialog, IClosableDialog, IBackKeyHandler
{
    public const float RowHeight = 76f;
    public const float ListWidth = 1040f;
    public const float ListHeight = 640f;
    public const string NothingKept = "No hands kept yet: every hand you finish is kept here.";

    public event Action? DialogDone;

    private ScrollViewNode list = null!;
    private ButtonNode matchesButton = null!;
    private TextNode subtitle = null!;
    /// <summary>
    /// The buttons now in the list, top first. Fill owns them: it destroys the old ones and adds
    /// the new ones.
    /// </summary>
    private readonly List<ButtonNode> rows = new();

    /// <summary>Where a hand's row goes: the replay of that hand (a test may listen instead).</summary>
    public Action<MatchRecord, HandRecord>? openReplay;

    /// <summary>The match whose hands are listed, or none while the matches are.</summary>
    public MatchRecord? ShownMatch { get; private set; }

    /// <summary>The captions of the rows shown, top first.</summary>
    public IReadOnlyList<string> RowCaptions => rows.Select(r => ((TextNode)r.Find("Caption")!).Text).ToList();

    public IReadOnlyList<ButtonNode> Rows => rows;

    public static HistoryDialog Create(Node parent)
    {
        var dialog = CreateOn<HistoryDialog>(parent, "HistoryDialog", new Vector2(1140, ListHeight + 300));
        var panel = dialog.panel;
        DialogKit.Pin(DialogKit.Label(panel, "Title", "HISTORY", Vector2.Zero, 50f), 1f, new Vector2(0, -60));
        dialog.subtitle = DialogKit.Pin(DialogKit.Label(panel, "Subtitle", "", Vector2.Zero, 26f, new Vector2(1000, 40)), 1f, new Vector2(0, -118));
        DialogKit.Pin(DialogKit.Button(panel, "CloseButton", "X", Vector2.Zero, dialog.DismissSelected, "Grey", new Vector2(80, 80)), 1f, new Vector2(500, -60));
        dialog.matchesButton = DialogKit.Pin(DialogKit.Button(panel, "MatchesButton", "< Matches", Vector2.Zero, dialog.ShowMatches, "Blue", new Vector2(220, 70)), 1f, new Vector2(-420, -60));
        dialog.list = panel.AddChild(new ScrollViewNode("HistoryList") { Size = new Vector2(ListWidth + 40, ListHeight) });
        dialog.list.Position = new Vector3(0, -40, 0);
        return dialog;
    }

    /// <summary>
    /// Create leaves the list empty; the first filling happens here.
    /// </summary>
    protected override void Start() => ShowMatches();

    /// <summary>
    /// With no current store the list is simply empty, and ShowMatches then explains that nothing
    /// has been kept.
    /// </summary>
    private static IReadOnlyList<MatchRecord> Kept() => HistoryStore.Current?.Matches ?? [];

    /// <summary>The kept matches, newest first.</summary>
    public void ShowMatches()
    {
        ShownMatch = null;
        matchesButton.SetActive(false);
        // This is the LINQ Reverse, which yields a new sequence and leaves the store's own order,
        // oldest first, untouched.
        var matches = Kept().Reverse().ToList();
        subtitle.Text = matches.Count == 0 ? NothingKept : "Choose a match, then a hand to replay it on the table.";
        // Each click action captures its own match, so a row needs no index to look its record up
        // again.
        Fill(matches.Select(m => (MatchCaption(m), (Action)(() => ShowHands(m)))).ToList());
    }

    /// <summary>A match's hands, in the order played.</summary>
    public void ShowHands(MatchRecord match)
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        ShownMatch = match;
        matchesButton.SetActive(true);
        subtitle.Text = MatchCaption(match);
        Fill(match.Hands.Select(h => (HandCaption(h), (Action)(() => OpenHand(match, h)))).ToList());
    }

    private void OpenHand(MatchRecord match, HandRecord hand)
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        // A listener in openReplay replaces the scene change entirely. With neither a listener nor
        // a world, the click does nothing more than play its sound.
        if (openReplay != null) openReplay(match, hand);
        else if (World != null) Table.ReplaySceneScript.Open(World, match, hand, 0, Table.GameSceneScript.MainMenuSceneName);
    }

    public static string MatchCaption(MatchRecord m)
    {
        // Takes characters 0 to 9 and 11 to 15, so a start written as yyyy-MM-ddTHH:mm:ss is shown
        // as yyyy-MM-dd HH:mm. Text shorter than 16 characters could not be sliced this way and is
        // shown whole.
        string when = m.Started.Length >= 16 ? m.Started[..10] + " " + m.Started[11..16] : m.Started;
        // The score is given only for a finished match, the player's first: "won 104 to 67". Any
        // winner other than "you" reads as lost.
        string outcome = m.Finished
            ? string.Create(CultureInfo.InvariantCulture, $"{(m.Winner == "you" ? "won" : "lost")} {m.ScoreYou} to {m.ScoreOpponent}")
            : "not finished";
        return string.Create(CultureInfo.InvariantCulture,
            $"{when}  {Capital(m.Variant)} against {Capital(m.Difficulty)}: {outcome}, {m.Hands.Count} {(m.Hands.Count == 1 ? "hand" : "hands")}");
    }

    public static string HandCaption(HandRecord h)
    {
        var r = h.Result;
        string who = r.Winner switch { "you" => "you", "opponent" => "the opponent", _ => "no one" };
        // Only these two endings are reworded; any other is shown exactly as it is stored.
        string ending = r.Ending switch { "big-gin" => "big gin", "draw" => "a draw", var e => e };
        // The threshold matches the rounding: 0.5 is rounded away from zero to 1, so the caption
        // never claims a cost of about 0. A loss of 2.5 reads as 3, and a hand without coach data
        // adds nothing.
        string coach = h.Coach is { } c && c.Lost >= 0.5
            ? string.Create(CultureInfo.InvariantCulture, $"; your choices cost about {Math.Round(c.Lost, MidpointRounding.AwayFromZero)}")
            : "";
        // With number 3, ending "knock", 14 points and winner "you" this gives "Hand 3: knock, 14
        // for you". An empty winner, as in a draw, leaves out the points part.
        return string.Create(CultureInfo.InvariantCulture,
            $"Hand {h.Number}: {ending}{(r.Winner.Length > 0 ? $", {r.Points} for {who}" : "")}{coach}");
    }

    /// <summary>
    /// The empty check comes first because text[0] would throw on an empty string.
    /// </summary>
    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    private void Fill(List<(string Caption, Action Click)> entries)
    {
        // The old rows go at once, before new ones with the same names (Row0, Row1 and so on) are
        // added. When a match's row was clicked, that row is among them.
        foreach (var row in rows) row.DestroyImmediate();
        rows.Clear();
        var content = list.Content;
        // The content is never lower than the visible list, so a few rows start at the top instead
        // of the middle. Eight rows (608) still fit in 640; nine make it 684 high.
        content.Size = new Vector2(ListWidth + 40, Math.Max(ListHeight, entries.Count * RowHeight));
        // Positions count from the content's centre, upwards. At a height of 640 the first row's
        // centre is 320 - 38 = 282 and the next is at 206.
        float top = content.Size.Y / 2 - RowHeight / 2;
        for (int i = 0; i < entries.Count; i++)
        {
            var (caption, click) = entries[i];
            var row = DialogKit.Button(content, "Row" + i.ToString(CultureInfo.InvariantCulture), caption,
                new Vector2(0, top - i * RowHeight), click, "Blue", new Vector2(ListWidth, RowHeight - 8));
            rows.Add(row);
        }
        // The previous view may have been scrolled down; the new one has to begin at its first
        // row.
        list.ScrollOffset = Vector2.Zero;
    }

    public void DismissSelected()
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        Dismiss(() => DialogDone?.Invoke());
    }

    bool IBackKeyHandler.OnBackKey()
    {
        // A hidden dialog reports the key as not handled. Otherwise the key counts as handled,
        // even while the exit animation runs and DismissSelected does nothing.
        if (!Node.ActiveInHierarchy) return false;
        if (ShownMatch != null) ShowMatches();
        else DismissSelected();
        return true;
    }
}
