/*
 * Runs the verify, history and stats commands against matches that were really played and kept in
 * a folder. RecordedPlay plays the matches and exposes both the folder and the store, so expected
 * values come from the store and actual ones from the command's output. A match must be played
 * before the command runs, because the command finds it only through --data-dir. Exit code 0 means
 * success, 1 a failed check or unreadable history, and 2 a request that was refused.
 */
using System.Text.Json;
using Classes;
using GameModule.History;
using GameModule.Tests.History;
using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop.Tests;

public sealed class HistoryCommandTests : IDisposable
{
    /// <summary>
    /// A new instance is made for each test case, so matches played in one test never appear in
    /// another's folder.
    /// </summary>
    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    /// <summary>
    /// Runs the command line in this process and captures both streams. Line ends on stdout are
    /// reduced to \n so that whole outputs can be compared on every platform; stderr is returned
    /// unchanged.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, new StringReader(""), stdout, stderr);
        return (code, stdout.ToString().Replace("\r\n", "\n"), stderr.ToString());
    }

    private string HistoryPath => Path.Combine(play.Folder, HistoryStore.FileName);

    [Fact]
    public void Verify_says_a_real_deal_matches_and_a_changed_seed_does_not()
    {
        play.PlayMatch(GameVariant.Speed, 8);
        var deal = play.Store.Matches[0].Hands[0].Deal;
        // The seed is kept as text and parsed as an unsigned 64-bit number, so that the last check
        // can use its neighbour, seed + 1, with the old fingerprint.
        ulong seed = ulong.Parse(deal.Seed, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal((0, "matches\n", ""), Run("verify", deal.Seed, deal.Fingerprint));
        Assert.Equal((0, "matches\n", ""), Run("verify", deal.Seed, deal.Fingerprint.ToUpperInvariant()));
        Assert.Equal((1, "does not match\n", ""), Run("verify", (seed + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), deal.Fingerprint));
    }

    /// <summary>
    /// In order: no arguments, no fingerprint, a negative seed, a fingerprint of 10 digits where 12
    /// are needed, one of 12 characters with a "g" that is not hexadecimal, and --history mixed
    /// with a seed.
    /// </summary>
    [Theory]
    [InlineData("verify")]
    [InlineData("verify", "12")]
    [InlineData("verify", "-3", "0123456789ab")]
    [InlineData("verify", "12", "0123456789")]
    [InlineData("verify", "12", "0123456789ag")]
    [InlineData("verify", "--history", "12")]
    public void Verify_refuses_what_is_no_seed_and_fingerprint_with_one_line(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void Verify_history_checks_every_kept_hand_and_fails_when_one_was_changed()
    {
        play.PlayMatch(GameVariant.Regular, 9, reDealHands: new HashSet<int> { 1 });
        // A hand has its first deal plus one for each move that carries a re-deal, and verify
        // prints one line for each of them. A hand dealt again once therefore accounts for two
        // lines.
        int deals = play.Store.Matches.Sum(m => m.Hands.Count + m.Hands.Sum(h => h.Moves.Count(x => x.ReDeal != null)));

        var (code, stdout, _) = Run("verify", "--history", "--data-dir", play.Folder);
        Assert.Equal(0, code);
        var lines = stdout.TrimEnd('\n').Split('\n');
        Assert.Equal(deals, lines.Length);
        Assert.All(lines, l => Assert.EndsWith(": matches", l));
        Assert.Contains(lines, l => l.Contains(" re-deal (re-deal,", StringComparison.Ordinal));

        // One card of the kept stock swapped with the upturned card: the deal no longer is what its seed gives.
        var history = JsonSerializer.Deserialize<HistoryFile>(File.ReadAllText(HistoryPath))!;
        var deal = history.Matches[0].Hands[0].Deal;
        // Swapping two cards keeps the deal a complete set with no duplicates, so only a
        // comparison with what the seed gives can notice the change. The seed and fingerprint are
        // left as they were.
        var stock = deal.Stock.Split(',');
        (stock[0], deal.Upcard) = (deal.Upcard, stock[0]);
        deal.Stock = string.Join(",", stock);
        File.WriteAllText(HistoryPath, JsonSerializer.Serialize(history));

        (code, stdout, _) = Run("verify", "--history", "--data-dir", play.Folder);
        Assert.Equal(1, code);
        // Exactly one line may fail, which shows that one changed deal does not spoil the verdict
        // on the others.
        Assert.Single(stdout.Split('\n'), l => l.Contains("does not match", StringComparison.Ordinal));
    }

    [Fact]
    public void History_lists_the_matches_newest_first_and_in_json_each_with_its_hands()
    {
        play.PlayMatch(GameVariant.Speed, 10);
        play.PlayMatch(GameVariant.Straight, 11);
        // The bytes are taken before either listing runs and compared at the end, so a listing
        // that rewrote the history, even with equal content, would fail.
        var before = File.ReadAllBytes(HistoryPath);

        var (code, stdout, _) = Run("history", "--data-dir", play.Folder);
        Assert.Equal(0, code);
        // The store keeps matches in the order played, while the listing numbers them from the
        // newest. The second match, at index 1, is therefore number 1.
        Assert.Contains("  1. " + play.Store.Matches[1].Id, stdout);
        Assert.Contains("  2. " + play.Store.Matches[0].Id, stdout);

        (code, stdout, _) = Run("history", "--json", "--data-dir", play.Folder);
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(stdout);
        var matches = json.RootElement.GetProperty("matches");
        Assert.Equal(2, matches.GetArrayLength());
        Assert.Equal("straight", matches[0].GetProperty("variant").GetString());
        Assert.Equal(play.Store.Matches[1].Hands.Count, matches[0].GetProperty("hands").GetArrayLength());
        Assert.Equal(before, File.ReadAllBytes(HistoryPath));
    }

    [Fact]
    public void History_show_prints_each_move_as_the_table_said_it()
    {
        play.PlayMatch(GameVariant.Speed, 12);
        var hand = play.Store.Matches[0].Hands[0];

        var (code, stdout, _) = Run("history", "show", "1", "1", "--data-dir", play.Folder);
        Assert.Equal(0, code);
        var lines = stdout.TrimEnd('\n').Split('\n');
        Assert.Contains($"fingerprint {hand.Deal.Fingerprint}", lines[1]);
        // Only move lines start with a number, a dot and a space, so counting them leaves out the
        // heading lines and must give the number of kept moves.
        Assert.Equal(hand.Moves.Count, lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\s*\d+\. ")));
        Assert.Contains(lines, l => l.Contains("drew", StringComparison.Ordinal) || l.Contains("took", StringComparison.Ordinal));
    }

    /// <summary>
    /// One match is kept, so "3" is past the end of the list, "99" is past the last hand of match
    /// 1, and "nobody" is neither a position nor a kept id.
    /// </summary>
    [Theory]
    [InlineData("3", "1")]
    [InlineData("1", "99")]
    [InlineData("nobody", "1")]
    public void History_show_refuses_a_match_or_hand_not_kept(string match, string hand)
    {
        play.PlayMatch(GameVariant.Speed, 13);
        var (code, stdout, stderr) = Run("history", "show", match, hand, "--data-dir", play.Folder);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void An_empty_folder_has_no_history_and_a_damaged_one_is_reported_and_left_alone()
    {
        Assert.Equal((0, $"no matches kept in {play.Folder}\n", ""), Run("history", "--data-dir", play.Folder));
        // The JSON breaks off inside the matches array. This must end with code 1, unlike the
        // empty folder, and the text must survive so that nothing recoverable is overwritten.
        File.WriteAllText(HistoryPath, "{\"version\":1,\"matches\":[");
        var (code, _, stderr) = Run("history", "--data-dir", play.Folder);
        Assert.Equal(1, code);
        Assert.Contains("cannot be read", stderr);
        Assert.Equal("{\"version\":1,\"matches\":[", File.ReadAllText(HistoryPath));
    }
}

/// <summary>
/// Plays only Speed, so its luck must cover exactly the hands in the store, while Regular must
/// still be listed with a count of 0.
/// </summary>
public sealed class StatsLuckTests : IDisposable
{
    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    [Fact]
    public void Stats_json_gives_each_variant_the_luck_of_its_kept_hands()
    {
        play.PlayMatch(GameVariant.Speed, 14);
        int hands = play.Store.Matches.Sum(m => m.Hands.Count);
        var stdout = new StringWriter();
        int code = CommandLine.Run(["stats", "--json", "--data-dir", play.Folder], new StringReader(""), stdout, new StringWriter());
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(stdout.ToString());
        var variants = json.RootElement.GetProperty("variants").EnumerateArray().ToList();
        var speed = variants.Single(v => v.GetProperty("variant").GetString() == "speed").GetProperty("luck");
        Assert.Equal(hands, speed.GetProperty("hands").GetInt32());
        Assert.True(speed.GetProperty("dealtDeadwoodYou").GetProperty("value").GetDouble() > 0);
        Assert.Equal(0, variants.Single(v => v.GetProperty("variant").GetString() == "regular").GetProperty("luck").GetProperty("hands").GetInt32());
    }
}
