namespace Common;

/// <summary>The look of the scenes' backgrounds and borders; other numbers than these name further themes.</summary>
public enum Theme
{
    None = -1,
    Default = 0,
}
