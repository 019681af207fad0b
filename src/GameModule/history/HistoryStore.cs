using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Storage;

namespace GameModule.History;

/// <summary>
/// The kept hands of a data folder, in their own file beside the preference store ("history.json"), and the hand
/// being played in a second small one ("history-hand.json") so a match closed half-way keeps its hand's moves.
/// Both are written as the preference store is: the whole file into a temporary file flushed to disk, then renamed
/// over the old one, so a crash leaves the old file or the new one. The game writes them only while it holds the
/// data folder's lock; tools read them without it and change nothing. At most <see cref="MaxMatches"/> matches are
/// kept, the oldest going first, and fewer when the file would pass <see cref="MaxFileBytes"/>. A file that cannot
/// be read is moved aside (logged, named in the window's notice of stored data kept aside) and the history starts
/// again empty: a damaged history never stops the game.
/// </summary>
public sealed class HistoryStore
{
    public const string FileName = "history.json";
    public const string OpenHandFileName = "history-hand.json";
    public const int MaxMatches = 50;
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>The most hands a kept match may hold, and the most moves a kept hand.</summary>
    public const int MaxHandsPerMatch = 200;
    public const int MaxMovesPerHand = 400;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = false,
        MaxDepth = 16,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
    };

    private HistoryFile? file;

    // The coach adds its marks from a worker thread: every change and write of the kept file goes under this lock.
    private readonly object gate = new();

    public HistoryStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The store of the running game's data folder; none in tests and tools that set none.</summary>
    public static HistoryStore? Current { get; set; }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public string OpenHandPath => Path.Combine(Folder, OpenHandFileName);

    /// <summary>The kept matches, oldest first (read from the file the first time).</summary>
    public IReadOnlyList<MatchRecord> Matches
    {
        get { lock (gate) return Load().Matches.ToList(); }
    }

    /// <summary>The match of that name, or none.</summary>
    public MatchRecord? Match(string id)
    {
        lock (gate) return Load().Matches.FirstOrDefault(m => m.Id == id);
    }

    /// <summary>Keeps the coach's marks on a kept hand and writes the file; nothing when the hand is no longer kept.</summary>
    public void AttachCoach(string matchId, int handNumber, CoachRecord coach)
    {
        lock (gate)
        {
            var hand = Load().Matches.FirstOrDefault(m => m.Id == matchId)?.Hands.FirstOrDefault(h => h.Number == handNumber);
            if (hand == null) return;
            hand.Coach = coach;
            Write();
        }
    }

    /// <summary>
    /// Adds a finished hand to its match (created with <paramref name="describe"/> when the history has no match of
    /// that name) and writes the file. The hand in play is then none.
    /// </summary>
    public void AddHand(string matchId, Func<MatchRecord> describe, HandRecord hand, Action<MatchRecord>? finish = null)
    {
        lock (gate) AddHandLocked(matchId, describe, hand, finish);
        ClearOpenHand();
    }

    private void AddHandLocked(string matchId, Func<MatchRecord> describe, HandRecord hand, Action<MatchRecord>? finish)
    {
        var history = Load();
        var match = history.Matches.FirstOrDefault(m => m.Id == matchId);
        if (match == null)
        {
            match = describe();
            match.Id = matchId;
            history.Matches.Add(match);
        }
        match.Hands.RemoveAll(h => h.Number == hand.Number);
        match.Hands.Add(hand);
        while (match.Hands.Count > MaxHandsPerMatch) match.Hands.RemoveAt(0);
        finish?.Invoke(match);
        Write();
    }

    // ---- the hand in play ----

    /// <summary>Keeps the hand being played, with the match it belongs to, so a resumed match can go on recording it.</summary>
    public void KeepOpenHand(OpenHand open)
    {
        try
        {
            WriteAtomically(OpenHandPath, JsonSerializer.SerializeToUtf8Bytes(open, JsonOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the hand in play in the history: {e.Message}");
        }
    }

    /// <summary>The hand in play kept by the last run, or none (also when it cannot be read, logged).</summary>
    public OpenHand? ReadOpenHand()
    {
        var text = ReadText(OpenHandPath, out var problem);
        if (text == null)
        {
            if (problem != null) Log.Warning($"The history's hand in play cannot be read ({problem}); it is not kept.");
            return null;
        }
        try
        {
            var open = JsonSerializer.Deserialize<OpenHand>(text, JsonOptions);
            if (open?.Hand is { } hand && HistoryCheck.FindProblem(hand, inPlay: true) is null && open.Match != null && open.MatchId == open.Match.Id && HistoryCheck.FindProblem(open.Match) is null) return open;
            Log.Warning("The history's hand in play does not hold a readable hand; it is not kept.");
        }
        catch (JsonException e)
        {
            Log.Warning($"The history's hand in play cannot be read ({e.Message}); it is not kept.");
        }
        return null;
    }

    public void ClearOpenHand()
    {
        try
        {
            if (File.Exists(OpenHandPath)) File.Delete(OpenHandPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the history's hand in play: {e.Message}");
        }
    }

    // ---- reading ----

    /// <summary>
    /// The history of a folder as it is on disk, read without its lock and without changing anything (for the
    /// command line). <paramref name="problem"/> says why the file could not be read, when it could not.
    /// </summary>
    public static HistoryFile ReadSnapshot(string folder, out string? problem)
    {
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        var text = ReadText(path, out problem);
        if (text == null) return new HistoryFile();
        var history = Parse(text, out problem);
        return history ?? new HistoryFile();
    }

    /// <summary>
    /// The history in a text: none when the text is no history this game wrote (its problem said). Matches and
    /// hands that fail their checks are left out, logged, and the rest kept.
    /// </summary>
    public static HistoryFile? Parse(string text, out string? problem)
    {
        problem = null;
        HistoryFile? history;
        try
        {
            history = JsonSerializer.Deserialize<HistoryFile>(text, JsonOptions);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
        if (history == null || history.Matches == null)
        {
            problem = "it holds no list of matches";
            return null;
        }
        if (history.Version != HistoryFile.CurrentVersion)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"it is of version {history.Version}, this game reads version {HistoryFile.CurrentVersion}");
            return null;
        }
        history.Matches.RemoveAll(m =>
        {
            var found = HistoryCheck.FindProblem(m);
            if (found != null) Log.Warning($"A kept match of the history is left out: {StoreProblems.Quote(found, 120)}");
            return found != null;
        });
        while (history.Matches.Count > MaxMatches) history.Matches.RemoveAt(0);
        return history;
    }

    private HistoryFile Load()
    {
        if (file != null) return file;
        var text = ReadText(FilePath, out var problem);
        file = text == null ? null : Parse(text, out problem);
        if (file == null && problem != null)
        {
            var aside = MoveAside(FilePath);
            Log.Error($"The hand history {FilePath} cannot be read ({StoreProblems.Quote(problem, 200)}); " +
                      $"{(aside != null ? $"it was kept as {aside} and " : "")}the history starts again.");
            if (aside != null) StoreProblems.MovedAside(FileName, aside);
        }
        return file ??= new HistoryFile();
    }

    private static string? ReadText(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (!File.Exists(path)) return null;
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                problem = $"it is larger than {MaxFileBytes / (1024 * 1024)} MB";
                return null;
            }
            return StrictUtf8.GetString(File.ReadAllBytes(path)).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e.Message;
            return null;
        }
    }

    // ---- writing ----

    private void Write()
    {
        var history = Load();
        while (history.Matches.Count > MaxMatches) history.Matches.RemoveAt(0);
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(history, JsonOptions);
        while (bytes.Length > MaxFileBytes && history.Matches.Count > 1)
        {
            history.Matches.RemoveAt(0);
            bytes = JsonSerializer.SerializeToUtf8Bytes(history, JsonOptions);
        }
        try
        {
            Directory.CreateDirectory(Folder);
            WriteAtomically(FilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The history stays in memory and goes to disk with the next hand.
            Log.Error($"Could not write the hand history {FilePath}: {e.Message}");
        }
    }

    private static void WriteAtomically(string target, byte[] bytes)
    {
        var temporary = target + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the temporary file {temporary}: {e.Message}");
            }
            throw;
        }
    }

    private static string? MoveAside(string path)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var aside = $"{path}.unreadable-{stamp}";
            for (int n = 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the unreadable history aside: {e.Message}");
            return null;
        }
    }
}

/// <summary>The hand being played, kept between moves: its match and the record so far.</summary>
public sealed class OpenHand
{
    [System.Text.Json.Serialization.JsonPropertyName("version")] public int Version { get; set; } = HistoryFile.CurrentVersion;

    [System.Text.Json.Serialization.JsonPropertyName("matchId")] public string MatchId { get; set; } = "";

    [System.Text.Json.Serialization.JsonPropertyName("match")] public MatchRecord Match { get; set; } = new();

    [System.Text.Json.Serialization.JsonPropertyName("hand")] public HandRecord Hand { get; set; } = new();
}
