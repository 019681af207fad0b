using Common;
using CardLibrary;
using Classes;
using static GameModule.Tests.Ai.ComputerPlayerFixture;

namespace GameModule.Tests.Ai;

/// <summary>Master's moves: always legal, and right where the right move is plain.</summary>
public class ComputerPlayerMasterTests
{
    /// <summary>Matches per variant; raise GINRUMMY_AI_PROPERTY_MATCHES for a longer run.</summary>
    private static int MatchesPerVariant =>
        int.TryParse(Environment.GetEnvironmentVariable("GINRUMMY_AI_PROPERTY_MATCHES"), out int n) && n > 0 ? n : 3;

    [Theory]
    [MemberData(nameof(ComputerPlayerFixture.AllVariants), MemberType = typeof(ComputerPlayerFixture))]
    public void EveryMoveIsLegalInWholeMatches(GameVariant variant)
    {
        int decisions = 0;
        for (int m = 0; m < MatchesPerVariant; m++)
        {
            var match = new SimulatedMatch(variant, new SeatStrength(Difficulty.Master), new SeatStrength(Difficulty.Master), 300 + m);
            var board = match.Board;
            while (!match.IsOver)
            {
                if (board.Stage is GameStage.FirstTurn or GameStage.Draw)
                {
                    AssertLegalDraw(board, match.PlayerFor(board.CurrentPlayer).ComputeDrawMoveForPlayer(board.CurrentPlayer, Difficulty.Master));
                    decisions++;
                }
                else if (board.Stage == GameStage.Discard)
                {
                    AssertLegalDiscard(board, match.PlayerFor(board.CurrentPlayer).ComputeDiscardMoveForPlayer(board.CurrentPlayer, Difficulty.Master));
                    decisions++;
                }

                match.Step();
            }
        }

        Assert.True(decisions > 20 * MatchesPerVariant, $"only {decisions} decisions were checked");
    }

    [Fact]
    public void EveryMoveIsLegalInRandomPositions()
    {
        var random = new Random(77);
        for (int n = 0; n < 1500; n++)
        {
            var deck = Deck.NewStandardDeck(1).cards.OrderBy(_ => random.Next()).ToList();
            string hand = CardCollection.JoinShortText(deck.Take(11).ToList());
            string pile = CardCollection.JoinShortText(deck.Skip(11).Take(1 + random.Next(8)).ToList());
            var stage = random.Next(3) switch { 0 => GameStage.FirstTurn, 1 => GameStage.Draw, _ => GameStage.Discard };
            string? drawn = stage == GameStage.Discard && random.Next(2) == 0 ? deck[random.Next(11)].ToShortString() : null;
            int threshold = random.Next(4) == 0 ? 0 : random.Next(1, 11);
            var board = Position(
                stage == GameStage.Discard ? hand : CardCollection.JoinShortText(deck.Take(10).ToList()),
                pile: pile, stage: stage, deckCount: random.Next(3, 32), threshold: threshold, drawn: drawn,
                canDrawDiscard: random.Next(5) != 0);
            var player = new ComputerPlayer(board, n);

            if (stage == GameStage.Discard) AssertLegalDiscard(board, player.ComputeDiscardMoveForPlayer(PlayerId.Two, Difficulty.Master));
            else AssertLegalDraw(board, player.ComputeDrawMoveForPlayer(PlayerId.Two, Difficulty.Master));
        }
    }

    [Theory]
    // Loose 8H and 8C cost the same; the opponent took 6H and 7H from the pile, so the eight of hearts would
    // complete its run: the eight of clubs goes.
    [InlineData("AS,2S,3S,4D,5D,6D,JC,QC,KC,8H,8C", "6H,7H", "8C")]
    [InlineData("AS,2S,3S,4D,5D,6D,JC,QC,KC,8H,8C", "6C,7C", "8H")]
    // Loose 9D and 9H beside melds; the opponent took the nine and ten of diamonds' neighbours 10D and JD.
    [InlineData("AS,2S,3S,4C,5C,6C,JH,QH,KH,9D,9H", "10D,JD", "9H")]
    public void ADiscardThatCompletesTheOpponentsKnownMeldIsAvoided(string hand, string opponentTook, string expected)
    {
        var board = WithKnownOpponentCards(Position(hand, pile: "KD", deckCount: 25, threshold: 5), opponentTook, hidden: 10);
        var move = new ComputerPlayer(board, 1).ComputeDiscardMoveForPlayer(PlayerId.Two, Difficulty.Master);

        Assert.Equal(expected, move.Card!.ToShortString());
    }

    [Theory]
    // Discarding the king leaves 4 deadwood (the three and the ace). The opponent's ten cards are all known,
    // taken from the pile: three melds and an ace, 1 deadwood, so a knock would be undercut; with the stock
    // full, playing on is safe.
    [InlineData("AS,AD,AC,3D,4D,5D,JC,QC,KC,3H,KH", "7S,8S,9S,10D,JD,QD,4C,5C,6C,AH", DiscardType.Regular)]
    // The same hand against ten known high cards with no meld: the knock wins.
    [InlineData("AS,AD,AC,3D,4D,5D,JC,QC,KC,3H,KH", "7S,9S,JS,10D,QD,4C,6C,8H,10H,QH", DiscardType.Knock)]
    public void AKnockTheKnownCardsMustUndercutIsNotMade(string hand, string opponent, DiscardType expected)
    {
        var board = WithKnownOpponentCards(Position(hand, pile: "2C", deckCount: 25, threshold: 10), opponent, hidden: 0);
        var move = new ComputerPlayer(board, 1).ComputeDiscardMoveForPlayer(PlayerId.Two, Difficulty.Master);

        Assert.Equal(expected, move.Type);
        Assert.NotEqual(DiscardType.Gin, move.Type);
    }

    /// <summary>
    /// Gives seat One the cards as taken from the discard pile (seen, remembered), plus <paramref name="hidden"/>
    /// cards of the stock it holds unseen.
    /// </summary>
    private static GameBoard WithKnownOpponentCards(GameBoard board, string taken, int hidden)
    {
        var cards = new CardCollection(taken);
        var memory = board.KnownCards;
        var opponentHand = new GinPlayerHand();
        foreach (var card in cards.Cards)
        {
            int index = memory.CardsLeft.cards.FindIndex(c => c.Rank == card.Rank && c.Suit == card.Suit);
            if (index >= 0) memory.CardsLeft.cards.RemoveAt(index);
            memory.GetPlayerHand(PlayerId.One).AppendCard(card);
            board.deck.cards.RemoveAll(c => c.Rank == card.Rank && c.Suit == card.Suit);
            opponentHand.AppendCard(card);
        }

        for (int i = 0; i < hidden - cards.Count && board.deck.Count > 0; i++)
        {
            opponentHand.AppendCard(board.deck.DealCard()!);
        }

        board.playerHand = opponentHand;
        return board;
    }

    private static void AssertLegalDraw(GameBoard board, CardDrawMove move)
    {
        switch (move.Type)
        {
            case DrawType.Discard:
                Assert.True(board.CanDrawDiscard);
                Assert.Same(board.DiscardPile.GetLastCard(), move.Card);
                break;
            case DrawType.Pass:
                Assert.Equal(GameStage.FirstTurn, board.Stage);
                break;
            case DrawType.Deck:
                Assert.Same(board.Deck.GetLastCard(), move.Card);
                break;
            default:
                Assert.Fail($"Master drew with {move.Type}");
                break;
        }
    }

    private static void AssertLegalDiscard(GameBoard board, DiscardMove move)
    {
        var hand = board.GetPlayerHand(move.Player);
        if (move.Type == DiscardType.BigGin)
        {
            Assert.True(hand.IsBigGinHand());
            return;
        }

        var card = Assert.IsType<PlayingCard>(move.Card);
        Assert.Contains(card, hand.Cards);
        if (board.DrawnCard is { } drawn && hand.Count > 1) Assert.False(card.Equals(drawn), "the card just taken from the pile was thrown back");
        int left = LeastDeadwoodSearch.LeastDeadwood(hand.Cards.Where(c => !c.Equals(card)).ToList());
        switch (move.Type)
        {
            case DiscardType.Gin: Assert.Equal(0, left); break;
            case DiscardType.Knock: Assert.InRange(left, 1, board.KnockThreshold); break;
            case DiscardType.Regular: break;
            default: Assert.Fail($"Master discarded with {move.Type}"); break;
        }
    }

    [Theory]
    // The eight of hearts makes a set of eights (deadwood 36 to 20): Master takes it, unless it threw that very
    // card away this hand; then only a card that lets it go out at once comes back.
    [InlineData("8C,8D,AS,2S,3S,4D,5D,6D,JC,QC", "8H", false, DrawType.Discard)]
    [InlineData("8C,8D,AS,2S,3S,4D,5D,6D,JC,QC", "8H", true, DrawType.Deck)]
    [InlineData("8C,8D,AS,2S,3S,4D,5D,6D,7D,2C", "8H", true, DrawType.Discard)]
    public void MasterTakesBackItsOwnDiscardOnlyToGoOut(string hand, string top, bool threwIt, DrawType expected)
    {
        var board = Position(hand, pile: "KD", stage: GameStage.Draw, deckCount: 25, threshold: 5);
        var card = new PlayingCard(top);
        if (threwIt) board.KnownCards.RecordDiscardMove(new DiscardMove(DiscardType.Regular, PlayerId.Two) { Card = card });
        else board.KnownCards.RecordDiscardMove(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = card });
        board.discardPile.AppendCard(card);
        board.deck.cards.RemoveAll(c => c.Rank == card.Rank && c.Suit == card.Suit);

        var move = new ComputerPlayer(board, 1).ComputeDrawMoveForPlayer(PlayerId.Two, Difficulty.Master);

        Assert.Equal(expected, move.Type);
    }

    [Fact]
    public void TheSamplerNeverDealsTheOpponentACardSeenElsewhere()
    {
        var random = new Random(5);
        for (int n = 0; n < 200; n++)
        {
            var deck = Deck.NewStandardDeck(1).cards.OrderBy(_ => random.Next()).ToList();
            string hand = CardCollection.JoinShortText(deck.Take(11).ToList());
            string pile = CardCollection.JoinShortText(deck.Skip(11).Take(1 + random.Next(10)).ToList());
            string taken = CardCollection.JoinShortText(deck.Skip(25).Take(random.Next(4)).ToList());
            var board = WithKnownOpponentCards(Position(hand, pile: pile, deckCount: 20), taken, hidden: 10);
            Assert.True(UnseenCards.TryRead(board, PlayerId.Two, out var view));

            ulong seen = 0;
            foreach (var card in board.PhoneHand.Cards.Concat(board.DiscardPile.Cards)) seen |= CompactHand.Bit(CompactHand.Index(card));
            CompactHand.TryMask(new CardCollection(taken).Cards, out ulong takenMask);
            var search = new MasterSearch(view, new Random(n), new OpponentModel());

            foreach (ulong sample in search.SampledHands)
            {
                Assert.Equal(0UL, sample & seen);
                Assert.Equal(takenMask, sample & takenMask);
                Assert.Equal(board.PlayerHand.Count, System.Numerics.BitOperations.PopCount(sample));
            }
        }
    }

    [Theory]
    // Discarding the nine leaves 8 with a short stock; the opponent has drawn four times, so about a third of its
    // likely hands undercut. At an even score the knock's gain is worth that; with the opponent at 95 of 100 an
    // undercut ends the match, so Master plays on.
    [InlineData(0, DiscardType.Knock)]
    [InlineData(95, DiscardType.Regular)]
    public void NearTheTargetAKnockAnUndercutWouldLoseTheMatchByIsNotMade(int opponentScore, DiscardType expected)
    {
        var board = WithKnownOpponentCards(
            Position("AS,2S,3S,4D,5D,6D,JC,QC,KC,8H,9S", pile: "KD,QH,JS,10C,9D", deckCount: 16), "", hidden: 10);
        board.playerScore = opponentScore;

        var move = new ComputerPlayer(board, 1).ComputeDiscardMoveForPlayer(PlayerId.Two, Difficulty.Master);

        Assert.Equal(expected, move.Type);
    }

    [Theory]
    [InlineData(GameStage.Draw)]
    [InlineData(GameStage.Discard)]
    public void MastersDecisionsLeaveTheBoardAsTheyFoundIt(GameStage stage)
    {
        var match = new SimulatedMatch(GameVariant.Regular, new SeatStrength(Difficulty.Master), new SeatStrength(Difficulty.Expert), 41);
        var board = match.Board;
        int checkedDecisions = 0;
        while (!match.IsOver && checkedDecisions < 30)
        {
            if (board.Stage == stage && board.CurrentPlayer == PlayerId.One)
            {
                string before = GameJson.Serialize(board);
                var player = new ComputerPlayer(board, checkedDecisions);
                if (stage == GameStage.Draw) player.ComputeDrawMoveForPlayer(PlayerId.One, Difficulty.Master);
                else player.ComputeDiscardMoveForPlayer(PlayerId.One, Difficulty.Master);
                Assert.Equal(before, GameJson.Serialize(board));
                checkedDecisions++;
            }

            match.Step();
        }

        Assert.True(checkedDecisions > 10);
    }
}
