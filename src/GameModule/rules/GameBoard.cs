using CardLibrary;
using Common;
using Engine.Logging;
using GameModule.History;
using Newtonsoft.Json;

namespace Classes;

/// <summary>
/// One match between the local player (seat One) and the computer (seat Two): the stock, the discard pile, both
/// hands, the score card and the card memory. It applies every move, advances the stage and the seat to move,
/// and announces each change through <see cref="StateChanged"/> and <see cref="CurrentPlayerChanged"/>.
/// The board trusts its callers about whose turn it is and which moves suit the stage.
/// </summary>
public partial class GameBoard : ISavedMatch
{
    public const string GameStartedNotification = "GinBoard.GameStarted";
    public const string HandOverNotification = "GinBoard.HandOver";
    public const string MeldMadeNotification = "GinBoard.MeldMade";
    public const string GameCompletedNotification = "GinBoard.GameCompleted";

    public const int DefaultKnockThreshold = 10;
    public const int HandSize = 10;

    public GameConfiguration configuration = new();

    public ScoreCard scoreCard = new();

    public GameStage stage = GameStage.Deal;

    public bool canDrawDiscard = true;

    public PlayerId currentPlayer = PlayerId.None;

    public PlayerId dealer = PlayerId.None;

    public PlayerId winner = PlayerId.None;

    public int playerScore;

    public int phoneScore;

    public int curRound;

    public int knockThreshold = DefaultKnockThreshold;

    /// <summary>The stock; its last card is the top. Empty until the first deal.</summary>
    public CardCollection deck = new();

    public CardCollection discardPile = new();

    public GinPlayerHand playerHand = new();

    public GinPlayerHand phoneHand = new();

    public DiscardMove? discardMove;

    public PlayingCard? drawnCard;

    public PlayingCard? upturnCard;

    public KnownCards knownCards = new();

    public List<Player> players = new();

    public bool statsSubmitted;

    public bool powerupEnabled;

    public bool jokerEnabled;

    /// <summary>
    /// Turns in a row in this hand whose draw took the pile's card; a draw from the stock starts the count again.
    /// At <see cref="PileTradeLimit"/> the hand ends as a draw: two players trading the same cards would never end it.
    /// </summary>
    public int pileTradeTurns;

    /// <summary>The match's name in the hand history; given when the match is created (older saves get one on resume).</summary>
    public string matchId = "";

    /// <summary>How the current hand's deck was ordered, its seed ("" for a prepared order), the order and its fingerprint.</summary>
    public DealKind dealKind;

    public string dealSeed = "";

    public string dealOrder = "";

    public string dealFingerprint = "";

    /// <summary>
    /// What the table has said about the hand so far, saved with the match so that a resumed hand shows its moves.
    /// The rules never read it; a save from before it was kept has none.
    /// </summary>
    public List<string>? handLog = new();

    /// <summary>The seed fixed for the next deal and its fingerprint, shown before that deal; "" while none is fixed.</summary>
    public string nextDealSeed = "";

    public string nextDealFingerprint = "";

    // Seeded once per program run and shared by every board that is given no generator of its own. The shared
    // generator is safe across threads: a plain one used from several threads at once (the simulator, parallel
    // tests) can break down and return the same numbers for ever.
    private static readonly Random SharedGenerator = Random.Shared;

    private Random? generator;

    private IGameBoardServices? services;

    /// <summary>An empty board, for reading a saved game.</summary>
    public GameBoard()
    {
    }

    public GameBoard(GameConfiguration configuration)
    {
        this.configuration = configuration;
        matchId = NewMatchId();
        scoreCard = new ScoreCard(configuration.variant, configuration.Rules.Games);
        var local = configuration.PlayerId;
        GetPlayerHand(local).MeldOption = configuration.MeldOption;

        bool localIsOne = local != PlayerId.Two;
        bool againstComputer = configuration.type is GameType.Single or GameType.Tutorial;
        players.Add(new Player(PlayerId.One, againstComputer ? PlayerType.Player : PlayerType.None,
            localIsOne ? "Me" : "Opponent"));
        players.Add(new Player(PlayerId.Two, againstComputer ? PlayerType.Phone : PlayerType.None,
            localIsOne ? "Opponent" : "Me"));

    }

    /// <summary>A board whose every random choice, shuffles included, comes from a generator with this seed.</summary>
    public GameBoard(GameConfiguration configuration, int seed) : this(configuration, new Random(seed))
    {
    }

    /// <summary>A board whose every random choice, shuffles included, comes from the given generator.</summary>
    public GameBoard(GameConfiguration configuration, Random generator) : this(configuration)
    {
        this.generator = generator;
    }

    public event Action<GameBoard>? StateChanged;

    public event Action<GameBoard>? CurrentPlayerChanged;

    /// <summary>
    /// The board's own random source. None by default: the board then shares one clock-seeded generator and
    /// shuffles with the card library's. Setting one makes the whole match replayable; it is not saved.
    /// </summary>
    [JsonIgnore]
    public Random? Generator { get => generator; set => generator = value; }

    /// <summary>Where the board saves itself, records statistics and posts notifications.</summary>
    [JsonIgnore]
    public IGameBoardServices Services
    {
        get => services ??= new GameStoreServices(() => Rules);
        set => services = value;
    }

    [JsonIgnore] public GameConfiguration Configuration { get => configuration; set => configuration = value; }

    /// <summary>The rules this match is played by (the configuration's).</summary>
    [JsonIgnore] public HouseRules Rules => configuration.Rules;

    [JsonIgnore] public ScoreCard ScoreCard { get => scoreCard; set => scoreCard = value; }

    [JsonIgnore] public GameStage Stage { get => stage; set => stage = value; }

    [JsonIgnore] public bool CanDrawDiscard { get => canDrawDiscard; set => canDrawDiscard = value; }

    [JsonIgnore] public PlayerId CurrentPlayer { get => currentPlayer; set => currentPlayer = value; }

    [JsonIgnore] public PlayerId Dealer { get => dealer; set => dealer = value; }

    [JsonIgnore] public PlayerId Winner { get => winner; set => winner = value; }

    [JsonIgnore] public int PlayerScore { get => playerScore; set => playerScore = value; }

    [JsonIgnore] public int PhoneScore { get => phoneScore; set => phoneScore = value; }

    [JsonIgnore] public int CurRound { get => curRound; set => curRound = value; }

    [JsonIgnore] public int KnockThreshold { get => knockThreshold; set => knockThreshold = value; }

    [JsonIgnore] public CardCollection Deck { get => deck; set => deck = value; }

    [JsonIgnore] public CardCollection DiscardPile { get => discardPile; set => discardPile = value; }

    [JsonIgnore] public GinPlayerHand PlayerHand { get => playerHand; set => playerHand = value; }

    [JsonIgnore] public GinPlayerHand PhoneHand { get => phoneHand; set => phoneHand = value; }

    [JsonIgnore] public DiscardMove? DiscardMove { get => discardMove; set => discardMove = value; }

    [JsonIgnore] public PlayingCard? DrawnCard { get => drawnCard; set => drawnCard = value; }

    [JsonIgnore] public PlayingCard? UpturnCard { get => upturnCard; set => upturnCard = value; }

    [JsonIgnore] public KnownCards KnownCards { get => knownCards; set => knownCards = value; }

    [JsonIgnore] public List<Player> Players { get => players; set => players = value; }

    [JsonIgnore] public bool StatsSubmitted { get => statsSubmitted; set => statsSubmitted = value; }

    [JsonIgnore] public bool PowerupEnabled { get => powerupEnabled; set => powerupEnabled = value; }

    [JsonIgnore] public bool JokerEnabled { get => jokerEnabled; set => jokerEnabled = value; }

    [JsonIgnore] public List<string>? HandLog { get => handLog; set => handLog = value; }

    /// <summary>The game type the saved-game store goes by: only single and tutorial matches are kept.</summary>
    [JsonIgnore] public GameType SavedGameType => configuration.type;

    [JsonIgnore]
    public PlayerType CurrentPlayerType =>
        players.FirstOrDefault(p => p.id == currentPlayer)?.type ?? PlayerType.None;

    /// <summary>Seat One's hand for <see cref="PlayerId.One"/>, seat Two's for any other value.</summary>
    public GinPlayerHand GetPlayerHand(PlayerId player) => player == PlayerId.One ? playerHand : phoneHand;

    public string NameForPlayerId(PlayerId playerId) => players.FirstOrDefault(p => p.id == playerId)?.name ?? "";

    public static PlayerId OpponentForPlayerId(PlayerId playerId) =>
        playerId == PlayerId.One ? PlayerId.Two : PlayerId.One;

    // ---- turn and stage ----

    public void AdvanceToNextPlayer()
    {
        currentPlayer = currentPlayer == PlayerId.One ? PlayerId.Two : PlayerId.One;
        CurrentPlayerChanged?.Invoke(this);
    }

    public void SetCurrentPlayer(PlayerId value)
    {
        if (currentPlayer == value) return;
        currentPlayer = value;
        CurrentPlayerChanged?.Invoke(this);
    }

    public void SetCurrentStage(GameStage value)
    {
        if (stage == value) return;
        stage = value;
        StateChanged?.Invoke(this);
    }

    // ---- dealing ----

    /// <summary>Deals a new hand: dealers alternate, the first one is drawn at random. Returns the deal for the view.</summary>
    public DealMove DealCards()
    {
        curRound++;
        if (scoreCard.handCount == 0) Services.PostNotification(this, GameStartedNotification, this);

        // The lesson deals its prepared hands, one after the other.
        if (configuration.type == GameType.Tutorial && TutorialLesson.Deal(scoreCard.HandsPlayed) is { } lesson)
        {
            ProvePreparedOrder(lesson.Deck!.cards);
            DealCards(lesson);
            return lesson;
        }

        var nextDealer = NextDealer();
        var newDeck = NewProvenDeck(DealKind.Shuffled);
        var move = new DealMove(newDeck, nextDealer);
        DealCards(move);
        return move;
    }

    /// <summary>Applies a given deal: ten cards each, non-dealer first, then the upturned card.</summary>
    public void DealCards(DealMove move)
    {
        discardMove = null;
        drawnCard = null;
        dealer = move.Dealer;
        deck = new CardCollection(move.Deck ?? new CardCollection());
        playerHand.RemoveAllCards();
        phoneHand.RemoveAllCards();
        discardPile.RemoveAllCards();

        var nonDealer = OpponentForPlayerId(dealer);
        for (int round = 0; round < HandSize; round++)
        {
            GetPlayerHand(nonDealer).AppendCard(TakeTopOfStock());
            GetPlayerHand(dealer).AppendCard(TakeTopOfStock());
        }
        discardPile.AppendCard(TakeTopOfStock());
        ApplyRulesThreshold(discardPile.GetLastCard()!);

        var local = GetPlayerHand(configuration.PlayerId);
        local.keepOrder = false;
        local.SortHand(MeldOption.Automatic);
        playerHand.ComputeMelds();
        phoneHand.ComputeMelds();
        SortHumanHands();

        knownCards.RecordDealMove(move, discardPile.GetLastCard());
        currentPlayer = nonDealer;
        // Every hand offers its upturned card, whatever the last hand's passes did to the pile.
        canDrawDiscard = true;
        pileTradeTurns = 0;
        SetCurrentStage(GameStage.FirstTurn);
        powerupEnabled = true;
        jokerEnabled = true;
        LoadHollywoodScores();
    }

    // ---- draws ----

    /// <summary>Applies a draw of any kind, or a pass on the upturned card. Completes the move with the card drawn.</summary>
    public void ApplyDrawMove(CardDrawMove move)
    {
        // The memory needs to know the card before it moves: name it for the caller that did not.
        if (move.Card == null)
        {
            move.Card = move.Type switch
            {
                DrawType.Deck => deck.GetLastCard(),
                DrawType.Discard => discardPile.GetLastCard(),
                _ => null,
            };
        }
        knownCards.RecordDrawMove(move);

        PlayingCard? card;
        switch (move.Type)
        {
            case DrawType.Pass:
                ApplyPass(move);
                SaveGame();
                return;
            case DrawType.Deck:
                card = deck.DealCard();
                drawnCard = null;
                break;
            case DrawType.Discard:
                card = discardPile.DealCard();
                drawnCard = card;
                break;
            case DrawType.DiscardPull:
                card = PullFromDiscardPile(move.Card);
                drawnCard = card;
                break;
            case DrawType.Joker:
                card = move.Card ?? new PlayingCard(0, PlayingCardSuit.Jokers);
                jokerEnabled = false;
                drawnCard = null;
                break;
            default:
                card = null;
                break;
        }
        if (card == null)
        {
            Log.Warning($"Draw of type {move.Type} found no card to take; the move is ignored.");
            return;
        }

        move.Card = card;
        pileTradeTurns = move.Type is DrawType.Discard or DrawType.DiscardPull ? pileTradeTurns + 1 : 0;
        var hand = GetPlayerHand(move.Player);
        if (move.Index < 0 || move.Index > hand.Count) hand.AppendCard(card);
        else hand.AppendCardAtIndex(card, move.Index);
        hand.ComputeMelds();
        hand.RefreshDeadwoodCount();
        if (move.Player == configuration.PlayerId) hand.SortHand();

        SetCurrentStage(GameStage.Discard);
        SaveGame();
    }

    private void ApplyPass(CardDrawMove move)
    {
        if (move.Player == dealer || Rules.Upcard == UpcardRule.NonDealerOnly)
        {
            // Both passed, or only the non-dealer is offered the upcard: the next to move draws from the stock.
            if (move.Player != dealer)
            {
                canDrawDiscard = false;
                SetCurrentStage(GameStage.Draw);
                SetCurrentPlayer(dealer);
                return;
            }
            // Both passed: the non-dealer must now draw from the stock.
            canDrawDiscard = false;
            SetCurrentStage(GameStage.Draw);
            AdvanceToNextPlayer();
        }
        else
        {
            SetCurrentPlayer(dealer);
        }
    }

    private PlayingCard? PullFromDiscardPile(PlayingCard? named)
    {
        if (named == null) return null;
        int index = discardPile.IndexOfCard(named);
        if (index < 0) index = discardPile.cards.FindIndex(c => c.rank == named.rank && c.suit == named.suit);
        return index < 0 ? null : discardPile.DealCardAtIndex(index);
    }

    // ---- arranging the local hand ----

    /// <summary>
    /// The local player moved a card within the hand. With manual melding the new order makes the melds; with
    /// automatic melding the melds stay the least-deadwood ones and the hand keeps the player's order from now on.
    /// </summary>
    public void MoveCard(PlayingCard card, int index)
    {
        var hand = GetPlayerHand(configuration.PlayerId);
        hand.MoveCardToIndex(card, index);
        if (ResolvedMeldOption(hand) != MeldOption.Manual) hand.keepOrder = true;
        hand.ComputeMelds();
        hand.SortHand();
        SaveGame();
    }

    public void SortPlayerHand(MeldType type)
    {
        var hand = GetPlayerHand(configuration.PlayerId);
        hand.keepOrder = false;
        hand.SortHand(type);
        if (ResolvedMeldOption(hand) != MeldOption.Manual) hand.keepOrder = true;
        hand.ComputeMelds();
        hand.SortHand();
        SaveGame();
    }

    /// <summary>
    /// "By melds": the hand in the gin order of its least-deadwood melds. With manual melding the melds are then
    /// read off that order, so the player gets the best arrangement and may change it from there.
    /// </summary>
    public void SortPlayerHandByMelds()
    {
        var hand = GetPlayerHand(configuration.PlayerId);
        var option = hand.MeldOption;
        hand.keepOrder = false;
        hand.MeldOption = MeldOption.Automatic;
        hand.ComputeMelds();
        hand.SortHand(MeldOption.Automatic);
        hand.MeldOption = option;
        hand.ComputeMelds();
        hand.SortHand();
        SaveGame();
    }

    public void SortPlayerHand(PlayerId player) => GetPlayerHand(player).SortHand();

    public void UpdateManualMeld(bool manualMeld)
    {
        var hand = GetPlayerHand(configuration.PlayerId);
        var option = manualMeld ? MeldOption.Manual : MeldOption.Automatic;
        configuration.MeldOption = option;
        hand.MeldOption = option;
        hand.keepOrder = false;
        if (!manualMeld)
        {
            hand.SortHand();
            hand.ComputeMelds();
            hand.SortHand();
        }
        SaveGame();
    }

    /// <summary>Starts the match again from the deal; configuration, players, threshold and upturned card stay.</summary>
    public void RestartGame()
    {
        SetCurrentStage(GameStage.Deal);
        playerScore = 0;
        phoneScore = 0;
        curRound = 0;
        canDrawDiscard = true;
        currentPlayer = PlayerId.None;
        dealer = PlayerId.None;
        winner = PlayerId.None;
        statsSubmitted = false;
        scoreCard = new ScoreCard(configuration.variant, Rules.Games);
        deck = new CardCollection();
        discardMove = null;
        drawnCard = null;
        discardPile.RemoveAllCards();
        playerHand.RemoveAllCards();
        phoneHand.RemoveAllCards();
    }

    /// <summary>Hands the board to the current-game store, which keeps it as the saved game.</summary>
    public void SaveGame() => Services.SaveGame(this);

    // ---- helpers shared by the deal paths ----

    private Random Random => generator ?? SharedGenerator;

    /// <summary>
    /// A new deck in the order of a fresh seed (drawn from the board's generator when it has one, so a seeded
    /// match deals the same every run), its proof kept on the board for the score card and the history.
    /// </summary>
    private CardCollection NewProvenDeck(DealKind kind)
    {
        ulong seed = kind == DealKind.Shuffled && TakeNextDealSeed() is { } fixedSeed ? fixedSeed
            : generator != null ? DealProof.SeedFrom(generator) : DealProof.NewSeed();
        var proof = DealProof.ForSeed(seed, kind);
        KeepProof(proof);
        return new CardCollection { cards = DealProof.OrderFromSeed(seed) };
    }

    /// <summary>
    /// Fixes the next deal's order now (once until that deal), so its fingerprint can be shown before the cards
    /// are dealt; the deal then uses exactly that seed.
    /// </summary>
    public void PrepareNextDeal()
    {
        if (nextDealSeed.Length > 0) return;
        ulong seed = generator != null ? DealProof.SeedFrom(generator) : DealProof.NewSeed();
        nextDealSeed = seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        nextDealFingerprint = DealProof.ForSeed(seed).Fingerprint;
        SaveGame();
    }

    /// <summary>The seed fixed for this deal, if one was (a stored one that does not read is dropped).</summary>
    private ulong? TakeNextDealSeed()
    {
        var text = nextDealSeed;
        nextDealSeed = "";
        nextDealFingerprint = "";
        return ulong.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var seed) ? seed : null;
    }

    /// <summary>Keeps the proof of an order the game prepared rather than shuffled.</summary>
    private void ProvePreparedOrder(IReadOnlyList<PlayingCard> order) => KeepProof(DealProof.ForPrepared(order));

    private void KeepProof(DealProof proof)
    {
        dealKind = proof.Kind;
        dealSeed = proof.Seed is { } s ? s.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        dealOrder = proof.Order;
        dealFingerprint = proof.Fingerprint;
    }

    /// <summary>A match name for the history: the time it began and four random hexadecimal digits.</summary>
    public static string NewMatchId() =>
        DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-"
        + Convert.ToHexStringLower(BitConverter.GetBytes(System.Random.Shared.Next(0x10000)), 0, 2);

    private void Shuffle(CardCollection collection)
    {
        if (generator == null)
        {
            collection.Shuffle();
            return;
        }
        var cards = collection.cards;
        for (int i = 0; i < cards.Count - 1; i++)
        {
            int j = generator.Next(i, cards.Count);
            if (j != i) (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }

    private PlayingCard TakeTopOfStock() =>
        deck.DealCard() ?? throw new InvalidOperationException("The stock ran out while dealing.");

    /// <summary>
    /// The hand's knock limit by the rules: fixed, or the upturned card's value (an ace 0) when the upcard decides.
    /// The upturned card is kept when it sets the limit or can double the hand.
    /// </summary>
    private void ApplyRulesThreshold(PlayingCard upturned)
    {
        var rules = Rules;
        if (rules.UpcardKnockLimit || rules.SpadesDouble) upturnCard = upturned;
        knockThreshold = rules.KnockLimitFor(upturned);
    }

    /// <summary>
    /// The next hand's dealer: the first by lot; then by the rules, the other seat (alternate), the loser of the
    /// last hand (after a drawn hand the same dealer again), or by lot each hand.
    /// </summary>
    private PlayerId NextDealer()
    {
        var rule = Rules.FirstDealer;
        if (dealer == PlayerId.None || rule == FirstDealerRule.Random) return Random.Next(2) == 0 ? PlayerId.One : PlayerId.Two;
        if (rule == FirstDealerRule.LoserOfLastHand && discardMove is { } last)
        {
            // A drawn hand and a tie that is no undercut have no loser: the same player deals again.
            if (IsScorelessTie(last)) return dealer;
            return last.Type switch
            {
                DiscardType.Draw or DiscardType.Regular => dealer,
                DiscardType.Undercut => last.Player,
                _ => OpponentForPlayerId(last.Player),
            };
        }
        return OpponentForPlayerId(dealer);
    }

    private void SortHumanHands()
    {
        foreach (var player in players)
        {
            if (player.type == PlayerType.Player) GetPlayerHand(player.id).SortHand();
        }
    }

    /// <summary>Hollywood's running scores are those of the first game still open.</summary>
    private void LoadHollywoodScores()
    {
        if (scoreCard.gameScores.Count < ScoreCard.HollywoodGames) return;
        var open = scoreCard.gameScores.FirstOrDefault(g => g.winner == PlayerId.None);
        if (open == null) return;
        playerScore = open.GetPlayerScoreForPlayer(PlayerId.One).totalScore;
        phoneScore = open.GetPlayerScoreForPlayer(PlayerId.Two).totalScore;
    }

    /// <summary>
    /// A deck that, dealt from its end by <see cref="DealCards(DealMove)"/>, gives exactly these hands and leaves
    /// this stock (bottom card first) and pile: the stock, the pile, then the hands' cards in ten rounds.
    /// </summary>
    public static CardCollection DeckDealing(IReadOnlyList<PlayingCard> stock, IReadOnlyList<PlayingCard> pile,
        IReadOnlyList<PlayingCard> dealerHand, IReadOnlyList<PlayingCard> otherHand)
    {
        var replay = new CardCollection();
        foreach (var card in stock) replay.cards.Add(card.Copy());
        foreach (var card in pile) replay.cards.Add(card.Copy());
        for (int n = HandSize - 1; n >= 0; n--)
        {
            if (n < dealerHand.Count) replay.cards.Add(dealerHand[n].Copy());
            if (n < otherHand.Count) replay.cards.Add(otherHand[n].Copy());
        }
        return replay;
    }
}
