using Newtonsoft.Json;

namespace Classes;

/// <summary>The points of one hand won, bonus included, and the hand's number in the match (from 1).</summary>
public class HandScore
{
    public ScoreType type;

    public int score;

    /// <summary>The hand's number in the match, from 1; 0 on a score saved before hands were numbered.</summary>
    public int hand;

    public HandScore()
    {
    }

    public HandScore(ScoreType type, int score)
    {
        this.type = type;
        this.score = score;
    }

    [JsonIgnore] public ScoreType Type { get => type; set => type = value; }

    [JsonIgnore] public int Score { get => score; set => score = value; }

    [JsonIgnore] public int Hand { get => hand; set => hand = value; }
}

/// <summary>One seat's side of one game: the hands it won and the bonuses awarded when the game was won.</summary>
public class PlayerScore
{
    public const int GameBonusPoints = 100;
    public const int BoxBonusPerHand = 25;
    public const int ShutoutBonusPoints = 100;

    public List<HandScore> handScores = new();

    public int totalScore;

    public int gameBonus;

    public int boxBonus;

    public int shutoutBonus;

    [JsonIgnore] public List<HandScore> HandScores { get => handScores; set => handScores = value; }

    [JsonIgnore] public int TotalScore { get => totalScore; set => totalScore = value; }

    [JsonIgnore] public int GameBonus { get => gameBonus; set => gameBonus = value; }

    [JsonIgnore] public int BoxBonus { get => boxBonus; set => boxBonus = value; }

    [JsonIgnore] public int ShutoutBonus { get => shutoutBonus; set => shutoutBonus = value; }

    [JsonIgnore] public int HandsWon => handScores.Count;

    public void RecordHandScore(HandScore score)
    {
        handScores.Add(score);
        totalScore += score.score;
    }

    public int GetFinalScore() => totalScore + gameBonus + boxBonus + shutoutBonus;
}

/// <summary>One game of a match: both seats' scores, its winner and whether it was forfeited.</summary>
public class GameScore
{
    public List<PlayerScore> playerScores = new() { new PlayerScore(), new PlayerScore() };

    public PlayerId winner = PlayerId.None;

    public bool isForfeit;

    [JsonIgnore] public List<PlayerScore> PlayerScores { get => playerScores; set => playerScores = value; }

    [JsonIgnore] public PlayerId Winner { get => winner; set => winner = value; }

    [JsonIgnore] public bool IsForfeit { get => isForfeit; set => isForfeit = value; }

    /// <summary>Seat One's score for <see cref="PlayerId.One"/>, seat Two's for any other value.</summary>
    public PlayerScore GetPlayerScoreForPlayer(PlayerId player) =>
        playerScores[player == PlayerId.One ? 0 : 1];

    public int HandsWonForPlayer(PlayerId player) => GetPlayerScoreForPlayer(player).HandsWon;

    public void RecordHandScore(HandScore score, PlayerId player) => GetPlayerScoreForPlayer(player).RecordHandScore(score);

    /// <summary>
    /// Awards the game: the game bonus to the winner, box bonuses to both, and a shutout to the winner when the
    /// loser won no hand. The loser never earns a shutout, not even when a forfeit ends a game its opponent
    /// had won no hand of.
    /// </summary>
    public void RecordWinner(PlayerId player) => RecordWinner(player, HouseRules.Regular);

    /// <summary>
    /// Awards the game by the table's rules: its game bonus, its line bonus per hand won, and on a shutout 100
    /// more, or (when shutouts double) as much again as the winner's score with its bonuses.
    /// </summary>
    public void RecordWinner(PlayerId player, HouseRules rules)
    {
        winner = player;
        var won = GetPlayerScoreForPlayer(player);
        won.gameBonus = rules.GameBonus;
        var one = GetPlayerScoreForPlayer(PlayerId.One);
        var two = GetPlayerScoreForPlayer(PlayerId.Two);
        one.boxBonus = rules.LineBonus * one.HandsWon;
        two.boxBonus = rules.LineBonus * two.HandsWon;
        var lost = ReferenceEquals(won, one) ? two : one;
        if (lost.HandsWon == 0)
            won.shutoutBonus = rules.ShutoutDoubles ? won.totalScore + won.gameBonus + won.boxBonus : PlayerScore.ShutoutBonusPoints;
    }
}

/// <summary>
/// The hand scores of a match, game by game. Every variant plays one game, except Hollywood, which plays three at
/// once: a seat's first hand win counts in the first game, its second in the first two, the later ones in all
/// three; once a game has a winner, scores pass on to the games still open.
/// </summary>
public class ScoreCard
{
    public const int HollywoodGames = 3;

    public GameVariant variant;

    public List<GameScore> gameScores = new();

    public PlayerId winner = PlayerId.None;

    public int handCount;

    /// <summary>The numbers of the hands that ended drawn, nobody scoring; they are not in <see cref="handCount"/>.</summary>
    public List<int>? drawnHands = new();

    /// <summary>An empty card, for reading from storage.</summary>
    public ScoreCard()
    {
    }

    public ScoreCard(GameVariant variant) : this(variant, HouseRules.ForVariant(variant).Games)
    {
    }

    /// <summary>A card of one game, or of three scored at once.</summary>
    public ScoreCard(GameVariant variant, int games)
    {
        this.variant = variant;
        for (int i = 0; i < games; i++) gameScores.Add(new GameScore());
    }

    [JsonIgnore] public GameVariant Variant { get => variant; set => variant = value; }

    [JsonIgnore] public List<GameScore> GameScores { get => gameScores; set => gameScores = value; }

    [JsonIgnore] public PlayerId Winner { get => winner; set => winner = value; }

    [JsonIgnore] public int HandCount { get => handCount; set => handCount = value; }

    [JsonIgnore] public bool IsForfeit => gameScores.Any(g => g.isForfeit);

    /// <summary>The drawn hands' numbers; none on a card saved before they were kept.</summary>
    [JsonIgnore] public IReadOnlyList<int> DrawnHands => drawnHands ?? (IReadOnlyList<int>)Array.Empty<int>();

    /// <summary>Every hand played so far, scored or drawn.</summary>
    [JsonIgnore] public int HandsPlayed => handCount + DrawnHands.Count;

    /// <summary>
    /// The hands of the match <paramref name="player"/> won: each once, though Hollywood counts a hand in up to three
    /// games (a card saved before hands were numbered counts the game with the most).
    /// </summary>
    public int HandsWonBy(PlayerId player)
    {
        var scores = gameScores.Select(g => g.GetPlayerScoreForPlayer(player).handScores).ToList();
        if (scores.Any(list => list.Any(h => h.hand <= 0))) return scores.Max(list => list.Count);
        return scores.SelectMany(list => list.Select(h => h.hand)).Distinct().Count();
    }

    /// <summary>Records that the next hand of the match ended drawn.</summary>
    public void RecordDrawnHand() => (drawnHands ??= new()).Add(HandsPlayed + 1);

    public int HandsWonForPlayer(PlayerId player, int game) => gameScores[game].HandsWonForPlayer(player);

    /// <summary>Records the next hand of the match, won by <paramref name="player"/>, numbering it when it has no number.</summary>
    public void RecordHandScore(HandScore score, PlayerId player)
    {
        if (score.hand <= 0) score.hand = HandsPlayed + 1;
        var first = gameScores[0];
        if (first.winner == PlayerId.None) first.RecordHandScore(score, player);
        handCount++;
        if (gameScores.Count < HollywoodGames) return;

        int wins = first.HandsWonForPlayer(player);
        if (wins <= 1 && first.winner == PlayerId.None) return;
        var second = gameScores[1];
        if (second.winner == PlayerId.None) second.RecordHandScore(score, player);
        if (wins <= 2 && second.winner == PlayerId.None) return;
        var third = gameScores[2];
        if (third.winner == PlayerId.None) third.RecordHandScore(score, player);
    }

    public void RecordWinner(PlayerId player, int game) => gameScores[game].RecordWinner(player, HouseRules.ForVariant(variant));

    public void RecordWinner(PlayerId player, int game, HouseRules rules) => gameScores[game].RecordWinner(player, rules);

    public void RecordForfeitWithWinner(PlayerId player, int game) => RecordForfeitWithWinner(player, game, HouseRules.ForVariant(variant));

    public void RecordForfeitWithWinner(PlayerId player, int game, HouseRules rules)
    {
        RecordWinner(player, game, rules);
        gameScores[game].isForfeit = true;
    }
}
