/*
 * Runs the savegame command (encode, decode, show, clear) inside the test process with string
 * readers and writers, and checks its exit code, its output and what is left in the data folder.
 * Tests that need a stored game write it through FilePreferenceStore first and close that store,
 * because an open store holds the folder's lock and makes clear fail. Reading a snapshot takes no
 * lock, so results can be checked while a store is open. A second class covers where --data-dir
 * may stand and how a folder in use is reported.
 */
using System.Diagnostics;
using Common;
using Engine.Storage;
using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop.Tests;

public sealed class SavegameCommandTests : IDisposable
{
    /// <summary>
    /// The date-like string and the trailing zero in 1.50 are there for the show test: a JSON
    /// reader that converted values would rewrite both.
    /// </summary>
    private const string MatchJson =
        "{\"$type\":\"Classes.GameBoard, GameModule\",\"stage\":3,\"deck\":{\"$type\":\"CardLibrary.CardCollection, GameModule\"," +
        "\"cards\":{\"$type\":\"System.Collections.Generic.List`1[[CardLibrary.PlayingCard, GameModule]], System.Private.CoreLib\"," +
        "\"$values\":[]}},\"when\":\"2026-12-29T21:00:00Z\",\"ratio\":1.50}";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder name of its own. The
    /// folder is not created here, and some tests depend on it being absent at first.
    /// </summary>
    private readonly string folder =
        Path.Combine(Path.GetTempPath(), "ginrummy-savegame-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static (int Code, string Out, string Err) Run(string input, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(["savegame", .. args], new StringReader(input), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The store is disposed on return, which frees the folder for the command under test.
    /// PlaySounds is a second entry that lets the clear test see that other settings survive.
    /// </summary>
    private void StoreSavedGame(string stored)
    {
        using var store = FilePreferenceStore.Open(folder);
        store.SetString(StorageManager.SavedGameKey, stored);
        store.SetString("PlaySounds", "False");
    }

    private string StoredSavedGame() => FilePreferenceStore.ReadSnapshot(folder).GetString(StorageManager.SavedGameKey);

    [Theory]
    [InlineData("")]
    [InlineData("plain text, not JSON at all")]
    [InlineData(MatchJson)]
    [InlineData("caf\u00e9 \u2665 \U0001F0A1\n  indented\n")]
    public void EncodeThenDecodeGivesBackTheText(string text)
    {
        var encoded = Run(text, "encode");
        Assert.Equal(0, encoded.Code);
        Assert.Equal(SavedGameCodec.Zip(text) + Environment.NewLine, encoded.Out);

        // The encoded output goes back in with its line end still attached, so decode has to
        // ignore that one, yet the text's own final newline in the last case must come back.
        var decoded = Run(encoded.Out, "decode");
        Assert.Equal((0, text, ""), decoded);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("Hw==")]        // a literal run promising more bytes than there are
    [InlineData("AcMo")]        // decodes to bytes that are not UTF-8
    public void InputThatDoesNotDecodeGetsOneLineAndExitCodeTwo(string input)
    {
        var (code, stdout, stderr) = Run(input, "decode");

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        // Trimming takes off just the final line end, so a second line of message would leave two
        // pieces and fail.
        Assert.Single(stderr.TrimEnd('\n', '\r').Split('\n'));
        Assert.StartsWith("savegame: the input does not decode", stderr);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {0} stands in for the folder until string.Format
    /// fills it in. The three cases put the option before the action, after it, and joined with an
    /// equals sign.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "{0}", "show")]
    [InlineData("show", "--data-dir", "{0}")]
    [InlineData("--data-dir={0}", "show")]
    public void ShowPrintsTheSavedMatchAsIndentedJson(params string[] template)
    {
        StoreSavedGame(SavedGameCodec.Zip(MatchJson));

        var (code, stdout, stderr) = Run("", template.Select(a => string.Format(a, folder)).ToArray());

        Assert.Equal((0, ""), (code, stderr));
        // Line ends are normalised so that the leading newline and two-space indent match on
        // Windows too.
        Assert.Contains("\n  \"$type\": \"Classes.GameBoard, GameModule\",", stdout.Replace("\r\n", "\n"));
        // Values are shown as stored: dates stay text, numbers keep their digits.
        Assert.Contains("\"when\": \"2026-12-29T21:00:00Z\"", stdout);
        Assert.Contains("\"ratio\": 1.50", stdout);
    }

    /// <summary>
    /// There are two ways to have no saved game: no folder at all, and a store whose entry is
    /// empty. The missing folder has to be tried first, since StoreSavedGame creates it.
    /// </summary>
    [Fact]
    public void ShowWithoutASavedGameExitsWithOne()
    {
        var missingFolder = Run("", "show", "--data-dir", folder);
        StoreSavedGame("");
        var emptySavedGame = Run("", "show", "--data-dir", folder);

        Assert.Equal(CommandLine.ExitFailure, missingFolder.Code);
        Assert.Equal(CommandLine.ExitFailure, emptySavedGame.Code);
        Assert.Contains("there is no saved game", emptySavedGame.Err);
    }

    [Theory]
    [InlineData("%%%", "does not decode")]
    [InlineData("eyJh", "does not decode")]
    [InlineData("compressed:{\"stage\":", "is not readable JSON")]
    public void AStoredSavedGameThatDoesNotDecodeIsReportedAndKept(string stored, string message)
    {
        // The prefix marks text to be zipped here, because an attribute cannot call the codec.
        // That case unpacks properly and then fails as JSON, which has a message of its own.
        if (stored.StartsWith("compressed:", StringComparison.Ordinal)) stored = SavedGameCodec.Zip(stored["compressed:".Length..]);
        StoreSavedGame(stored);

        var (code, stdout, stderr) = Run("", "show", "--data-dir", folder);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Contains(message, stderr);
        Assert.Equal(stored, StoredSavedGame());
    }

    [Fact]
    public void ClearRemovesTheSavedGameAndKeepsEverythingElse()
    {
        StoreSavedGame(SavedGameCodec.Zip(MatchJson));

        var cleared = Run("", "clear", "--data-dir", folder);
        // Clearing twice succeeds both times and only the message differs, whereas show on the
        // emptied store exits with a failure.
        var again = Run("", "clear", "--data-dir", folder);

        Assert.Equal(0, cleared.Code);
        Assert.Contains("cleared the saved game", cleared.Out);
        Assert.Equal(0, again.Code);
        Assert.Contains("there is no saved game", again.Out);
        Assert.Equal("", StoredSavedGame());
        Assert.Equal("False", FilePreferenceStore.ReadSnapshot(folder).GetString("PlaySounds"));
        Assert.Equal(CommandLine.ExitFailure, Run("", "show", "--data-dir", folder).Code);
    }

    [Fact]
    public void ClearRefusesAFolderInUseAndChangesNothing()
    {
        var stored = SavedGameCodec.Zip(MatchJson);
        StoreSavedGame(stored);
        // Held until the method ends, so the lock is still taken during the clear and during both
        // reads after it.
        using var running = FilePreferenceStore.Open(folder);

        var (code, _, stderr) = Run("", "clear", "--data-dir", folder);

        Assert.Equal(CommandLine.ExitFailure, code);
        Assert.Contains("is in use by another running copy of the game", stderr);
        Assert.Equal(stored, StoredSavedGame());
        // Showing needs no lock.
        Assert.Equal(0, Run("", "show", "--data-dir", folder).Code);
    }

    /// <summary>
    /// The same refusal as in the test above, but across a process boundary: the lock is held here
    /// while the built program runs under dotnet.
    /// </summary>
    [Fact]
    public void AnotherProcessOnAFolderInUseIsRefused()
    {
        StoreSavedGame(SavedGameCodec.Zip(MatchJson));
        using var running = FilePreferenceStore.Open(folder);
        var program = Path.Combine(AppContext.BaseDirectory, "GinRummy.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { program, "savegame", "clear", "--data-dir", folder }) start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        // Reading stderr to its end before waiting keeps the child from blocking on a full pipe.
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(CommandLine.ExitFailure, process.ExitCode);
        Assert.Contains("is in use by another running copy of the game", stderr);
        Assert.NotEqual("", StoredSavedGame());
    }

    /// <summary>
    /// The first case passes no words, so the command line is just "savegame". The others give two
    /// actions, an unknown action, a missing or empty folder value, and the folder option twice.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("show", "clear")]
    [InlineData("frobnicate")]
    [InlineData("show", "--data-dir")]
    [InlineData("show", "--data-dir=")]
    [InlineData("show", "--data-dir", "a", "--data-dir", "b")]
    public void AMalformedCommandGetsOneLineAndExitCodeTwo(params string[] args)
    {
        var (code, stdout, stderr) = Run("", args);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd('\n', '\r').Split('\n'));
    }

    [Theory]
    [InlineData("show")]
    [InlineData("clear")]
    public void AnUnreadableStoreIsSaidSoAndLeftAsItIs(string action)
    {
        Directory.CreateDirectory(folder);
        var storeFile = Path.Combine(folder, FilePreferenceStore.FileName);
        // Written directly rather than through the store, to get JSON that is cut short.
        File.WriteAllText(storeFile, "{\"localSavedGame\": \"abc\", cut off");

        var (code, stdout, stderr) = Run("", action, "--data-dir", folder);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Contains("cannot be read", stderr);
        Assert.Equal("{\"localSavedGame\": \"abc\", cut off", File.ReadAllText(storeFile));
        // One file in the folder means that the refused command left no lock file, backup or
        // temporary file behind.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void ClearingInAFolderThatCannotBeWrittenPrintsOneLineAndExitsTwo()
    {
        StoreSavedGame("abc");
        // The folder's lock cannot be opened for writing (a folder stands where the lock file goes).
        File.Delete(Path.Combine(folder, DataFolderLock.LockFileName));
        // A folder at this path makes opening the lock file fail for a reason other than another
        // holder, and the message must not say that the folder is in use. StoreSavedGame has to
        // run first, as File.Delete throws when the parent folder is missing.
        Directory.CreateDirectory(Path.Combine(folder, DataFolderLock.LockFileName));

        var (code, stdout, stderr) = Run("", "clear", "--data-dir", folder);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Contains("lock file", stderr);
        Assert.Contains("is a folder, not a plain file", stderr);
        Assert.DoesNotContain("in use", stderr);
        Assert.Equal("abc", StoredSavedGame());
    }
}

public class DataFolderOptionTests
{
    /// <summary>
    /// The third case has one word fewer, so its last argument is null and OfType drops it before
    /// the command runs.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "{0}", "savegame", "show")]
    [InlineData("savegame", "show", "--data-dir", "{0}")]
    [InlineData("savegame", "--data-dir={0}", "show", null)]
    public void TheFolderOptionIsTakenBeforeOrAfterTheCommand(string a, string b, string c, string? d)
    {
        string folder = Path.Combine(Path.GetTempPath(), "ginrummy-no-folder-" + Guid.NewGuid().ToString("N"));
        string[] args = new[] { a, b, c, d }.OfType<string>().Select(x => x.Replace("{0}", folder)).ToArray();
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = CommandLine.Run(args, new StringReader(""), stdout, stderr);

        // The folder is never created, so the expected result is "no saved game". The message
        // names the folder, which proves that the option reached the command from each position.
        Assert.Equal(CommandLine.ExitFailure, code);
        Assert.Equal($"savegame: there is no saved game in {folder}", stderr.ToString().TrimEnd());
    }

    [Fact]
    public void OpeningAFolderInUseSaysSoAndGivesNoStore()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ginrummy-open-" + Guid.NewGuid().ToString("N"));
        try
        {
            var stderr = new StringWriter();
            // Disposed on leaving the try block, before the finally block deletes the folder, so
            // the lock is released by then.
            using var first = DataFolderOption.OpenStore(folder, stderr);
            Assert.NotNull(first);

            Assert.Null(DataFolderOption.OpenStore(folder, stderr));
            Assert.Contains("is in use by another running copy of the game", stderr.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
