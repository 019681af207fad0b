/*
 * Feeds hostile or oversized input to CommandLine.Run and checks that each case ends in a bounded,
 * orderly refusal. Run hands over the arguments and a string as standard input, and returns the
 * exit code with both output texts; AssertOneLineRefusal then states what a refusal looks like.
 * The temporary folder belongs to one test instance and is deleted by Dispose when that test ends.
 */
using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop.Tests;

/// <summary>
/// No input on the command line makes the program read without bound or throw: response files are plain words,
/// sizes and output files are checked, standard input is read in bounded pieces, and what an error line echoes
/// stays on one line.
/// </summary>
public sealed class CommandLineBoundsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ginrummy-cli-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Out, string Err) Run(string stdin, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, new StringReader(stdin), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// A refusal is the usage exit code, nothing on standard output and exactly one line of error;
    /// the final line break is trimmed so that it does not count as a second line.
    /// </summary>
    private static void AssertOneLineRefusal((int Code, string Out, string Err) run, string expected)
    {
        Assert.Equal(CommandLine.ExitUsage, run.Code);
        Assert.Equal("", run.Out);
        Assert.Contains(expected, run.Err);
        Assert.Single(run.Err.TrimEnd('\n', '\r').Split('\n'));
    }

    [Fact]
    public void A_response_file_is_a_plain_word_and_is_never_read()
    {
        var file = Path.Combine(folder, "args");
        // The file names itself, so expanding it would never finish, just as reading /dev/zero
        // would never reach an end.
        File.WriteAllText(file, "@" + file);

        AssertOneLineRefusal(Run("", "@/dev/zero"), "unknown command '@/dev/zero'");
        AssertOneLineRefusal(Run("", "@" + file), "unknown command '@");
    }

    public static TheoryData<string[], string> BadOutputs() => new()
    {
        { ["table-preview", "dealt", "--screenshot", new string('n', 300) + ".png"], "is too long for the system" },
        { ["table-preview", "dealt", "--screenshot", "/tmp/" + new string('n', 5000)], "is too long" },
        { ["table-preview", "dealt", "--screenshot", "/tmp"], "'/tmp' is a folder; give a file name" },
        { ["table-preview", "dealt", "--screenshot", "/tmp/shots/"], "is a folder" },
        { ["table-preview", "dealt", "--screenshot", "/etc/hostname/a.png"], "'/etc/hostname' is a file, not a folder" },
        { ["--screenshot", "/tmp"], "'/tmp' is a folder" },
        { ["table-preview", "dealt", "--windowed", "99999x99999", "--screenshot", "a.png"], "is not a size WxH with sides 320 to 16384" },
        { ["table-preview", "dealt", "--windowed", "16385x720", "--screenshot", "a.png"], "with sides 320 to 16384" },
        { ["--windowed", "99999x99999"], "with sides 320 to 16384" },
        { ["smi\nsecond line\u001b[31m"], "unknown command 'smi\\nsecond line\\u001b[31m'" },
        { ["analyze", "AD,\u00072D"], "'\\u00072D' is not a card" },
    };

    [Theory]
    [MemberData(nameof(BadOutputs))]
    public void Bad_sizes_output_files_and_control_characters_get_one_line_and_exit_two(string[] args, string expected) =>
        AssertOneLineRefusal(Run("", args), expected);

    [Fact]
    public void Analyze_refuses_a_line_past_its_bound_and_reads_on()
    {
        // The first line is one character over the limit and the second is a proper ten-card hand.
        // The hand is still answered on standard output, yet the exit code reports the bad line.
        var stdin = new string('A', AnalyzeCommand.MaxLineLength + 1) + "\nAD,2D,3D,7S,7H,7C,9C,10C,JC,KH\n";

        var (code, stdout, stderr) = Run(stdin, "analyze", "-");

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains($"analyze: line 1: longer than {AnalyzeCommand.MaxLineLength} characters", stderr);
        Assert.NotEqual("", stdout);
    }

    [Fact]
    public void Savegame_encode_and_decode_refuse_input_past_the_saved_games_cap()
    {
        AssertOneLineRefusal(Run(new string(' ', Common.SavedGameCodec.MaxDecodedBytes + 1), "savegame", "encode"),
            "larger than a saved game can be");
        // Encoding is limited by the decoded size and decoding by the stored length, so each
        // direction needs its own oversized input.
        AssertOneLineRefusal(Run(new string('A', Common.SavedGameCodec.MaxStoredLength + 2048), "savegame", "decode"),
            "larger than any stored saved game");

        // A small save goes through encode and back through decode, and must return as exactly the
        // same text.
        var (code, stdout, _) = Run("{}", "savegame", "encode");
        Assert.Equal((CommandLine.ExitOk, "{}"), (code, Run(stdout, "savegame", "decode").Out));
    }

    [Fact]
    public void A_line_reader_stops_at_its_bound()
    {
        // With a bound of 5, "abc" comes back whole without its \r\n. The ten x's give an empty
        // string and the flag, and the rest of that line is skipped, so the next call returns
        // "last". After that, null marks the end of input.
        var reader = new StringReader("abc\r\n" + new string('x', 10) + "\nlast");
        Assert.Equal("abc", CommandLine.ReadLine(reader, 5, out var tooLong));
        Assert.False(tooLong);
        Assert.Equal("", CommandLine.ReadLine(reader, 5, out tooLong));
        Assert.True(tooLong);
        Assert.Equal("last", CommandLine.ReadLine(reader, 5, out tooLong));
        Assert.Null(CommandLine.ReadLine(reader, 5, out _));
    }
}
