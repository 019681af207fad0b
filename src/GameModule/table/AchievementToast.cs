using System.Collections;
using System.Numerics;
using Common;
using Engine;
using GameModule.Effects;

namespace GameModule.Table;

/// <summary>
/// The notice of an achievement earned at the table: a small panel in the felt left free beside the cards (under
/// the opponent's score in a wide window, over the hand's band in a tall one) with the achievement's name, its line
/// and its experience, and a small burst of confetti; it stays <see cref="ShowSeconds"/> and gives way to the next
/// one earned at the same time. It takes no clicks.
/// </summary>
public sealed class AchievementToast : Behaviour
{
    public const double ShowSeconds = 3.0;
    public const double GapSeconds = 0.25;
    public static readonly Vector2 PanelSize = new(300, 220);

    /// <summary>Where the notice stands in a wide window and in a tall one (the table canvas's units).</summary>
    public static readonly Vector2 LandscapePlace = new(-772, -8), PortraitPlace = new(0, 150);

    /// <summary>Where it stands on the match's last dialog: beside its panel, on the left.</summary>
    public static readonly Vector2 DialogPlace = new(-772, 0);

    private readonly Queue<AchievementDefinition> waiting = new();
    private bool running;

    public Node panel = null!;
    public TextNode titleLabel = null!;
    public TextNode lineLabel = null!;

    /// <summary>The achievement shown now; none between notices.</summary>
    public AchievementDefinition? Showing { get; private set; }

    /// <summary>Every achievement this toast has shown or shows now, in order.</summary>
    public List<string> Shown { get; } = new();

    /// <summary>A toast on <paramref name="parent"/> (a canvas of the table's units), hidden at first.</summary>
    public static AchievementToast Create(Node parent, Vector2? place = null)
    {
        var root = parent.AddChild(new Node("AchievementToast"));
        root.Position = new Vector3(place ?? LandscapePlace, 0);
        var toast = root.AddBehaviour<AchievementToast>();
        toast.panel = root.AddChild(new ImageNode("Panel", TableArt.Sprite(TableArt.Panel))
        {
            Size = PanelSize, ImageType = ImageType.Sliced, HitTestable = false,
        });
        toast.titleLabel = toast.panel.AddChild(new TextNode("Title", "")
        {
            Font = "Bold", FontSize = 30, Size = new Vector2(270, 90), Position = new Vector3(0, 50, 0),
            Color = new Color(0.96f, 0.84f, 0.48f), HitTestable = false, WrapWidth = 270,
        });
        toast.lineLabel = toast.panel.AddChild(new TextNode("Line", "")
        {
            FontSize = 30, Size = new Vector2(270, 100), Position = new Vector3(0, -50, 0), HitTestable = false, WrapWidth = 270,
        });
        toast.panel.SetActive(false);
        return toast;
    }

    /// <summary>Stands where the window's shape leaves room.</summary>
    public void Place(bool portrait) => Node.Position = new Vector3(portrait ? PortraitPlace : LandscapePlace, 0);

    /// <summary>Shows each achievement in turn, after any still waiting.</summary>
    public void Show(IEnumerable<AchievementDefinition> earned)
    {
        foreach (var a in earned) waiting.Enqueue(a);
        if (!running && waiting.Count > 0 && IsActiveAndEnabled) StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        running = true;
        while (waiting.Count > 0)
        {
            var a = waiting.Dequeue();
            Showing = a;
            Shown.Add(a.id);
            titleLabel.Text = a.name;
            lineLabel.Text = a.line + (a.xp > 0 ? $"  +{a.xp.ToString(System.Globalization.CultureInfo.InvariantCulture)} XP" : "");
            panel.SetActive(true);
            Celebrations.Play(Node, PartyPresets.Achievement, Vector2.Zero, index: 0);
            yield return new WaitForSeconds(ShowSeconds);
            panel.SetActive(false);
            Showing = null;
            yield return new WaitForSeconds(GapSeconds);
        }
        running = false;
    }
}
