using System.Numerics;

namespace Engine;

/// <summary>What a key asks for, whatever key it was: the host maps its keys onto these.</summary>
public enum KeyIntent
{
    Left,
    Right,
    Up,
    Down,
    /// <summary>Tab: the next group or control.</summary>
    Next,
    /// <summary>Shift+Tab: the previous group or control.</summary>
    Previous,
    /// <summary>Enter or Space: do what the focused control does.</summary>
    Activate,
    /// <summary>A letter key; <see cref="KeyPress.Letter"/> says which (upper case).</summary>
    Letter,
    /// <summary>Home: the first of something (the start of a replay).</summary>
    Home,
    /// <summary>End: the last of something (the end of a replay).</summary>
    End,
}

/// <summary>One key press as the game sees it; <see cref="Shift"/> when an arrow came with Shift held.</summary>
public readonly record struct KeyPress(KeyIntent Intent, char Letter = '\0', bool Shift = false)
{
    public static KeyPress Of(char letter) => new(KeyIntent.Letter, char.ToUpperInvariant(letter));

    public bool IsLetter(char letter) => Intent == KeyIntent.Letter && Letter == char.ToUpperInvariant(letter);

    public bool IsArrow => Intent is KeyIntent.Left or KeyIntent.Right or KeyIntent.Up or KeyIntent.Down;
}

/// <summary>A node's behaviour (or the node itself) that wants key presses; answers whether it took the key.</summary>
public interface IKeyHandler { bool OnKey(KeyPress key); }

/// <summary>
/// Key presses for the nodes, and the keyboard focus. A press is offered to the key handlers, topmost first (as the
/// back key is), but never below the topmost focus scope (an open dialog keeps the table under it from hearing the
/// keys). A press no handler takes moves the focus over the buttons of that scope: arrows go to the nearest button
/// in their direction, Tab and Shift+Tab go round in reading order, Enter or Space clicks the focused button. So a
/// dialog built from buttons is played with the keyboard without a line of its own. The focused node wears a ring.
/// </summary>
public sealed class KeyInput
{
    /// <summary>The picture of the focus ring, when the host registered one (a sliced outline).</summary>
    public const string FocusRingSprite = "UI/FocusRing";

    /// <summary>How far the ring stands out around the focused node, in its local units.</summary>
    public const float RingMargin = 14f;

    private readonly World world;
    private Node? focused;
    private ImageNode? ring;

    internal KeyInput(World world) => this.world = world;

    /// <summary>The focused node while it is shown, else none.</summary>
    public Node? Focused => focused is { IsDestroyed: false, ActiveInHierarchy: true } ? focused : null;

    /// <summary>The focused node when it is a button.</summary>
    public ButtonNode? FocusedButton => Focused as ButtonNode;

    /// <summary>Raised after the focus moved (to a node or to none).</summary>
    public event Action<Node?>? FocusChanged;

    /// <summary>Offers a key press; true when something used it.</summary>
    public bool Press(KeyPress key)
    {
        var scope = TopmostScope();
        var nodes = world.DrawOrderNodes().Where(n => n.ActiveInHierarchy && (scope == null || IsWithin(n, scope))).Reverse().ToList();
        foreach (var node in nodes)
            foreach (var handler in Handlers(node))
            {
                var taken = false;
                Guard(node, () => taken = handler.OnKey(key));
                if (taken) return true;
            }
        return Navigate(key, scope);
    }

    /// <summary>Puts the focus (and its ring) on <paramref name="node"/>, or takes it away with null.</summary>
    public void Focus(Node? node)
    {
        if (ReferenceEquals(Focused, node) && (node == null || ring?.Parent == node)) return;
        focused = node;
        if (node == null)
        {
            ring?.SetActive(false);
        }
        else
        {
            if (ring == null || ring.IsDestroyed)
            {
                ring = new ImageNode("FocusRing") { HitTestable = false, ImageType = ImageType.Sliced };
                ring.StretchToParent();
                ring.SizeDelta = new Vector2(RingMargin * 2);
            }
            ring.Sprite = world.Resources.TryLoadSprite(FocusRingSprite, out var sprite) ? sprite : null;
            ring.Tint = ring.Sprite == null ? new Color(1f, 0.85f, 0.2f, 0.45f) : Color.White;
            ring.SetParent(node);
            ring.BringToFront();
            ring.SetActive(true);
        }
        FocusChanged?.Invoke(Focused);
    }

    public void ClearFocus() => Focus(null);

    /// <summary>The buttons the keyboard can reach now: shown and interactable, inside the topmost scope, in reading order.</summary>
    public IReadOnlyList<ButtonNode> ReachableButtons() => Buttons(TopmostScope());

    /// <summary>Focuses the first reachable button (in reading order); false when there is none.</summary>
    public bool FocusFirstButton()
    {
        var first = ReachableButtons().FirstOrDefault();
        if (first != null) Focus(first);
        return first != null;
    }

    private bool Navigate(KeyPress key, Node? scope)
    {
        var buttons = Buttons(scope);
        var current = Focused as ButtonNode;
        if (current != null && !buttons.Contains(current)) current = null;
        switch (key.Intent)
        {
            case KeyIntent.Activate:
                // The first press with nothing focused shows where the focus is; the next one acts.
                if (current == null) return buttons.Count > 0 && FocusFirstButton();
                current.Click();
                return true;
            case KeyIntent.Next:
            case KeyIntent.Previous:
                if (buttons.Count == 0) return false;
                int index = current == null ? -1 : IndexOf(buttons, current);
                int step = key.Intent == KeyIntent.Next ? 1 : -1;
                int next = index < 0 ? (step > 0 ? 0 : buttons.Count - 1) : (index + step + buttons.Count) % buttons.Count;
                Focus(buttons[next]);
                return true;
            case KeyIntent.Left:
            case KeyIntent.Right:
            case KeyIntent.Up:
            case KeyIntent.Down:
                if (buttons.Count == 0) return false;
                if (current == null)
                {
                    Focus(buttons[0]);
                    return true;
                }
                var target = Nearest(current, buttons, Direction(key.Intent));
                if (target != null) Focus(target);
                return true;
            default:
                return false;
        }
    }

    private static int IndexOf(IReadOnlyList<ButtonNode> buttons, ButtonNode button)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (ReferenceEquals(buttons[i], button)) return i;
        return -1;
    }

    /// <summary>Screen directions (y down).</summary>
    private static Vector2 Direction(KeyIntent intent) => intent switch
    {
        KeyIntent.Left => new Vector2(-1, 0),
        KeyIntent.Right => new Vector2(1, 0),
        KeyIntent.Up => new Vector2(0, -1),
        _ => new Vector2(0, 1),
    };

    /// <summary>The button nearest in a direction, counting a sideways step twice as far as a straight one.</summary>
    private static ButtonNode? Nearest(ButtonNode from, IReadOnlyList<ButtonNode> buttons, Vector2 direction)
    {
        var origin = CentreOnScreen(from);
        ButtonNode? best = null;
        float bestScore = float.MaxValue;
        foreach (var button in buttons)
        {
            if (ReferenceEquals(button, from)) continue;
            var offset = CentreOnScreen(button) - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 2 * across;
            if (score < bestScore) (best, bestScore) = (button, score);
        }
        return best;
    }

    public static Vector2 CentreOnScreen(Node node) => node.LocalToScreen(node.LocalRect.Center);

    private List<ButtonNode> Buttons(Node? scope)
    {
        var pool = scope != null ? scope.SelfAndDescendants() : world.DrawOrderNodes();
        return pool.OfType<ButtonNode>()
            .Where(b => b.ActiveInHierarchy && b.Interactable && b.EffectiveOpacity > 0.05f)
            .Select(b => (Button: b, At: CentreOnScreen(b)))
            // Reading order: rows from the top (buttons less than half a row apart share one), then from the left.
            .OrderBy(p => MathF.Round(p.At.Y / 40f)).ThenBy(p => p.At.X)
            .Select(p => p.Button)
            .ToList();
    }

    /// <summary>The focus scope drawn on top, if one is shown.</summary>
    private Node? TopmostScope() =>
        world.DrawOrderNodes().LastOrDefault(n => n.FocusScope && n.ActiveInHierarchy && !n.IsDestroyed && !n.IsPendingDestroy);

    private static bool IsWithin(Node node, Node scope)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, scope)) return true;
        return false;
    }

    private static IEnumerable<IKeyHandler> Handlers(Node node)
    {
        if (node is IKeyHandler self) yield return self;
        foreach (var behaviour in node.Behaviours)
            if (behaviour is IKeyHandler handler && behaviour.IsActiveAndEnabled) yield return handler;
    }

    private void Guard(Node node, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            world.ReportError(ex, $"key handler on '{node.Name}'");
        }
    }
}
