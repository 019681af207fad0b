using System.Numerics;
using CardLibrary;
using Classes;
using Engine;
using GameModule.Table;
using GameModule.Tests.Board;

namespace GameModule.Tests.Table;

/// <summary>
/// A table in a headless world with a real board, driven the way the game's controller drives it: the board takes
/// each move first, then the view plays it, and the next move waits for the view's completion.
/// </summary>
internal sealed class TableFixture
{
    public const double Frame = 1.0 / 60.0;

    public readonly HeadlessHost Host;
    public readonly GameView View;
    public GameBoard Board;
    public int Completed;
    public readonly List<CardDrawMove> Draws = new();
    public readonly List<DiscardMove> Discards = new();
    public readonly List<GameModule.App.Sounds> Sounds = new();

    public TableFixture(GameVariant variant = GameVariant.Regular, int seed = 7, int width = 1920, int height = 1080,
        MeldOption meld = MeldOption.Automatic, PlayerId human = PlayerId.One)
    {
        Host = new HeadlessHost(width, height);
        var canvas = Host.AddCanvas(width >= height ? 1920 : 1080, width >= height ? 1080 : 1920, width >= height ? 0 : 1);
        View = GameView.Create(canvas);
        // The sound manager is one for the whole process: the table's sounds are written down here instead.
        View.playSound = Sounds.Add;
        Host.Step();
        Board = NewBoard(variant, seed, meld, human);
        View.GameViewMoveCompleted += () => Completed++;
        View.DrawMove += (_, move) => Draws.Add(move);
        View.DiscardMove += (_, move) => Discards.Add(move);
    }

    public static GameBoard NewBoard(GameVariant variant, int seed, MeldOption meld = MeldOption.Automatic, PlayerId human = PlayerId.One)
    {
        var configuration = BoardFixtures.Configuration(variant);
        configuration.meldOption = meld;
        configuration.playerId = human;
        return new GameBoard(configuration, seed) { Services = new RecordingServices() };
    }

    public void Load(GameBoard? board = null)
    {
        if (board != null) Board = board;
        View.LoadGame(Board);
    }

    /// <summary>Runs frames until the view reports completion; returns the game time that took.</summary>
    public double RunUntilCompleted(double limit = 30)
    {
        var before = Completed;
        var start = Host.Clock.Time;
        while (Completed == before)
        {
            if (Host.Clock.Time - start > limit) throw new TimeoutException($"no completion within {limit} s");
            Host.Step(1, Frame);
        }
        return Host.Clock.Time - start;
    }

    public const string MeldedHand = "AH,2H,3H,4S,5S,6S,7D,8D,9D,2C";
    public const string StrongHand = "KH,KD,KS,QH,QD,QS,JH,JD,JS,AC";

    /// <summary>
    /// A deal with chosen hands: the non-dealer gets <paramref name="nonDealer"/>, the dealer <paramref name="dealer"/>,
    /// then <paramref name="up"/> is turned up; the stock holds the other cards (at most <paramref name="stock"/>).
    /// </summary>
    public static DealMove StackedDeal(string nonDealer, string dealer, string up, int stock = 31, PlayerId dealerSeat = PlayerId.Two)
    {
        var first = CardCollection.ParseCards(nonDealer);
        var second = CardCollection.ParseCards(dealer);
        var taken = new List<PlayingCard>();
        for (var i = 0; i < first.Count; i++)
        {
            taken.Add(first[i]);
            taken.Add(second[i]);
        }
        taken.Add(new PlayingCard(up));
        var used = taken.Select(c => c.ToShortString()).ToHashSet();
        var rest = new List<PlayingCard>();
        foreach (var suit in new[] { PlayingCardSuit.Clubs, PlayingCardSuit.Diamonds, PlayingCardSuit.Spades, PlayingCardSuit.Hearts })
            for (var rank = 1; rank <= 13; rank++)
            {
                var card = new PlayingCard(rank, suit);
                if (!used.Contains(card.ToShortString())) rest.Add(card);
            }
        taken.AddRange(rest.Take(stock));
        taken.Reverse();
        var deck = new CardCollection();
        foreach (var card in taken) deck.AppendCard(card);
        return new DealMove(deck, dealerSeat);
    }

    /// <summary>Deals <paramref name="move"/> on the board and plays it on the table.</summary>
    public void Deal(DealMove move)
    {
        Board.DealCards(move);
        View.ApplyMove(move);
        RunUntilCompleted();
    }

    /// <summary>A stacked deal in which the human (non-dealer) then takes the up-card: the human is to discard.</summary>
    public void HumanToDiscard(string human = MeldedHand, string computer = StrongHand, string up = "4C", int stock = 31)
    {
        Load();
        Deal(StackedDeal(human, computer, up, stock));
        Apply(new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = Board.DiscardPile.GetLastCard() });
        OpenTurn();
    }

    /// <summary>A point on the visible part of a hand card (its left edge area, which the next card does not cover).</summary>
    public static Vector2 OnCard(CardController cc) => cc.Node.Position.XY() + new Vector2(-cc.ComputeFrameWidth() * 0.3f, 0);

    public CardController Sprite(CardFanController fan, string shortText) =>
        fan.Cards.First(c => c.Card.ToShortString() == shortText);

    public void Run(double seconds) => Host.Advance(seconds, Frame);

    public DealMove DealAndShow()
    {
        var move = Board.DealCards();
        View.ApplyMove(move);
        RunUntilCompleted();
        return move;
    }

    public double Apply(GinMove move)
    {
        switch (move)
        {
            case CardDrawMove draw: Board.ApplyDrawMove(draw); break;
            case DiscardMove discard: Board.ApplyDiscardMove(discard); break;
        }
        View.ApplyMove(move);
        return RunUntilCompleted();
    }

    public CardFanController Hand(PlayerId player) => View.playerHands[(int)player];

    public static string Cards(CardFanController fan) => string.Join(",", fan.Cards.Select(c => c.Card.ToShortString()));

    public static string Cards(CardCollection collection) => collection.ToShortString();

    /// <summary>The centre of a node in table (canvas) units.</summary>
    public static Vector2 At(Node node) => node.Position.XY();

    public void Click(Vector2 at) => Host.Click(at);

    public void Drag(Vector2 from, Vector2 to, int steps = 8) => Host.Drag(from, to, steps);

    /// <summary>Opens the human's turn for the board's stage, as the controller does.</summary>
    public void OpenTurn()
    {
        if (Board.Stage is GameStage.FirstTurn or GameStage.Draw) View.EnableDrawStage();
        else if (Board.Stage == GameStage.Discard) View.EnableDiscardStage();
        Host.Step(2, Frame);
    }
}
