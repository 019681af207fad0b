using System.Diagnostics;

namespace GinRummy.Desktop.Fonts;

/// <summary>No usable font was found; the message names everything that was tried.</summary>
public sealed class FontNotFoundException(string message) : Exception(message);

/// <summary>
/// Finds a font on this machine that has the card suits ♣♦♥♠: DejaVu Sans through fontconfig on Linux, then the
/// usual files of Linux, Windows and macOS.
/// </summary>
public sealed class FontLocator
{
    /// <summary>The suit symbols every font the game uses must have.</summary>
    public const string SuitSymbols = "♣♦♥♠";

    private readonly Func<string, string?> askFontconfig;
    private readonly IReadOnlyList<string> knownFiles;

    public FontLocator() : this(RunFcMatch, KnownFiles(bold: false)) { }

    /// <param name="askFontconfig">pattern to file path, or null when fontconfig has no answer</param>
    /// <param name="knownFiles">files to try, in order, after fontconfig</param>
    public FontLocator(Func<string, string?> askFontconfig, IReadOnlyList<string> knownFiles)
    {
        this.askFontconfig = askFontconfig;
        this.knownFiles = knownFiles;
    }

    public static FontLocator ForBold() => new(RunFcMatch, KnownFiles(bold: true));

    /// <summary>The path of the first font file that exists and covers the suits.</summary>
    public string Find(string family = "DejaVu Sans", string style = "Book")
    {
        var tried = new List<string>();
        string pattern = $"{family}:style={style}";
        string? answer = askFontconfig(pattern);
        tried.Add($"fc-match '{pattern}'" + (answer is null ? " (no answer)" : $" -> {answer}"));
        foreach (var candidate in (answer is null ? [] : new[] { answer }).Concat(knownFiles))
        {
            if (answer is null || candidate != answer) tried.Add(candidate);
            if (Usable(candidate)) return candidate;
        }
        throw new FontNotFoundException(
            $"no font with the card suits {SuitSymbols} was found; looked for {family} ({style}) in: {string.Join("; ", tried)}. " +
            "Install the DejaVu fonts (Debian: fonts-dejavu-core).");
    }

    private static bool Usable(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            var rasterizer = new GlyphRasterizer(File.ReadAllBytes(path));
            return SuitSymbols.All(c => rasterizer.Covers(c));
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static string? RunFcMatch(string pattern)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) return null;
            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static IReadOnlyList<string> KnownFiles(bool bold) => bold
        ? [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            @"C:\Windows\Fonts\arialbd.ttf",
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
            "/Library/Fonts/Arial Bold.ttf",
        ]
        : [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            @"C:\Windows\Fonts\arial.ttf",
            @"C:\Windows\Fonts\seguisym.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            "/Library/Fonts/Arial Unicode.ttf",
        ];
}
