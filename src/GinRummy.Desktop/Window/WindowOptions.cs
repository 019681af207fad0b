namespace GinRummy.Desktop.Window;

/// <summary>What the command line asks of the game window.</summary>
public sealed record WindowOptions
{
    public string? DataDir { get; init; }
    public (int Width, int Height)? WindowedSize { get; init; }
    public bool FullScreen { get; init; }
    public string? ScreenshotFile { get; init; }
    public int? Frames { get; init; }
    public bool Stats { get; init; }

    public const int MinimumSide = 320;
    public const int MaximumSide = 16384;
}
