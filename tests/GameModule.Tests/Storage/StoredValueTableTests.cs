/*
 * Drives damaged stored text through a whole start of the game and checks what comes out.
 * StoreGoodProfile saves a known profile and resets the managers, Damage or a direct SetString
 * spoils part of the text, and StartProfile loads it again. The tests then compare the visible
 * figures with the good profile and look at StoreProblems.KeptAside, the list of values set aside.
 * That list, its folder and the managers are static, so the damage must be done while the managers
 * are reset and before the next start.
 */
using Classes;
using Common;
using Engine.Logging;
using Engine.Storage;

namespace GameModule.Tests.Storage;

/// <summary>
/// Every stored value is checked for its kind, range, depth and size when the store is read: a bad one is
/// clamped or set back to its default, logged with the entry's name and kept aside, and only it changes. The
/// table gives, per store and entry, the damaged text, what the player then sees and whether it was set back.
/// </summary>
public sealed class StoredValueTableTests : GameStateTest
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ginrummy-values-" + Guid.NewGuid().ToString("N"));

    public StoredValueTableTests()
    {
        Directory.CreateDirectory(folder);
        // Copies of bad values are written here. The folder is new for each test case, which is
        // what lets a test count the files in it.
        StoreProblems.Folder = folder;
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Entry names have the form store key, optional section, then name. The same string tells
    /// Damage where to write and is the name expected in the log and in KeptAside.
    /// </summary>
    private const string Coins = "localSettings.coinBalance";
    private const string Chips = "localSettings.chipsBalance";
    private const string Jokers = "localSettings.JokerBalance";
    private const string Victories = "localAppState.statistics.StatisticType.Victory.Easy";
    private const string Experience = "localAppState.statistics.StatisticType.Experience";
    private const string Unlock = "localAppState.unlocks.Oklahoma";
    private const string Flag = "localSettings.flags.GameOver.DisplayedFacebookEnable";

    /// <summary>
    /// Balanced brackets, for example Deep(2) gives [[]], so the text is valid JSON and only its
    /// nesting and kind are wrong.
    /// </summary>
    private static string Deep(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// The stored text is raw JSON, quotes included. A number above the ceiling is clamped to it,
    /// so 1000000001 coins become 1000000000, while a negative number or a wrong kind falls back to
    /// the default. Statistics are stored as quoted numbers, so "3" is good for victories, whereas
    /// a coin balance must be a bare number. Unlocks and flags accept a bare true but neither 1 nor
    /// a quoted word.
    /// </summary>
    public static TheoryData<string, string, string, string?> Cases() => new()
    {
        // entry, stored text, what the player sees (one figure of the profile), the entry kept aside (none: read as it is)
        { Coins, "4242", "coins 4242", null },
        { Coins, "0", "coins 0", null },
        { Coins, "1000000000", "coins 1000000000", null },
        { Coins, "-500", "coins 0", Coins },
        { Coins, "1000000001", "coins 1000000000", Coins },
        { Coins, "9223372036854775807", "coins 1000000000", Coins },
        { Coins, "99999999999999999999999", "coins 1000000000", Coins },
        { Coins, "1e30", "coins 1000000000", Coins },
        { Coins, "12.5", "coins 0", Coins },
        { Coins, "\"abc\"", "coins 0", Coins },
        { Coins, "null", "coins 0", Coins },
        { Coins, "true", "coins 0", Coins },
        { Coins, Deep(10_000), "coins 0", Coins },
        { Chips, "-1", "chips 0", Chips },
        { Chips, "\"" + new string('x', 70_000) + "\"", "chips 0", Chips },
        { Jokers, "10000001", "jokers 10000000", Jokers },
        { Victories, "\"3\"", "victories 3", null },
        { Victories, "\"abc\"", "victories 0", Victories },
        { Victories, "\"-4\"", "victories 0", Victories },
        { Victories, "\"99999999\"", "victories 10000000", Victories },
        { Victories, Deep(10_000), "victories 0", Victories },
        { Victories, Deep(33), "victories 0", Victories },
        { Experience, "\"-100\"", "level 1", Experience },
        { Experience, "\"1000000000\"", "level 999", Experience },
        { Experience, "\"12abc\"", "level 1", Experience },
        { Unlock, "true", "unlocked True", null },
        { Unlock, "\"yes\"", "unlocked False", Unlock },
        { Unlock, "1", "unlocked False", Unlock },
        { Flag, "\"true\"", "flag False", Flag },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_value_outside_its_kind_or_range_is_set_back_alone_logged_and_kept(
        string entry, string stored, string seen, string? keptAs)
    {
        StoreGoodProfile();
        Damage(entry, stored);

        StartProfile();

        // The expected text also selects the figure: Seen takes its first word, reads that figure
        // from the game and returns it in the same form. For "coins 0" it returns "coins " and the
        // current balance.
        Assert.Equal(seen, Seen(seen));
        // Everything else is as it was.
        if (!entry.StartsWith(Coins, StringComparison.Ordinal)) Assert.Equal(4242, CurrencyManager.CurrentBalance);
        // Each check is skipped when its own entry is the damaged one. In the other cases the
        // figures must match StoreGoodProfile: 4242 coins, 3 victories, 5 games, level 4.
        if (!entry.StartsWith(Victories, StringComparison.Ordinal))
            Assert.Equal(3, StatisticsAccessLayer.GetStatistic(GameVariant.Regular, StatisticType.Victory, Difficulty.Easy));
        Assert.Equal(5, StatisticsAccessLayer.GetStatistic(GameVariant.Regular, StatisticType.GameCount, Difficulty.Easy));
        if (!entry.StartsWith(Experience, StringComparison.Ordinal)) Assert.Equal(4, PlayerManager.GetCurrentLevel());
        if (!entry.StartsWith(Unlock, StringComparison.Ordinal)) Assert.True(StorageManager.UnlocksObject.ContainsKey("Oklahoma"));

        if (keptAs is null)
        {
            Assert.Empty(StoreProblems.KeptAside);
            return;
        }

        var kept = Assert.Single(StoreProblems.KeptAside);
        Assert.Equal(keptAs, kept.What);
        // The copy holds the damaged text exactly as stored, not the clamped or default value that
        // replaced it.
        Assert.Equal(stored, File.ReadAllText(kept.CopyPath!));
        Assert.True(LogLines.Contains(LogLevel.Warning, keptAs), "the log names the entry");

        // The value now reads as it was set to; the next start finds nothing to report and keeps no second copy.
        StoreProblems.Reset();
        // The folder is set again after the reset, so that a second copy, if one were made, would
        // land where the file count below sees it.
        StoreProblems.Folder = folder;
        StoredValueReader.Reset();
        StartProfile();
        Assert.Equal(seen, Seen(seen));
        Assert.Empty(StoreProblems.KeptAside);
        Assert.Single(Directory.GetFiles(folder));
    }

    /// <summary>
    /// Here the value of a whole section is replaced, not one entry in it. The tagged list is well
    /// formed and of a known collection type, yet still wrong, because a section has to be a map.
    /// </summary>
    public static TheoryData<string, string, string, string> WholeSections() => new()
    {
        // store key, section, damaged section text, what is kept aside
        { StorageManager.AppStateKey, "statistics", "[1,2]", "localAppState.statistics" },
        { StorageManager.AppStateKey, "statistics", "\"statistics\"", "localAppState.statistics" },
        { StorageManager.AppStateKey, "statistics", "{\"$type\":\"System.Collections.Generic.List`1[[System.Object, System.Private.CoreLib]], System.Private.CoreLib\",\"$values\":[]}", "localAppState.statistics" },
        { StorageManager.AppStateKey, "unlocks", Deep(10_000), "localAppState.unlocks" },
    };

    [Theory]
    [MemberData(nameof(WholeSections))]
    public void A_section_of_the_wrong_kind_falls_back_alone(string key, string section, string damaged, string keptAs)
    {
        StoreGoodProfile();
        var text = Store.GetString(key);
        // Skips the name, its two quotes and the colon to reach the first character of the value.
        // For statistics that is 10 + 3 = 13 characters after the match.
        int at = text.IndexOf($"\"{section}\":", StringComparison.Ordinal) + section.Length + 3;
        int end = EndOfValue(text, at);
        Store.SetString(key, text[..at] + damaged + text[end..]);

        StartProfile();

        var kept = Assert.Single(StoreProblems.KeptAside);
        Assert.Equal(keptAs, kept.What);
        Assert.Equal(damaged, File.ReadAllText(kept.CopyPath!));
        Assert.Equal(section == "unlocks", !StorageManager.UnlocksObject.ContainsKey("Oklahoma"));
        // Losing the statistics section takes the game count back to 0, while damage to the
        // unlocks leaves it at 5. The coins live under another key and must not change in either
        // case.
        Assert.Equal(section == "statistics" ? 0 : 5, StatisticsAccessLayer.GetStatistic(GameVariant.Regular, StatisticType.GameCount, Difficulty.Easy));
        Assert.Equal(4242, CurrencyManager.CurrentBalance);
    }

    [Fact]
    public void A_section_stored_without_its_tag_still_reads_whole()
    {
        StoreGoodProfile();
        var text = Store.GetString(StorageManager.AppStateKey);
        // Points just after the opening brace, where the type tag comes first.
        int at = text.IndexOf("\"statistics\":{", StringComparison.Ordinal) + "\"statistics\":{".Length;
        Assert.StartsWith("\"$type\":", text[at..]);
        // Finds the quote and comma that close the tag and stops on the comma. Commas within the
        // type name don't match, as no quote stands before them. Dropping everything through that
        // comma turns {"$type":"T","a":"1"} into {"a":"1"}.
        int end = text.IndexOf("\",", at, StringComparison.Ordinal) + 1;
        Store.SetString(StorageManager.AppStateKey, text[..at] + text[(end + 1)..]);

        StartProfile();

        Assert.Equal(5, StatisticsAccessLayer.GetStatistic(GameVariant.Regular, StatisticType.GameCount, Difficulty.Easy));
        Assert.Equal(4, PlayerManager.GetCurrentLevel());
        Assert.Empty(StoreProblems.KeptAside);
    }

    [Fact]
    public void A_map_cut_short_keeps_the_entries_before_the_cut_and_its_whole_text()
    {
        StoreGoodProfile();
        var text = Store.GetString(StorageManager.LocalSettingsKey);
        int cut = text.IndexOf("\"chipsBalance\"", StringComparison.Ordinal);
        // The test depends on this order: if chips were written first, the cut would remove the
        // coins as well and the balance check would mean nothing.
        Assert.True(cut > text.IndexOf("\"coinBalance\"", StringComparison.Ordinal), "coins come before chips");
        // Keeps five characters of the chips entry, its quote and "chip", so the text breaks off
        // inside a name.
        Store.SetString(StorageManager.LocalSettingsKey, text[..(cut + 5)]);

        StartProfile();

        Assert.Equal(4242, CurrencyManager.CurrentBalance);
        // No single entry can be blamed for a cut, so the problem is reported under the store key
        // alone.
        Assert.Equal("localSettings", Assert.Single(StoreProblems.KeptAside).What);
    }

    /// <summary>
    /// Empty text, blanks only, a control character and a line break.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Guest\u0007Bell")]
    [InlineData("a\nb")]
    public void A_stored_name_that_cannot_be_shown_gives_way_to_a_guest_name(string stored)
    {
        StoreGoodProfile();
        Store.SetString(PlayerManager.PlayerNameKey, stored);

        StartProfile();

        // The replacement is Guest followed by a number from 10000 to 19999.
        Assert.Matches("^Guest1[0-9]{4}$", PlayerManager.GetPlayerName());
        Assert.Equal(PlayerManager.PlayerNameKey, Assert.Single(StoreProblems.KeptAside).What);
        // The new name must also be stored, or the player would be given a different guest name at
        // each start.
        Assert.Equal(PlayerManager.GetPlayerName(), Store.GetString(PlayerManager.PlayerNameKey));
    }

    /// <summary>
    /// The two lengths lie far on either side of the limit, so this test does not pin the exact
    /// figure.
    /// </summary>
    [Fact]
    public void A_name_of_200000_characters_gives_way_and_one_of_40_is_kept()
    {
        StoreGoodProfile();
        Store.SetString(PlayerManager.PlayerNameKey, new string('W', 200_000));
        StartProfile();
        Assert.Matches("^Guest1[0-9]{4}$", PlayerManager.GetPlayerName());

        PlayerManager.Reset();
        Store.SetString(PlayerManager.PlayerNameKey, new string('W', 40));
        StartProfile();
        Assert.Equal(new string('W', 40), PlayerManager.GetPlayerName());
    }

    [Fact]
    public void The_pending_events_keep_the_newest_ten_thousand()
    {
        StartStore();
        // Each event carries its index as Value, which shows later which ones were dropped. With
        // 50 too many, events 0 to 49 must go and the queue runs from 50 to MaxPendingEvents + 49.
        var events = Enumerable.Range(0, StoredValueReader.MaxPendingEvents + 50)
            .Select(i => new GameEvent(GameVariant.Regular, Difficulty.Easy, StatisticType.Victory, i)).ToList();
        Store.SetString(StorageManager.PendingGameEventsKey, GameJson.Serialize(events.Cast<AppEvent>().ToList()));
        StorageManager.Reset();

        StartStore();

        var queue = StorageManager.PendingGameEvents;
        Assert.Equal(StoredValueReader.MaxPendingEvents, queue.Count);
        Assert.Equal(50, ((GameEvent)queue[0]).Value);
        Assert.Equal(StoredValueReader.MaxPendingEvents + 49, ((GameEvent)queue[^1]).Value);

        // The limit also holds while playing: adding to a full queue pushes out the oldest event,
        // so the head moves from 50 to 51.
        StorageManager.AddAppEvent(new GameEvent(GameVariant.Regular, Difficulty.Easy, StatisticType.Loss));
        Assert.Equal(StoredValueReader.MaxPendingEvents, StorageManager.PendingGameEvents.Count);
        Assert.Equal(51, ((GameEvent)StorageManager.PendingGameEvents[0]).Value);
    }

    [Fact]
    public void A_board_whose_piles_could_not_come_from_one_deck_is_never_written()
    {
        StartStore();
        var (board, _) = Board.BoardFixtures.NewBoard(seed: 3);
        board.DealCards();
        StorageManager.SaveGame(board);
        // Kept to compare with after the second save. A refused save must leave the last good game
        // in place, not clear it.
        var good = Store.GetString(StorageManager.SavedGameKey);
        Assert.NotEqual("", good);

        // Copies of one card swell the deck far beyond what a real deck could hold. The refusal
        // has to come at the time of saving and be logged as an error.
        board.deck.cards.AddRange(Enumerable.Range(0, 200_000).Select(_ => board.deck.cards[0].Copy()));
        StorageManager.SaveGame(board);

        Assert.Equal(good, Store.GetString(StorageManager.SavedGameKey));
        Assert.True(LogLines.Contains(LogLevel.Error, "not saved"));
    }

    /// <summary>
    /// Reads one figure through the same managers the game uses. The level is derived from the
    /// stored experience, and an unlock counts only if its value is the boolean true, so a missing
    /// entry and one of another kind both give False. An unknown word throws, so a mistyped row
    /// fails instead of passing unnoticed.
    /// </summary>
    private string Seen(string pattern) => pattern.Split(' ')[0] switch
    {
        "coins" => $"coins {CurrencyManager.CurrentBalance}",
        "chips" => $"chips {CurrencyManager.CurrentChipsBalance}",
        "jokers" => $"jokers {CurrencyManager.CurrentJokerBalance}",
        "victories" => $"victories {StatisticsAccessLayer.GetStatistic(GameVariant.Regular, StatisticType.Victory, Difficulty.Easy)}",
        "level" => $"level {PlayerManager.GetCurrentLevel()}",
        "unlocked" => $"unlocked {StorageManager.UnlocksObject.TryGetValue("Oklahoma", out var v) && v is true}",
        "flag" => $"flag {StorageManager.LocalFlag("GameOver.DisplayedFacebookEnable")}",
        _ => throw new ArgumentException(pattern),
    };

    /// <summary>
    /// Starts the game on whatever text Store now holds. Both managers are reset first so that no
    /// earlier value survives in memory, and the store comes up before the player manager, whose
    /// name and level rest on stored values.
    /// </summary>
    private static void StartProfile()
    {
        StorageManager.Reset();
        PlayerManager.Reset();
        StartStore();
        PlayerManager.Create();
        PlayerManager.Initialize(null);
    }

    /// <summary>A profile worth keeping: coins, chips, jokers, statistics, experience (level 4), an unlock, a flag, a name.</summary>
    private void StoreGoodProfile()
    {
        StartStore();
        PlayerManager.Create();
        PlayerManager.Initialize(null);
        PlayerManager.CreateGuestProfile();
        CurrencyManager.SetCurrency(4242);
        CurrencyManager.SetChips(77);
        StorageManager.SetLocalValue(CurrencyManager.JokerBalanceKey, 3L);
        StorageManager.SetLocalFlag("GameOver.DisplayedFacebookEnable", true);
        // Statistics are written as text, unlike the balances, which are numbers.
        StorageManager.StatisticsObject["StatisticType.Victory.Easy"] = "3";
        StorageManager.StatisticsObject["StatisticType.GameCount.Easy"] = "5";
        // Stores the experience that level 4 requires, so the level check elsewhere expects 4. The
        // invariant culture keeps the digits independent of the machine's settings.
        StorageManager.StatisticsObject[StatisticsAccessLayer.ExperienceName] =
            PlayerManager.ExperienceNeededForLevel(4).ToString(System.Globalization.CultureInfo.InvariantCulture);
        StorageManager.UnlocksObject["Oklahoma"] = true;
        // The statistics and unlocks above were changed in memory only. This call stores them, so
        // it must come before the resets, which would otherwise discard them.
        StorageManager.AppStateUpdated();
        StorageManager.Reset();
        PlayerManager.Reset();
    }

    /// <summary>Puts <paramref name="raw"/> in place of the stored value of <paramref name="entry"/> (key.section.name).</summary>
    private void Damage(string entry, string raw)
    {
        var key = entry.StartsWith("localSettings", StringComparison.Ordinal) ? StorageManager.LocalSettingsKey : StorageManager.AppStateKey;
        // Cuts off the store key and its dot, and the loop then removes a leading section.
        // localAppState.statistics.StatisticType.Victory.Easy ends as StatisticType.Victory.Easy.
        // Splitting at the dots would not work, because the names contain dots themselves.
        var name = entry[(key.Length + 1)..];
        foreach (var section in new[] { "statistics.", "unlocks.", "flags." })
            if (name.StartsWith(section, StringComparison.Ordinal)) name = name[section.Length..];
        var text = Store.GetString(key);
        // The quotes and the colon make sure a whole property name matches and not part of a
        // longer one. The first match in the text is taken.
        int at = text.IndexOf($"\"{name}\":", StringComparison.Ordinal);
        Assert.True(at >= 0, entry);
        at += name.Length + 3;
        // The raw text goes in unescaped, so the caller decides whether the result is valid JSON.
        Store.SetString(key, text[..at] + raw + text[EndOfValue(text, at)..]);
    }

    /// <summary>
    /// Returns the index just after the JSON value that starts at the given position. In
    /// {"a":12,"b":[1]} the value at 5 ends at 7, on the comma, and the one at 12 ends at 15, after
    /// its closing bracket.
    /// </summary>
    private static int EndOfValue(string text, int at)
    {
        int depth = 0;
        bool inText = false;
        for (int i = at; i < text.Length; i++)
        {
            char c = text[i];
            if (inText)
            {
                // Skips the escaped character, so that an escaped quote does not end the text.
                // Brackets and commas within quotes are passed over and never counted.
                if (c == '\\') i++;
                else if (c == '"') inText = false;
                continue;
            }

            if (c == '"') inText = true;
            else if (c is '{' or '[') depth++;
            else if (c is '}' or ']')
            {
                // At depth 0 this bracket belongs to the enclosing map: a plain value was the last
                // entry, and the bracket must stay in the text.
                if (depth == 0) return i;
                // This bracket closes the value itself, so it is part of what gets replaced.
                if (--depth == 0) return i + 1;
            }
            else if (c == ',' && depth == 0) return i;
        }

        return text.Length;
    }
}
