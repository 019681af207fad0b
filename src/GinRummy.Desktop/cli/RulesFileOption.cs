using System.CommandLine;
using Classes;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// `--rules FILE`: house rules from a JSON file (camel-case names, any left out taking regular gin's value). A file
/// that cannot be read, is too large, or holds a name or value the game does not play gets one line naming it.
/// </summary>
internal static class RulesFileOption
{
    /// <summary>A rules file is a few hundred bytes; anything far larger is not one.</summary>
    public const long MaxBytes = 64 * 1024;

    public static Option<HouseRules?> Create(string description) => CommandLine.WhenMissing(new Option<HouseRules?>("--rules")
    {
        Description = description,
        HelpName = "FILE",
        CustomParser = CommandLine.Reader<HouseRules?>(path =>
        {
            var (rules, problem) = Read(path);
            return (rules, problem is null ? null : $"--rules {CommandLine.Quote(path)}: {problem}");
        }),
    }, "--rules needs a file");

    public static (HouseRules? Rules, string? Problem) Read(string path)
    {
        string text;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return (null, "no such file");
            if (file.Length > MaxBytes) return (null, $"the file is larger than {MaxBytes / 1024} KB");
            text = File.ReadAllText(file.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, "the file cannot be read: " + e.Message);
        }
        return HouseRulesJson.Read(text);
    }
}
