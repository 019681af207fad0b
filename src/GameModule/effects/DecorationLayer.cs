using Common;
using Engine;

namespace GameModule.Effects;

/// <summary>
/// A scene's quiet theme decoration (drifting leaves, snow, twinkling stars): one node per theme, each carrying
/// its theme's emitter; the scene's <see cref="ThemeBackdrop"/> shows exactly the current theme's node. The whole layer shows only while the
/// "Table decorations" setting and <see cref="Celebrations.MotionAllowed"/> are on (so not with "Reduce motion"),
/// and follows them at once.
/// Its particles take no pointer hits.
/// </summary>
public sealed class DecorationLayer : Behaviour
{
    private Node holder = null!;

    /// <summary>One node per theme number (null where a theme has no decoration).</summary>
    public Node?[] ThemeNodes { get; private set; } = [];

    /// <summary>Whether the decorations are showing now.</summary>
    public bool IsShowing => holder.ActiveSelf;

    /// <summary>Builds the layer under <paramref name="parent"/> at <paramref name="index"/>, stretched over it.</summary>
    public static DecorationLayer Create(Node parent, int themeCount, int? index = null)
    {
        // Quiet decoration: the window may draw it at a low rate while nothing else moves.
        var root = parent.AddChild(new Node("Decorations") { AmbientMotion = true }, index);
        root.StretchToParent();
        var holder = root.AddChild(new Node("Holder"));
        holder.StretchToParent();
        var nodes = new Node?[themeCount];
        int current = (int)App.ThemeManager.CurrentTheme;
        for (int theme = 0; theme < themeCount; theme++)
        {
            if (PartyPresets.DecorationForTheme(theme) is not { } preset) continue;
            var node = holder.AddChild(new Node("Theme" + theme + ":" + preset.Name));
            node.StretchToParent();
            node.SetActive(theme == current);
            node.AddBehaviour(preset.Build());
            nodes[theme] = node;
        }
        var layer = root.AddBehaviour(new DecorationLayer { holder = holder, ThemeNodes = nodes });
        layer.Refresh();
        return layer;
    }

    protected override void OnEnable()
    {
        DecorationSettings.Changed += Refresh;
        Celebrations.MotionAllowedChanged += Refresh;
        SettingsAccessLayer.AppearanceUpdated += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        DecorationSettings.Changed -= Refresh;
        Celebrations.MotionAllowedChanged -= Refresh;
        SettingsAccessLayer.AppearanceUpdated -= Refresh;
    }

    public void Refresh()
    {
        if (holder == null || holder.IsDestroyed) return;
        holder.SetActive(DecorationSettings.GetTableDecorations() && Celebrations.MotionAllowed);
    }

    /// <summary>The emitter showing now, if any.</summary>
    public Party? CurrentEmitter =>
        IsShowing ? ThemeNodes.FirstOrDefault(n => n is { ActiveSelf: true })?.GetBehaviour<Party>() : null;
}
