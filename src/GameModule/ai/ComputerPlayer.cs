using CardLibrary;

namespace Classes;

/// <summary>
/// The computer's decisions at the table: what to draw, what to discard and whether the discard knocks or goes
/// gin. It only reads the board; a decision reaches the board through <see cref="DrawMove"/> and
/// <see cref="DiscardMove"/>, raised before the deciding call returns. Every trial change it makes to a hand is
/// undone before it returns: same cards in the same order, the same melds, deadwood and group numbers.
/// </summary>
public partial class ComputerPlayer
{
    private readonly GameBoard board;
    private readonly Random random;

    /// <summary>A computer player whose generator is seeded from the clock.</summary>
    public ComputerPlayer(GameBoard board)
        : this(board, new Random())
    {
    }

    /// <summary>A computer player whose decisions can be replayed: the same seed gives the same draws.</summary>
    public ComputerPlayer(GameBoard board, int seed)
        : this(board, new Random(seed))
    {
    }

    private ComputerPlayer(GameBoard board, Random random)
    {
        this.board = board ?? throw new ArgumentNullException(nameof(board));
        this.random = random;
    }

    public GameBoard Board => board;

    public event ApplyDrawMoveHandler? DrawMove;

    public event ApplyDiscardMoveHandler? DiscardMove;

    /// <summary>Decides the current player's draw at the effective difficulty and raises <see cref="DrawMove"/>.</summary>
    public void ComputeDrawMove()
    {
        var move = ComputeDrawMoveForPlayer(board.CurrentPlayer, EffectiveDifficulty());
        DrawMove?.Invoke(this, move);
    }

    /// <summary>Decides the current player's discard and raises <see cref="DiscardMove"/>.</summary>
    public void ComputeDiscardMove()
    {
        var configuration = board.Configuration;
        var move = configuration.Difficulty == Difficulty.Easy && configuration.IsTutorial
            ? ComputeTutorialDiscardMoveForPlayer(board.CurrentPlayer)
            : ComputeDiscardMoveForPlayer(board.CurrentPlayer, EffectiveDifficulty());
        DiscardMove?.Invoke(this, move);
    }

    /// <summary>The strength of one decision, from the board configuration's difficulty and level.</summary>
    public Difficulty EffectiveDifficulty() =>
        EffectiveDifficulty(board.Configuration.Difficulty, board.Configuration.DifficultyLevel);

    /// <summary>
    /// The strength of one decision for a configured difficulty and level: level 0 or less keeps the difficulty,
    /// the odd levels 1, 3, 5 and 7 (or more) are Easy, Medium, Hard and Expert, and the even levels between them
    /// mix the two neighbours half and half with this player's generator.
    /// </summary>
    public Difficulty EffectiveDifficulty(Difficulty configured, int level) => level switch
    {
        <= 0 => configured,
        1 => Difficulty.Easy,
        2 => DrawPercent() > 50 ? Difficulty.Medium : Difficulty.Easy,
        3 => Difficulty.Medium,
        4 => DrawPercent() <= 50 ? Difficulty.Medium : Difficulty.Hard,
        5 => Difficulty.Hard,
        6 => DrawPercent() <= 50 ? Difficulty.Hard : Difficulty.Expert,
        _ => Difficulty.Expert,
    };

    /// <summary>
    /// The draw for a seat: the discard pile's top card when it joins a meld (not at Easy) or lowers the deadwood,
    /// otherwise a pass on the first turn or a card from the stock. The tutorial always draws from the stock.
    /// </summary>
    public CardDrawMove ComputeDrawMoveForPlayer(PlayerId player, Difficulty difficulty)
    {
        if (difficulty == Difficulty.Master)
        {
            return ComputeMasterDrawMove(player);
        }

        if (difficulty == Difficulty.Tutorial || board.Configuration.Type == GameType.Tutorial)
        {
            return DeckDraw(player);
        }

        var upturned = board.DiscardPile.GetLastCard();
        if (upturned is null)
        {
            // Nothing to take: only the stock is left.
            return DeckDraw(player);
        }

        var hand = board.GetPlayerHand(player);
        int deadwoodBefore = hand.DeadwoodCount;
        int groupBefore = upturned.Group;
        var before = HandState.Of(hand);

        hand.AppendCard(upturned);
        hand.ComputeMelds();
        try
        {
            int low = 10;
            foreach (var card in hand.Cards)
            {
                if (card.Group <= 0 && Value(card) < low) low = Value(card);
            }

            int meldIndex = difficulty == Difficulty.Easy ? -1 : hand.GetMeldIndex(upturned);

            if (!board.CanDrawDiscard)
            {
                return DeckDraw(player);
            }

            bool take = meldIndex != -1
                || hand.DeadwoodCount < deadwoodBefore
                || (difficulty == Difficulty.Expert && Value(upturned) < low && deadwoodBefore <= board.KnockThreshold);
            if (take)
            {
                return new CardDrawMove(DrawType.Discard, player) { Card = upturned };
            }

            return board.Stage == GameStage.FirstTurn ? new CardDrawMove(DrawType.Pass, player) : DeckDraw(player);
        }
        finally
        {
            hand.RemoveCard(upturned);
            before.RestoreTo(hand);
            // The trial melding numbered the pile's card as if it were held; give it back its own number.
            upturned.Group = groupBefore;
        }
    }

    private CardDrawMove DeckDraw(PlayerId player) =>
        new(DrawType.Deck, player) { Card = board.Deck.GetLastCard() };

    /// <summary>A card's value in deadwood: its rank capped at 10; a joker counts nothing.</summary>
    private static int Value(PlayingCard card) => card.Suit == PlayingCardSuit.Jokers ? 0 : Math.Min(card.Rank, 10);

    /// <summary>A uniform whole number from 0 to 99.</summary>
    private int DrawPercent() => random.Next(100);

    /// <summary>One of several equal choices, uniformly; no draw is made for a single one.</summary>
    private T ChooseUniformly<T>(IReadOnlyList<T> choices) =>
        choices.Count == 1 ? choices[0] : choices[random.Next(choices.Count)];

    /// <summary>
    /// Takes the card out of the hand, melds what is left and reports its deadwood; then puts the card back at its
    /// place and gives the hand back its melds.
    /// </summary>
    private static int DeadwoodWithout(GinPlayerHand hand, PlayingCard card)
    {
        var before = HandState.Of(hand);
        int index = hand.IndexOfCard(card);
        hand.RemoveCard(card);
        hand.ComputeMelds();
        int deadwood = hand.DeadwoodCount;
        hand.AppendCardAtIndex(card, index);
        before.RestoreTo(hand);
        return deadwood;
    }

    /// <summary>
    /// A hand's melds, deadwood and group numbers, to put back after a trial once its cards are back in their
    /// order. Melding the same cards again would give the same answer; putting it back spares the solver a run
    /// (a trial replaces the hand's meld list and never changes the melds it had).
    /// </summary>
    private readonly struct HandState
    {
        private readonly List<GinMeld> melds;
        private readonly int deadwood;
        private readonly int[] groups;

        private HandState(List<GinMeld> melds, int deadwood, int[] groups)
        {
            this.melds = melds;
            this.deadwood = deadwood;
            this.groups = groups;
        }

        public static HandState Of(GinPlayerHand hand)
        {
            var groups = new int[hand.Count];
            for (int i = 0; i < groups.Length; i++) groups[i] = hand.Cards[i].Group;
            return new HandState(hand.Melds, hand.DeadwoodCount, groups);
        }

        public void RestoreTo(GinPlayerHand hand)
        {
            hand.Melds = melds;
            hand.DeadwoodCount = deadwood;
            for (int i = 0; i < groups.Length; i++) hand.Cards[i].Group = groups[i];
        }
    }
}
