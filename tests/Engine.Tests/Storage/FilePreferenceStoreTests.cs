/*
 * Checks a key and value store kept as one JSON file in a folder: what reaches the disk, when, and
 * what happens to damaged content. Writes stay in memory until a Flush, a due Tick, the end of a
 * batch that asked for a flush, or Dispose. An open store holds its folder for itself, so the
 * tests look at the disk through ReadSnapshot, which works beside an open store. BeforeReplace
 * runs between writing the new file and putting it in place, and tests use it to count writes or
 * make them fail. Problems show up in the recorded log and in StoreProblems.
 */
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLogSink sink = new();

    public FilePreferenceStoreTests() => Log.AddSink(sink);

    /// <summary>
    /// xUnit calls this after each test. Stores opened with using are closed by then, so the folder
    /// is no longer held when it is cleaned up.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(sink);
        folder.Dispose();
    }

    private string StoreFile => folder.File(FilePreferenceStore.FileName);

    [Fact]
    public void ValuesSurviveClosingAndOpeningAgain()
    {
        using (var store = FilePreferenceStore.Open(folder.Path))
        {
            store.SetString("Player.PlayerName", "Guest12345");
            // A quote mark, a line break and characters outside ASCII, which have to be escaped or
            // encoded properly to come back unchanged.
            store.SetString("quote", "say \"hi\"\n\u00e9\u2665");
            store.SetInt("CurrentGameType", 2);
            store.SetInt("negative", -7);
            store.SetString("gone", "x");
            // The key is set and deleted before any flush, so the pending write must be dropped
            // and not just overtaken.
            store.DeleteKey("gone");
            store.Flush();
        }

        using var reopened = FilePreferenceStore.Open(folder.Path);
        Assert.Equal("Guest12345", reopened.GetString("Player.PlayerName"));
        Assert.Equal("say \"hi\"\n\u00e9\u2665", reopened.GetString("quote"));
        Assert.Equal(2, reopened.GetInt("CurrentGameType"));
        Assert.Equal(-7, reopened.GetInt("negative"));
        Assert.False(reopened.HasKey("gone"));
        // Text and integers stay apart after the round trip, as in memory.
        Assert.Equal(5, reopened.GetInt("Player.PlayerName", 5));
        // A value of the other kind reads as if the key were absent: the caller's fallback comes
        // back, and the integer 2 is not turned into the text "2".
        Assert.Equal("d", reopened.GetString("CurrentGameType", "d"));
    }

    [Fact]
    public void AWriteReachesTheDiskOnlyWhenFlushed()
    {
        using var store = FilePreferenceStore.Open(folder.Path);
        store.SetString("localSavedGame", "abc");

        Assert.False(File.Exists(StoreFile));
        Assert.True(store.HasUnflushedWrites);

        store.Flush();
        // The snapshot reads the file and not the open store's memory, so it proves that the value
        // is on disk.
        Assert.Equal("abc", FilePreferenceStore.ReadSnapshot(folder.Path).GetString("localSavedGame"));
        Assert.False(store.HasUnflushedWrites);
    }

    [Fact]
    public void TheEngineTickFlushesAWriteOneSecondAfterIt()
    {
        using var store = FilePreferenceStore.Open(folder.Path);
        // Tick takes the running time, not the time since the last tick. This one sets the store's
        // clock to 10 s, so the write that follows falls due at 11 s.
        store.Tick(TimeSpan.FromSeconds(10));
        store.SetString("localSavedGame", "move 1");

        store.Tick(TimeSpan.FromSeconds(10.5));
        Assert.True(store.HasUnflushedWrites);

        // A second write before the flush does not push the deadline back.
        store.SetString("localSavedGame", "move 2");
        // Had the second write restarted the wait at 10.5 s, the flush would come at 11.5 s and
        // the check at 11 s would fail.
        store.Tick(TimeSpan.FromSeconds(10.999));
        Assert.True(store.HasUnflushedWrites);

        store.Tick(TimeSpan.FromSeconds(11));
        Assert.False(store.HasUnflushedWrites);
        Assert.Equal("move 2", FilePreferenceStore.ReadSnapshot(folder.Path).GetString("localSavedGame"));
    }

    [Fact]
    public void ClosingTheStoreFlushesWhatIsLeft()
    {
        var store = FilePreferenceStore.Open(folder.Path);
        store.SetString("localSavedGame", "last move");
        // Closed by hand, since the test still needs the object afterwards to see that a closed
        // store refuses writes.
        store.Dispose();

        Assert.Equal("last move", FilePreferenceStore.ReadSnapshot(folder.Path).GetString("localSavedGame"));
        Assert.Throws<ObjectDisposedException>(() => store.SetString("late", "x"));
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameLeavesThePreviousFile()
    {
        using (var previous = FilePreferenceStore.Open(folder.Path))
        {
            previous.SetString("localAppState", "good");
            previous.Flush();
        }

        using var store = FilePreferenceStore.Open(folder.Path);
        string? temporary = null;
        // The hook receives the path of the temporary file. Throwing here stops the write at its
        // most delicate point, with the new content complete and the old file still in place.
        store.BeforeReplace = path =>
        {
            temporary = path;
            // The new file is complete on disk, but the old one has not been replaced yet.
            Assert.Contains("newer", File.ReadAllText(path));
            throw new IOException("simulated power cut");
        };
        store.SetString("localAppState", "newer");
        // Flush does not pass the IOException on. The caller learns of the failure from
        // LastWriteFailed and the log, and the value stays pending.
        store.Flush();

        Assert.True(store.LastWriteFailed);
        Assert.True(store.HasUnflushedWrites);
        Assert.True(sink.Contains(LogLevel.Error, "simulated power cut"));
        Assert.Equal("good", FilePreferenceStore.ReadSnapshot(folder.Path).GetString("localAppState"));
        // A failed write cleans up after itself: the temporary file is gone although the rename
        // never happened.
        Assert.False(File.Exists(temporary));

        // The next flush tries again.
        store.BeforeReplace = null;
        // No value is set again before this flush, so it succeeds only because the failed write
        // was still held as unflushed.
        store.Flush();
        Assert.False(store.LastWriteFailed);
        Assert.Equal("newer", FilePreferenceStore.ReadSnapshot(folder.Path).GetString("localAppState"));
    }

    [Fact]
    public void APartialFileLeftByAProcessThatDiedIsIgnoredAndRemoved()
    {
        using (var store = FilePreferenceStore.Open(folder.Path))
        {
            store.SetInt("GameSpeed", 2);
            store.Flush();
        }

        // The name follows the pattern of a temporary file: the store's name, 32 hexadecimal
        // digits and .tmp. The content gives GameSpeed as 0, so reading it by mistake would show
        // up as 0 in place of 2.
        var leftover = StoreFile + ".0123456789abcdef0123456789abcdef.tmp";
        File.WriteAllText(leftover, "{\"GameSpeed\": 0, \"local");

        using var reopened = FilePreferenceStore.Open(folder.Path);
        Assert.Equal(2, reopened.GetInt("GameSpeed"));
        Assert.False(File.Exists(leftover));
    }

    /// <summary>
    /// Files that fail as a whole, as opposed to single bad entries. "cut off" has a complete
    /// PlaySounds entry before the break, which must not be loaded either, and a file of no bytes
    /// counts as unreadable, not as a new store.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("this is not json") },
        { "cut off", Encoding.UTF8.GetBytes("{\"PlaySounds\": \"True\", \"local") },
        { "a list", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "not UTF-8", [0x7b, 0x22, 0xff, 0xfe, 0x22, 0x3a, 0x31, 0x7d] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty(string what, byte[] content)
    {
        File.WriteAllBytes(StoreFile, content);
        using var store = FilePreferenceStore.Open(folder.Path);

        // The label goes along as the assertion's message, so a failure names the case.
        Assert.False(store.HasKey("PlaySounds"), what);
        Assert.True(sink.Contains(LogLevel.Warning, "cannot be read"), what);
        var aside = Directory.GetFiles(folder.Path, FilePreferenceStore.FileName + ".unreadable-*");
        Assert.Single(aside);
        // The copy must match byte for byte, so that whatever can still be recovered from it is
        // not changed by decoding and encoding.
        Assert.Equal(content, File.ReadAllBytes(aside[0]));

        store.SetString("PlaySounds", "False");
        // Having moved the bad file aside, the store must be able to write a good one under the
        // usual name.
        store.Flush();
        Assert.Equal("False", FilePreferenceStore.ReadSnapshot(folder.Path).GetString("PlaySounds"));
    }

    [Fact]
    public void AStoreOfNinetyMegabytesIsReadEntryByEntryAndOnlyItsHugeValueIsKeptAside()
    {
        // Made here: a saved game of 90 MB (a stock of 200,000 cards) beside the settings.
        using (var writer = new StreamWriter(StoreFile, false, new UTF8Encoding(false)))
        {
            // The huge value stands between two small ones, so the reader has to get past it and
            // still pick up the entry that follows.
            writer.Write("{\"coins\": 4242, \"localSavedGame\": \"");
            var chunk = new string('A', 1024 * 1024);
            // The same 1 MB chunk is written 90 times, which spares the test from holding the
            // whole value in memory.
            for (int i = 0; i < 90; i++) writer.Write(chunk);
            writer.Write("\", \"PlaySounds\": \"True\"}");
        }

        using var store = FilePreferenceStore.Open(folder.Path);

        Assert.Equal(4242, store.GetInt("coins"));
        Assert.Equal("True", store.GetString("PlaySounds"));
        Assert.False(store.HasKey("localSavedGame"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, FilePreferenceStore.FileName + ".unreadable-*"));
        Assert.Contains("localSavedGame", aside);
        // The length is exactly that of the value, so the copy holds the text alone, without its
        // quotes, its key or the neighbouring entries.
        Assert.Equal(90L * 1024 * 1024, new FileInfo(aside).Length);

        // Its copy safe, the huge value leaves the file on the way out, and the next start finds nothing to keep aside.
        store.Dispose();
        // Nothing was set in this test, so setting an entry aside must itself count as a change
        // that closing the store writes out.
        Assert.True(new FileInfo(StoreFile).Length < 1024);
        using var again = FilePreferenceStore.Open(folder.Path);
        Assert.Equal(4242, again.GetInt("coins"));
        // Still the single copy from the first opening; if the entry had stayed in the file, this
        // second opening would have made another.
        Assert.Single(Directory.GetFiles(folder.Path, FilePreferenceStore.FileName + ".unreadable-*"));
    }

    /// <summary>
    /// Valid JSON that is neither text nor a 32-bit integer. 4294967296 is whole but past the
    /// largest Int32, 2147483647, and must be set aside, not cut down to fit.
    /// </summary>
    [Theory]
    [InlineData("a fraction", "2.5")]
    [InlineData("a number past the integers", "1e400")]
    [InlineData("a large whole number", "4294967296")]
    [InlineData("a nested value", "{\"b\": 1}")]
    [InlineData("a list", "[1, 2]")]
    [InlineData("a boolean", "true")]
    [InlineData("nothing", "null")]
    public void AValueOfTheWrongKindIsKeptAsideAloneAndTheRestLoads(string what, string value)
    {
        // Doubled braces give literal ones, and the value goes in without quotes, as in
        // "CurrentGameType": 2.5.
        File.WriteAllText(StoreFile, $"{{\"coins\": 4242, \"PlaySounds\": \"True\", \"CurrentGameType\": {value}}}");

        using var store = FilePreferenceStore.Open(folder.Path);

        Assert.Equal(4242, store.GetInt("coins"));
        Assert.Equal("True", store.GetString("PlaySounds"));
        Assert.False(store.HasKey("CurrentGameType"), what);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, FilePreferenceStore.FileName + ".unreadable-*"));
        Assert.Contains("CurrentGameType", Path.GetFileName(aside));
        // The copy keeps the value as it was spelled in the file, so 1e400 stays 1e400 and is not
        // passed through a number type.
        Assert.Equal(value, File.ReadAllText(aside));
        // StoreProblems is shared by the stores of the whole process, so the entry is looked up by
        // its path and key instead of expecting a list of one.
        Assert.Contains(StoreProblems.KeptAside, e => e.CopyPath == aside && e.What == "CurrentGameType");
        Assert.True(sink.Contains(LogLevel.Warning, "cannot be read"), what);
        // The store file itself stays where it is, to be rewritten without the entry.
        Assert.True(File.Exists(StoreFile));
    }

    [Fact]
    public void TheStoreFileIsPlainJsonOfTextsAndIntegers()
    {
        // There is no Flush here; the end of the using block closes the store, and that writes the
        // file.
        using (var store = FilePreferenceStore.Open(folder.Path))
        {
            store.SetString("b", "text");
            store.SetInt("a", 42);
        }

        using var document = JsonDocument.Parse(File.ReadAllText(StoreFile));
        Assert.Equal(42, document.RootElement.GetProperty("a").GetInt32());
        Assert.Equal("text", document.RootElement.GetProperty("b").GetString());
    }

    [Fact]
    public void ASecondStoreOnTheSameFolderIsRefusedUntilTheFirstCloses()
    {
        var first = FilePreferenceStore.Open(folder.Path);

        // The folder is held even against a second store in the same process, which lets one test
        // stand in for two running copies.
        var refused = Assert.Throws<DataFolderInUseException>(() => FilePreferenceStore.Open(folder.Path));
        Assert.Contains("in use by another running copy of the game", refused.Message);
        Assert.Contains(folder.Path, refused.Message);

        // Reading a snapshot does not need the folder.
        first.SetString("k", "v");
        first.Flush();
        Assert.Equal("v", FilePreferenceStore.ReadSnapshot(folder.Path).GetString("k"));

        // Closing gives the folder back, so the next Open succeeds and finds the flushed value.
        first.Dispose();
        using var second = FilePreferenceStore.Open(folder.Path);
        Assert.Equal("v", second.GetString("k"));
    }

    [Fact]
    public void OpeningCreatesAMissingFolderAndASnapshotOfAMissingFolderIsEmpty()
    {
        var nested = Path.Combine(folder.Path, "a", "b");
        // Reading must leave no trace: the snapshot is empty and the missing folder is still
        // missing afterwards.
        Assert.False(FilePreferenceStore.ReadSnapshot(nested).HasKey("x"));
        Assert.False(Directory.Exists(nested));

        using var store = FilePreferenceStore.Open(nested);
        Assert.True(Directory.Exists(nested));
    }

    [Fact]
    public void FlushesInsideABatchWaitForItsEndAndThenWriteOnce()
    {
        using var store = FilePreferenceStore.Open(folder.Path);
        int writes = 0;
        // The hook runs once for each time the file is about to be replaced, so the counter gives
        // the number of writes.
        store.BeforeReplace = _ => writes++;

        using (store.BeginBatch())
        {
            store.SetString("localAppState", "hand counted");
            store.Flush();
            // Batches nest. The flush asked for in the inner scope is held until the outermost one
            // ends, so the two values reach the disk together or not at all.
            using (store.BeginBatch())
            {
                store.SetString("localSavedGame", "board after the hand");
                store.Flush();
            }
            // The inner scope's end does not write; neither does the engine's timer.
            store.Tick(TimeSpan.FromSeconds(30));
            Assert.Equal(0, writes);
            Assert.False(File.Exists(StoreFile));
        }

        // Two flushes were asked for but one write was made, carrying both values.
        Assert.Equal(1, writes);
        var disk = FilePreferenceStore.ReadSnapshot(folder.Path);
        Assert.Equal("hand counted", disk.GetString("localAppState"));
        Assert.Equal("board after the hand", disk.GetString("localSavedGame"));
    }

    [Fact]
    public void ABatchWithoutAFlushLeavesItsWritesToTheTimer()
    {
        using var store = FilePreferenceStore.Open(folder.Path);
        // Ending a batch writes only when a flush was asked for inside it. Here none was, so the
        // value stays pending like any other write.
        using (store.BeginBatch()) store.SetString("localSavedGame", "a move");

        Assert.True(store.HasUnflushedWrites);
        Assert.False(File.Exists(StoreFile));
    }

    [Fact]
    public void AFailedWriteIsReportedUntilAWriteSucceeds()
    {
        using var store = FilePreferenceStore.Open(folder.Path);
        // The second argument sets the exception's HResult; 28 is the Linux error number for a
        // full disk, matching the message.
        store.BeforeReplace = _ => throw new IOException("No space left on device", 28);
        store.SetString("localSavedGame", "a move");

        store.Flush();
        Assert.True(store.LastWriteFailed);
        // The report is worded for the player and names the folder, in place of the system's own
        // error text.
        Assert.Equal($"the disk holding {folder.Path} is full", StoreProblems.WriteFailure);

        // The engine's timer tries again; once the disk takes the write, the report is gone.
        store.BeforeReplace = null;
        // The failed write is still pending and nothing new is set, so the tick alone has to bring
        // on the second attempt.
        store.Tick(TimeSpan.FromSeconds(5));
        Assert.False(store.LastWriteFailed);
        Assert.Null(StoreProblems.WriteFailure);
        Assert.Equal("a move", FilePreferenceStore.ReadSnapshot(folder.Path).GetString("localSavedGame"));
        // The recovery is logged as well, so that a log showing the failure also shows when it
        // ended.
        Assert.True(sink.Contains(LogLevel.Info, "is written again"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsNamedAsSuchNotAsInUse()
    {
        // A folder that cannot be made: its parent is a plain file.
        File.WriteAllText(folder.File("plain"), "x");
        // Using a plain file as the parent makes creation fail for any account, where permission
        // bits would not stop a privileged one.
        var unusable = Path.Combine(folder.File("plain"), "data");

        var e = Assert.Throws<DataFolderNotWritableException>(() => FilePreferenceStore.Open(unusable));

        Assert.Contains("cannot be written", e.Message);
        // The two causes need different action from the player, closing another copy or choosing
        // another folder, so the messages must not be mixed up.
        Assert.DoesNotContain("in use", e.Message);
    }
}
