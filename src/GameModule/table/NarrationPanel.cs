using System.Numerics;
using Engine;
using GameModule.App;
using GameModule.Menus;

namespace GameModule.Table;

/// <summary>
/// The table's running commentary: the latest line just under the opponent's hand, where the eye follows the
/// opponent's cards, with the two before it under it, smaller and fading, so a line is still there to read when
/// the next move comes a second later; and the log of the hand's lines behind the "Moves" button (or the L key).
/// The log starts afresh with every deal; Escape closes an open log (through the table's back key).
/// </summary>
public sealed class NarrationPanel : Behaviour
{
    /// <summary>How many lines the log keeps (the latest): most hands fit whole, and the panel shows them all.</summary>
    public const int MaxLogLines = 24;

    private static readonly Color LineColour = new(1f, 0.93f, 0.7f);

    /// <summary>How many of the latest lines stand on the table, the latest first.</summary>
    public const int ShownLines = 3;

    /// <summary>The opacity of the latest line and of each older one under it.</summary>
    public static readonly float[] LineOpacity = [1f, 0.9f, 0.8f];

    /// <summary>
    /// Whether the older lines stand under the latest one: while a hand is played. At its end the opponent's melds
    /// are laid out there, and only the latest line is shown.
    /// </summary>
    public bool ShowOlderLines
    {
        get => showOlder;
        set
        {
            showOlder = value;
            foreach (var text in older) text.SetActive(value && !underNote);
        }
    }

    private bool showOlder = true;

    /// <summary>The name of the layer the tutorial's notes stand in, over the table.</summary>
    public const string TutorialNotesName = "TutorialNotes";

    private bool underNote;

    /// <summary>Whether a tutorial note stands over the lines now: they wait under it, hidden, until it goes.</summary>
    public bool HiddenByNote => underNote;

    private readonly List<string> log = new();
    private TextNode line = null!;
    private readonly TextNode[] older = new TextNode[ShownLines - 1];
    private ImageNode logPanel = null!;
    private TextNode logText = null!;
    private ButtonNode logButton = null!;

    public string Line => line.Text;

    public IReadOnlyList<string> Log => log;

    public bool LogOpen => logPanel.ActiveSelf;

    public ButtonNode LogButton => logButton;

    public TextNode LineNode => line;

    /// <summary>The lines on the table now, the latest first (empty ones left out).</summary>
    public IReadOnlyList<string> ShownText =>
        new[] { line }.Concat(older).Where(t => t.ActiveSelf).Select(t => t.Text).Where(t => t.Length > 0).ToList();

    public static NarrationPanel Create(Node parent)
    {
        var root = parent.AddChild(new Node("Narration"));
        root.StretchToParent();
        var panel = root.AddBehaviour<NarrationPanel>();
        panel.line = root.AddChild(new TextNode("NarrationLine", "")
        {
            FontSize = 30f, Color = LineColour, Font = "Bold", Size = new Vector2(900, 42), HitTestable = false,
        });
        for (int i = 0; i < panel.older.Length; i++)
        {
            panel.older[i] = root.AddChild(new TextNode("NarrationLine" + (i + 2), "")
            {
                FontSize = 30f, Color = LineColour.WithAlpha(LineOpacity[i + 1]), Size = new Vector2(900, 36), HitTestable = false,
            });
        }
        panel.logButton = DialogKit.Button(root, "MovesButton", "Moves", Vector2.Zero, panel.ToggleLog, "Grey", new Vector2(200, 64));
        panel.logPanel = DialogKit.Panel(root, "MovesLog", new Vector2(820, 640));
        panel.logPanel.FocusScope = true;
        DialogKit.Label(panel.logPanel, "Title", "This hand", new Vector2(0, 280), 38f);
        panel.logText = DialogKit.Label(panel.logPanel, "Lines", "", new Vector2(0, 0), 26f, new Vector2(760, 480), TextAlignment.UpperLeft);
        panel.logText.WrapWidth = 760;
        DialogKit.Button(panel.logPanel, "CloseButton", "Close", new Vector2(0, -275), panel.ToggleLog, "Grey", new Vector2(200, 64));
        panel.logPanel.AddBehaviour(new CloseByKey(panel));
        panel.logPanel.SetActive(false);
        panel.Place(portrait: false);
        return panel;
    }

    /// <summary>Shows a line and keeps it in the hand's log.</summary>
    public void Say(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        Engine.Logging.Log.Info("Table: " + text);
        log.Add(text);
        if (log.Count > MaxLogLines) log.RemoveAt(0);
        ShowLatest();
        RefreshLog();
    }

    /// <summary>The longest line a saved log gives back; a longer one is cut (the table's own lines are far shorter).</summary>
    public const int MaxRestoredLineLength = 200;

    /// <summary>
    /// A resumed hand's log as it was saved, its latest line shown. The saved lines are outside input: empty
    /// ones are left out, long ones cut and only the latest <see cref="MaxLogLines"/> kept.
    /// </summary>
    public void Restore(IEnumerable<string?>? saved)
    {
        log.Clear();
        foreach (var text in saved ?? [])
        {
            if (string.IsNullOrWhiteSpace(text)) continue;
            log.Add(text.Length > MaxRestoredLineLength ? text[..MaxRestoredLineLength] : text);
        }
        if (log.Count > MaxLogLines) log.RemoveRange(0, log.Count - MaxLogLines);
        ShowLatest();
        RefreshLog();
    }

    /// <summary>A new hand: the log starts again.</summary>
    public void StartHand()
    {
        log.Clear();
        ShowLatest();
        RefreshLog();
    }

    /// <summary>The latest lines of the log on the table: the newest on top, the older ones under it.</summary>
    private void ShowLatest()
    {
        line.Text = log.Count > 0 ? log[^1] : "";
        for (int i = 0; i < older.Length; i++) older[i].Text = log.Count > i + 1 ? log[^(i + 2)] : "";
    }

    public void ToggleLog()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        logPanel.SetActive(!logPanel.ActiveSelf);
        if (logPanel.ActiveSelf) logPanel.BringToFront();
    }

    private void RefreshLog() => logText.Text = log.Count == 0 ? "Nothing has happened yet in this hand." : string.Join("\n", log);

    /// <summary>The line sits just under the opponent's hand; the button beside the opponent's score.</summary>
    public void Place(bool portrait)
    {
        line.Position = portrait ? new Vector3(0, 612, 0) : new Vector3(0, 300, 0);
        line.Size = portrait ? new Vector2(760, 40) : new Vector2(900, 42);
        line.FontSize = portrait ? 27f : 30f;
        // In a tall window the older lines keep left of the menu button, a little smaller.
        for (int i = 0; i < older.Length; i++)
        {
            older[i].Position = portrait ? new Vector3(-60, 582 - 29 * i, 0) : line.Position - new Vector3(0, 34 * (i + 1) + 2, 0);
            older[i].Size = portrait ? new Vector2(640, 32) : new Vector2(900, 36);
            older[i].FontSize = portrait ? 24f : 30f;
        }
        logButton.Position = portrait ? new Vector3(-330, 500, 0) : new Vector3(-775, 170, 0);
    }

    /// <summary>
    /// A tutorial note that stands over the lines (the first note points down at the piles from above them, where
    /// the lines are in a wide window) hides them until it goes: a line half seen under a note reads as neither.
    /// The log keeps every line meanwhile.
    /// </summary>
    protected override void Update()
    {
        bool covered = CoveredByNote();
        if (covered == underNote) return;
        underNote = covered;
        line.SetActive(!covered);
        foreach (var text in older) text.SetActive(!covered && showOlder);
    }

    private bool CoveredByNote()
    {
        if (Node.Canvas?.Find(TutorialNotesName) is not { ActiveInHierarchy: true } notes) return false;
        var lines = ScreenBox(line);
        foreach (var text in older) lines = Union(lines, ScreenBox(text));
        foreach (var note in notes.Children)
            if (note.ActiveSelf && ScreenBox(note).Overlaps(lines)) return true;
        return false;
    }

    private static Rect ScreenBox(Node node)
    {
        var r = node.LocalRect;
        var a = node.LocalToScreen(r.Min);
        var b = node.LocalToScreen(r.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    /// <summary>While the log is open it has the keys: L closes it again (Escape too, through the table's back key).</summary>
    private sealed class CloseByKey(NarrationPanel panel) : Behaviour, IKeyHandler
    {
        public bool OnKey(KeyPress key)
        {
            if (!key.IsLetter('L') || !panel.LogOpen) return false;
            panel.ToggleLog();
            return true;
        }
    }
}
