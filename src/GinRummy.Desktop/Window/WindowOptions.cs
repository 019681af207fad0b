using System.Globalization;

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

    /// <summary>Reads the window options; an error is one line for the user, and no options are returned with it.</summary>
    public static (WindowOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new WindowOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--windowed":
                    var size = Next();
                    if (size is null) return (null, "--windowed needs a size WxH, e.g. 1280x720");
                    var parsed = ParseSize(size);
                    if (parsed is null) return (null, $"--windowed: '{size}' is not a size WxH with sides {MinimumSide} to {MaximumSide}");
                    o = o with { WindowedSize = parsed };
                    break;
                case "--fullscreen":
                    o = o with { FullScreen = true };
                    break;
                case "--screenshot":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file)) return (null, "--screenshot needs a PNG file name");
                    o = o with { ScreenshotFile = file };
                    break;
                case "--frames":
                    var n = Next();
                    if (n is null || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1 || frames > 1_000_000)
                    {
                        return (null, $"--frames: '{n}' is not a frame count from 1 to 1000000");
                    }
                    o = o with { Frames = frames };
                    break;
                case "--stats":
                    o = o with { Stats = true };
                    break;
                default:
                    return (null, $"unknown option '{arg}'");
            }
        }
        if (o.FullScreen && o.WindowedSize is not null) return (null, "--fullscreen and --windowed exclude each other");
        if (o.Frames is not null && o.ScreenshotFile is null && !o.Stats) return (null, "--frames goes with --screenshot or --stats");
        return (o, null);
    }

    private static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        if (w < MinimumSide || h < MinimumSide || w > MaximumSide || h > MaximumSide) return null;
        return (w, h);
    }
}
