using System.Text.Json.Serialization;

namespace GameModule.History;

// The kept history as plain data: what a player would need to see a hand again, and nothing of the game's own
// classes, so the file reads the same whatever the game's classes become. Seats are "you" (seat One, the
// player; in the demonstration the computer that plays for the player) and "opponent". Cards are short texts
// ("10H", "0J" for a joker), lists of cards comma-separated.

/// <summary>The whole history file: its version and the kept matches, oldest first.</summary>
public sealed class HistoryFile
{
    public const int CurrentVersion = 1;

    [JsonPropertyName("version")] public int Version { get; set; } = CurrentVersion;

    [JsonPropertyName("matches")] public List<MatchRecord> Matches { get; set; } = [];
}

/// <summary>One match: what was played, against whom, its hands in order and how it ended.</summary>
public sealed class MatchRecord
{
    /// <summary>The match's own name, unique in the history ("20270105-0426-3fa2").</summary>
    [JsonPropertyName("id")] public string Id { get; set; } = "";

    /// <summary>When the first hand was dealt, UTC, as "2027-01-05T04:26:15Z".</summary>
    [JsonPropertyName("started")] public string Started { get; set; } = "";

    [JsonPropertyName("variant")] public string Variant { get; set; } = "";

    [JsonPropertyName("difficulty")] public string Difficulty { get; set; } = "";

    /// <summary>"single", "tutorial" or "demo" (the computer played both seats).</summary>
    [JsonPropertyName("type")] public string Type { get; set; } = "";

    [JsonPropertyName("hands")] public List<HandRecord> Hands { get; set; } = [];

    /// <summary>Whether the match was played to its end.</summary>
    [JsonPropertyName("finished")] public bool Finished { get; set; }

    /// <summary>"you", "opponent", or "" while unfinished.</summary>
    [JsonPropertyName("winner")] public string Winner { get; set; } = "";

    [JsonPropertyName("scoreYou")] public int ScoreYou { get; set; }

    [JsonPropertyName("scoreOpponent")] public int ScoreOpponent { get; set; }
}

/// <summary>One hand: its deal, every move in order, and its result.</summary>
public sealed class HandRecord
{
    /// <summary>The hand's number in the match, from 1.</summary>
    [JsonPropertyName("number")] public int Number { get; set; }

    [JsonPropertyName("deal")] public DealRecord Deal { get; set; } = new();

    [JsonPropertyName("moves")] public List<MoveRecord> Moves { get; set; } = [];

    [JsonPropertyName("result")] public ResultRecord Result { get; set; } = new();

    /// <summary>The coach's evaluation of the player's choices, once it has run; none before.</summary>
    [JsonPropertyName("coach")] public CoachRecord? Coach { get; set; }
}

/// <summary>A deal: who dealt, both hands, the upturned card, the stock left, and the proof of the order.</summary>
public sealed class DealRecord
{
    /// <summary>"shuffled", "re-deal" or "prepared" (see <see cref="DealKind"/>).</summary>
    [JsonPropertyName("kind")] public string Kind { get; set; } = "";

    /// <summary>The seed in decimal; "" for a prepared order.</summary>
    [JsonPropertyName("seed")] public string Seed { get; set; } = "";

    [JsonPropertyName("fingerprint")] public string Fingerprint { get; set; } = "";

    /// <summary>The order the proof covers, bottom card first (the seed's whole deck, or the prepared order).</summary>
    [JsonPropertyName("order")] public string Order { get; set; } = "";

    [JsonPropertyName("dealer")] public string Dealer { get; set; } = "";

    [JsonPropertyName("you")] public string You { get; set; } = "";

    [JsonPropertyName("opponent")] public string Opponent { get; set; } = "";

    [JsonPropertyName("upcard")] public string Upcard { get; set; } = "";

    /// <summary>The stock after the deal, bottom card first: the top card is the last.</summary>
    [JsonPropertyName("stock")] public string Stock { get; set; } = "";

    [JsonPropertyName("knockLimit")] public int KnockLimit { get; set; }
}

/// <summary>
/// One move. Actions: "pass", "stock" (drew from the stock), "pile" (took the pile's top card), "joker" (a joker
/// power-up in place of a draw), "discard", "knock", "gin", "big-gin" (gin with all eleven cards, no discard),
/// "re-deal" (the re-deal power-up: <see cref="ReDeal"/> holds the new deal). A knock that turns into an undercut
/// stays "knock": the result says so.
/// </summary>
public sealed class MoveRecord
{
    [JsonPropertyName("who")] public string Who { get; set; } = "";

    [JsonPropertyName("action")] public string Action { get; set; } = "";

    [JsonPropertyName("card")] public string Card { get; set; } = "";

    /// <summary>The defender's cards laid off after a knock, comma-separated.</summary>
    [JsonPropertyName("layoffs")] public string Layoffs { get; set; } = "";

    /// <summary>The mover's deadwood after the move.</summary>
    [JsonPropertyName("deadwood")] public int Deadwood { get; set; }

    [JsonPropertyName("reDeal")] public DealRecord? ReDeal { get; set; }
}

/// <summary>How the hand ended and the scores after it.</summary>
public sealed class ResultRecord
{
    /// <summary>"knock", "undercut", "gin", "big-gin" or "draw".</summary>
    [JsonPropertyName("ending")] public string Ending { get; set; } = "";

    /// <summary>"you", "opponent", or "" for a drawn hand.</summary>
    [JsonPropertyName("winner")] public string Winner { get; set; } = "";

    /// <summary>The points the hand scored, bonus included.</summary>
    [JsonPropertyName("points")] public int Points { get; set; }

    [JsonPropertyName("deadwoodYou")] public int DeadwoodYou { get; set; }

    [JsonPropertyName("deadwoodOpponent")] public int DeadwoodOpponent { get; set; }

    [JsonPropertyName("totalYou")] public int TotalYou { get; set; }

    [JsonPropertyName("totalOpponent")] public int TotalOpponent { get; set; }
}

/// <summary>The coach's marks on a hand: each of the player's choices, with what each option was worth.</summary>
public sealed class CoachRecord
{
    /// <summary>The expected points the player's choices lost in all, against the best choice each time.</summary>
    [JsonPropertyName("lost")] public double Lost { get; set; }

    [JsonPropertyName("choices")] public List<ChoiceRecord> Choices { get; set; } = [];
}

/// <summary>One of the player's choices: the move it was, the options and their expected points lost.</summary>
public sealed class ChoiceRecord
{
    /// <summary>The index in the hand's moves of the move the player made.</summary>
    [JsonPropertyName("move")] public int Move { get; set; }

    /// <summary>"draw" (pile or stock) or "discard" (which card, and whether to knock or go gin).</summary>
    [JsonPropertyName("kind")] public string Kind { get; set; } = "";

    /// <summary>What the player did, as an option's name ("pile", "stock", "discard 9C", "knock 9C").</summary>
    [JsonPropertyName("chosen")] public string Chosen { get; set; } = "";

    /// <summary>The option the coach rates best.</summary>
    [JsonPropertyName("best")] public string Best { get; set; } = "";

    /// <summary>Expected points the chosen option lost against the best.</summary>
    [JsonPropertyName("lost")] public double Lost { get; set; }

    [JsonPropertyName("options")] public List<OptionRecord> Options { get; set; } = [];
}

/// <summary>An option and the expected points it loses against the best (0 for the best).</summary>
public sealed class OptionRecord
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";

    [JsonPropertyName("lost")] public double Lost { get; set; }
}
