using System.Globalization;
using Classes;

namespace GameModule.Menus;

/// <summary>One line of the score card as text: its title and the two seats' cells.</summary>
public readonly record struct ScoreLine(string Title, string One, string Two);

/// <summary>
/// What the score card shows of one game, line by line: each hand of the match that counted in the game, in the
/// order played, numbered and named by how it ended, its points in the column of the seat that scored them; a
/// hand nobody scored (drawn) where the game was still open; then the total and, once the game is won, the
/// bonuses and the final score. Every number comes from the card, so the total is the sum of the hands shown.
/// </summary>
public static class ScoreCardLines
{
    public const string Separator = " \u00B7 ";

    public const string TotalTitle = "TOTAL";
    public const string GameBonusTitle = "GAME BONUS";
    public const string BoxBonusTitle = "BOX BONUS";
    public const string ShutoutBonusTitle = "SHUTOUT BONUS";
    public const string FinalScoreTitle = "FINAL SCORE";

    /// <summary>How a hand ended, as the score card names it.</summary>
    public static string HandTypeName(ScoreType type) => type switch
    {
        ScoreType.Gin => "Gin",
        ScoreType.BigGin => "Big gin",
        ScoreType.Undercut => "Undercut",
        _ => "Knock",
    };

    public const string DrawnHandName = "Draw";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Positive(int value) => value > 0 ? Number(value) : "";

    /// <summary>A hand's title: "Hand 3 · Gin"; a hand stored without its number (an older save) is "Hand · Gin".</summary>
    public static string HandTitle(int hand, string typeName) =>
        (hand > 0 ? "Hand " + Number(hand) : "Hand") + Separator + typeName;

    /// <summary>One hand said whole, as a player reads it: "Hand 3 · Gin · +53", "Hand 4 · Undercut · +31 to the opponent".</summary>
    public static string Describe(ScoreLine line, PlayerId local = PlayerId.One)
    {
        if (line.One.Length == 0 && line.Two.Length == 0) return line.Title;
        bool oneScored = line.One.Length > 0;
        bool localScored = oneScored == (local != PlayerId.Two);
        return line.Title + Separator + (oneScored ? line.One : line.Two) + (localScored ? "" : " to the opponent");
    }

    /// <summary>The hands of game <paramref name="game"/> in the order played, with the seat that scored each.</summary>
    public static List<(HandScore Score, PlayerId Seat)> HandsOf(GameScore game)
    {
        var hands = new List<(HandScore, PlayerId)>();
        foreach (var seat in new[] { PlayerId.One, PlayerId.Two })
            foreach (var score in game.GetPlayerScoreForPlayer(seat).HandScores) hands.Add((score, seat));
        // A stable sort: hands stored without a number (0) keep their seat's order, each seat's after the other's.
        return hands.Select((h, i) => (h, i)).OrderBy(x => x.h.Item1.Hand).ThenBy(x => x.i).Select(x => x.h).ToList();
    }

    /// <summary>The hand lines of one game: the hands that counted in it and the drawn hands played while it was open.</summary>
    public static List<ScoreLine> HandLines(ScoreCard card, int gameIndex)
    {
        var game = card.GameScores[gameIndex];
        var hands = HandsOf(game);
        var lines = new List<(int Hand, ScoreLine Line)>();
        foreach (var (score, seat) in hands)
        {
            var points = "+" + Number(score.Score);
            lines.Add((score.Hand, new ScoreLine(HandTitle(score.Hand, HandTypeName(score.Type)),
                seat == PlayerId.One ? points : "", seat == PlayerId.Two ? points : "")));
        }

        // A drawn hand belongs to every game that was still open when it was played.
        bool numbered = card.GameScores.All(g => HandsOf(g).All(h => h.Score.Hand > 0));
        if (numbered)
        {
            int openUntil = game.Winner == PlayerId.None ? int.MaxValue : hands.Count > 0 ? hands[^1].Score.Hand : 0;
            foreach (var hand in card.DrawnHands.Where(h => h <= openUntil).Distinct())
                lines.Add((hand, new ScoreLine(HandTitle(hand, DrawnHandName), "", "")));
        }
        return lines.Select((l, i) => (l, i)).OrderBy(x => numbered ? x.l.Hand : 0).ThenBy(x => x.i).Select(x => x.l.Line).ToList();
    }

    /// <summary>Every line of one game's details, the header excepted: hands, total, and once won its bonuses and final score.</summary>
    public static List<ScoreLine> ForGame(ScoreCard card, int gameIndex)
    {
        var lines = HandLines(card, gameIndex);
        var game = card.GameScores[gameIndex];
        var one = game.GetPlayerScoreForPlayer(PlayerId.One);
        var two = game.GetPlayerScoreForPlayer(PlayerId.Two);
        lines.Add(new ScoreLine(TotalTitle, Number(one.TotalScore), Number(two.TotalScore)));
        if (game.Winner == PlayerId.None) return lines;
        lines.Add(new ScoreLine(GameBonusTitle, Positive(one.GameBonus), Positive(two.GameBonus)));
        lines.Add(new ScoreLine(BoxBonusTitle, Number(one.BoxBonus), Number(two.BoxBonus)));
        if (one.ShutoutBonus > 0 || two.ShutoutBonus > 0)
            lines.Add(new ScoreLine(ShutoutBonusTitle, Positive(one.ShutoutBonus), Positive(two.ShutoutBonus)));
        lines.Add(new ScoreLine(FinalScoreTitle, Number(one.GetFinalScore()), Number(two.GetFinalScore())));
        return lines;
    }

    /// <summary>The Hollywood overview: a line per game with its final scores, then the games each seat won.</summary>
    public static List<ScoreLine> Overview(ScoreCard card)
    {
        var lines = new List<ScoreLine>();
        int wonOne = 0, wonTwo = 0;
        for (int i = 0; i < card.GameScores.Count; i++)
        {
            var game = card.GameScores[i];
            lines.Add(new ScoreLine("Game " + Number(i + 1),
                Number(game.GetPlayerScoreForPlayer(PlayerId.One).GetFinalScore()),
                Number(game.GetPlayerScoreForPlayer(PlayerId.Two).GetFinalScore())));
            if (game.Winner == PlayerId.One) wonOne++;
            else if (game.Winner == PlayerId.Two) wonTwo++;
        }
        lines.Add(new ScoreLine("WON", Number(wonOne), Number(wonTwo)));
        return lines;
    }
}
