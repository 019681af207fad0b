using System.Numerics;
using Engine;
using GameModule.App;
using GameModule.Effects;

namespace GameModule.Menus;

/// <summary>
/// Builds the pieces every dialog is made of: a dimming backdrop, a panel, labels and buttons with a caption. The
/// pictures are the generated interface artwork; where a picture is not registered (a headless run) the piece is
/// drawn as a plain tinted rectangle, so layout and behaviour are the same either way.
/// </summary>
public static class DialogKit
{
    public const string PanelPicture = "UI/Panel";
    public const string LightPanelPicture = "UI/Panel-Light";
    public const string WhitePicture = "UI/White";

    public static string ButtonPicture(string colour) => $"UI/Buttons/{colour}";

    public static Sprite? TrySprite(string path) =>
        World.Current?.Resources is { } resources && resources.TryLoadSprite(path, out var sprite) ? sprite : null;

    /// <summary>How dark the table grows behind an open dialog: one even shade over everything under it.</summary>
    public const float DimAlpha = 0.6f;

    /// <summary>The name of a dialog's dimming backdrop.</summary>
    public const string BackdropName = "Backdrop";

    /// <summary>A dialog's root: stretched over the canvas, a backdrop that dims the whole table and swallows the pointer.</summary>
    public static Node Root(Node parent, string name)
    {
        // A dialog takes the keyboard while it is open: the arrows go round its own buttons.
        var root = parent.AddChild(new Node(name) { FocusScope = true });
        root.StretchToParent();
        // A plain box of one shade, far larger than any window, so the dim is the same everywhere under it.
        var shade = root.AddChild(new ImageNode(BackdropName, TrySprite(WhitePicture)) { Tint = new Color(0f, 0f, 0f, DimAlpha) });
        shade.StretchToParent();
        shade.SizeDelta = new Vector2(8000, 8000);
        return root;
    }

    public static ImageNode Panel(Node parent, string name, Vector2 size, bool light = false)
    {
        var panel = parent.AddChild(new ImageNode(name, TrySprite(light ? LightPanelPicture : PanelPicture))
        {
            ImageType = ImageType.Sliced,
            Size = size,
            // Opaque: nothing of the table shows through a dialog's text.
            Tint = TrySprite(PanelPicture) is null ? new Color(0.1f, 0.18f, 0.14f, 1f) : Color.White,
        });
        return panel;
    }

    public static TextNode Label(Node parent, string name, string text, Vector2 position, float fontSize = 36f,
        Vector2? size = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = parent.AddChild(new TextNode(name, text)
        {
            FontSize = fontSize,
            Alignment = alignment,
            Size = size ?? new Vector2(600, fontSize * 1.5f),
        });
        label.Position = new Vector3(position, 0);
        return label;
    }

    /// <summary>A button with a caption; <paramref name="onClick"/> runs on a click while it is interactable.</summary>
    public static ButtonNode Button(Node parent, string name, string caption, Vector2 position, Action onClick,
        string colour = "Green", Vector2? size = null)
    {
        var sprite = TrySprite(ButtonPicture(colour));
        var button = parent.AddChild(new ButtonNode(name, sprite, onClick)
        {
            ImageType = ImageType.Sliced,
            Size = size ?? new Vector2(300, 90),
            Tint = sprite is null ? new Color(0.2f, 0.55f, 0.3f) : Color.White,
        });
        button.Position = new Vector3(position, 0);
        var text = button.AddChild(new TextNode("Caption", caption) { FontSize = 34f, HitTestable = false, Color = CaptionColour(colour) });
        text.StretchToParent();
        return button;
    }

    /// <summary>Dark on the light gold button, white on the others: a caption that reads on its button.</summary>
    public static Color CaptionColour(string buttonColour) =>
        buttonColour == "Gold" ? new Color(0.17f, 0.11f, 0.02f) : Color.White;

    /// <summary>The screen manager of <paramref name="world"/>'s scenes, if one runs there.</summary>
    public static UIManager? ScreenManagerOf(World? world) =>
        UIManager.Instance is { } manager && world != null && ReferenceEquals(manager.World, world) ? manager : null;

    /// <summary>Taller than wide: as the screen manager says, or from the screen's shape without one.</summary>
    public static bool IsPortrait(World? world) =>
        ScreenManagerOf(world) != null ? UIManager.IsPortrait : world is { } w && w.ScreenSize.Y > w.ScreenSize.X;

    /// <summary>Hangs a node from the top (1) or bottom (0) edge of its parent, <paramref name="offset"/> from that point.</summary>
    public static T Pin<T>(T node, float edge, Vector2 offset) where T : Node
    {
        node.Anchor = new Vector2(0.5f, edge);
        node.AnchoredPosition = offset;
        return node;
    }

    /// <summary>The dialog entrance and exit: the panel slides up into place fading in, and down and out fading out.</summary>
    public static Pop AddPop(Node node)
    {
        var pop = node.AddBehaviour<Pop>();
        pop.scrollInDirection = ScrollDirections.Up;
        pop.scrollOutDirection = ScrollDirections.Down;
        return pop;
    }
}
