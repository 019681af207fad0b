using Engine.Logging;

namespace Engine;

/// <summary>Draws a sprite (or, without one, a plain rectangle of its tint) over its rectangle.</summary>
public class ImageNode : Node
{
    public ImageNode(string name = "", Sprite? sprite = null) : base(name)
    {
        Sprite = sprite;
        HitTestable = true;
    }

    public Sprite? Sprite { get; set; }

    /// <summary>Loads the sprite by resource path through the world's resources (an unknown path logs an error, no picture).</summary>
    public void SetSprite(string path, ResourceRegistry? resources = null)
    {
        var registry = resources ?? World?.Resources ?? World.Current?.Resources;
        if (registry == null)
        {
            Log.Error($"Sprite '{path}' asked for before any resources exist.");
            return;
        }
        Sprite = registry.LoadSprite(path);
    }

    public Color Tint { get; set; } = Color.White;

    public ImageType ImageType { get; set; } = ImageType.Simple;

    /// <summary>The colour the renderer multiplies the sprite with (a button darkens it while pressed).</summary>
    public virtual Color EffectiveTint => Tint;

    /// <summary>Sizes the node to its sprite's pixel size, when the host told it.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { PixelWidth: > 0, PixelHeight: > 0 } sprite)
            Size = new System.Numerics.Vector2(sprite.PixelWidth, sprite.PixelHeight);
    }
}
