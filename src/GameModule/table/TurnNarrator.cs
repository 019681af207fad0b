using System.Globalization;
using CardLibrary;
using Classes;

namespace GameModule.Table;

/// <summary>
/// Says in one short line what a move did, as a player at the table would say it: "Opponent took your 8♦ from the
/// pile", "Opponent knocks with 6". Pure: it reads the move and the board the move has just been applied to and
/// changes nothing. The seat the human plays is "You", the other "Opponent".
/// </summary>
public static class TurnNarrator
{
    public const string You = "You";
    public const string Opponent = "Opponent";

    /// <summary>The card as a player writes it: rank and suit symbol ("8♦", "10♣", "joker").</summary>
    public static string CardText(PlayingCard? card)
    {
        if (card == null) return "a card";
        if (card.IsJoker) return "a joker";
        return HintAdvisor.CardName(card);
    }

    /// <summary>
    /// The line that tells the fingerprint of the deck just dealt (fixed from its seed before the cards came out),
    /// so a player can note it and check the deal afterwards: "Deal fingerprint 1a2b3c4d5e6f", a re-deal's and a
    /// prepared hand's named as what they are. Empty when the board has none.
    /// </summary>
    public static string DealFingerprint(GameBoard board)
    {
        if (board.dealFingerprint is not { Length: GameModule.History.DealProof.FingerprintDigits } fingerprint) return "";
        return board.dealKind switch
        {
            GameModule.History.DealKind.ReDeal => $"Re-deal fingerprint {fingerprint}",
            GameModule.History.DealKind.Prepared => $"Prepared deal, fingerprint {fingerprint}",
            _ => $"Deal fingerprint {fingerprint}",
        };
    }

    /// <summary>
    /// The line for a move just applied to <paramref name="board"/>; <paramref name="stageBefore"/> is the board's
    /// stage before the move (a draw on the first turn takes the upturned card, not the other player's discard).
    /// </summary>
    public static string Describe(GinMove move, GameBoard board, GameStage stageBefore)
    {
        var human = board.Configuration.PlayerId;
        bool byHuman = move.Player == human;
        string who = byHuman ? You : Opponent;
        switch (move)
        {
            case ReDealMove:
                // Only the local player re-deals; the move carries the hand's dealer, not who asked for it.
                return "You used a re-deal: new cards are dealt";
            case DealMove deal:
                var dealer = deal.Dealer == PlayerId.None ? board.Dealer : deal.Dealer;
                return dealer == human ? "New hand: you deal, the opponent plays first" : "New hand: the opponent deals, you play first";
            case CardDrawMove draw:
                return DescribeDraw(draw, who, byHuman, stageBefore);
            case DiscardMove discard:
                return DescribeDiscard(discard, board, who, byHuman);
            default:
                return "";
        }
    }

    private static string DescribeDraw(CardDrawMove draw, string who, bool byHuman, GameStage stageBefore)
    {
        var card = CardText(draw.Card);
        switch (draw.Type)
        {
            case DrawType.Pass:
                return byHuman ? "You passed on the upturned card" : "Opponent passed on the upturned card";
            case DrawType.Deck:
                return byHuman ? $"You drew {card} from the stock" : "Opponent drew from the stock";
            case DrawType.Discard:
            case DrawType.DiscardPull:
                if (stageBefore == GameStage.FirstTurn)
                    return byHuman ? $"You took the upturned {card}" : $"Opponent took the upturned {card}";
                return byHuman ? $"You took {card} from the pile" : $"Opponent took your {card} from the pile";
            case DrawType.Joker:
                return $"{who} took a joker";
            default:
                return "";
        }
    }

    private static string DescribeDiscard(DiscardMove discard, GameBoard board, string who, bool byHuman)
    {
        var card = CardText(discard.Card);
        int deadwood = board.GetPlayerHand(discard.Player).DeadwoodCount;
        return discard.Type switch
        {
            DiscardType.BigGin => byHuman ? "You go big gin!" : "Opponent goes big gin!",
            DiscardType.Gin => byHuman ? "You go gin!" : "Opponent goes gin!",
            DiscardType.Knock or DiscardType.Undercut => string.Create(CultureInfo.InvariantCulture, $"{who} {(byHuman ? "knock" : "knocks")} with {deadwood}"),
            DiscardType.Draw when board.pileTradeTurns >= GameBoard.PileTradeLimit =>
                $"{who} discarded {card}. {GameBoard.PileTradeLimit} turns of trading the pile's card without touching the stock: the hand is a draw",
            DiscardType.Draw => $"{who} discarded {card}. Only two cards are left in the stock: the hand is a draw",
            _ => byHuman ? $"You discarded {card}" : $"Opponent discarded {card}",
        };
    }

    /// <summary>One line per card laid off at the end of a knocked hand ("Opponent lays off 9♠ on your run").</summary>
    public static IReadOnlyList<string> Layoffs(DiscardMove move, GameBoard board)
    {
        var human = board.Configuration.PlayerId;
        var knocker = move.Player;
        bool humanKnocked = knocker == human;
        var melds = board.GetPlayerHand(knocker).Melds;
        var lines = new List<string>();
        foreach (var layoff in move.Layoffs)
        {
            var meld = layoff.MeldIndex >= 0 && layoff.MeldIndex < melds.Count ? melds[layoff.MeldIndex] : null;
            string kind = meld?.type == MeldType.Rank ? "set" : "run";
            lines.Add(humanKnocked
                ? $"Opponent lays off {CardText(layoff.Card)} on your {kind}"
                : $"You lay off {CardText(layoff.Card)} on the opponent's {kind}");
        }
        return lines;
    }

    /// <summary>Who won the hand, the points, and both deadwood totals; empty when no one went out.</summary>
    public static string Result(DiscardMove move, GameBoard board)
    {
        if (move.Type is not (DiscardType.Knock or DiscardType.Undercut or DiscardType.Gin or DiscardType.BigGin)) return "";
        var human = board.Configuration.PlayerId;
        var mover = move.Player;
        var defender = mover == PlayerId.One ? PlayerId.Two : PlayerId.One;
        var scorer = move.Type == DiscardType.Undercut ? defender : mover;
        int points = move.Score + move.Bonus;
        var (humanDeadwood, opponentDeadwood) = DeadwoodTotals(move, board);
        if (GameBoard.IsScorelessTie(move))
            return string.Create(CultureInfo.InvariantCulture, $"A tie, no undercut: nobody scores. Deadwood: you {humanDeadwood}, opponent {opponentDeadwood}");
        string what = move.Type switch
        {
            DiscardType.Undercut => scorer == human ? "You undercut the opponent" : "Opponent undercuts you",
            DiscardType.Gin or DiscardType.BigGin => scorer == human ? "You win the hand with gin" : "Opponent wins the hand with gin",
            _ => scorer == human ? "You win the hand" : "Opponent wins the hand",
        };
        return string.Create(CultureInfo.InvariantCulture,
            $"{what}: +{points}. Deadwood: you {humanDeadwood}, opponent {opponentDeadwood}");
    }

    /// <summary>The deadwood of both seats at the end of the hand: (the human's, the opponent's).</summary>
    public static (int Human, int Opponent) DeadwoodTotals(DiscardMove move, GameBoard board)
    {
        var human = board.Configuration.PlayerId;
        var defender = move.Player == PlayerId.One ? PlayerId.Two : PlayerId.One;
        int mover = KnockerDeadwood(board, move.Player), other = DefenderDeadwood(move, board, defender);
        return move.Player == human ? (mover, other) : (other, mover);
    }

    private static int KnockerDeadwood(GameBoard board, PlayerId knocker) => board.GetPlayerHand(knocker).DeadwoodCount;

    private static int DefenderDeadwood(DiscardMove move, GameBoard board, PlayerId defender) =>
        Math.Max(0, board.GetPlayerHand(defender).DeadwoodCount - move.LayoffDeadwood);
}
