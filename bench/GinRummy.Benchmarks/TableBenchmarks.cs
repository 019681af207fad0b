using System.Numerics;
using BenchmarkDotNet.Attributes;
using CardLibrary;
using Classes;
using Engine;
using GameModule.Table;

namespace GinRummy.Benchmarks;

/// <summary>
/// The table's per-frame costs with a full deck on it: a pointer move while a card is dragged over a hand that
/// melds by hand (meld preview and gap), and one whole frame with its draw list. Both must stay far below a
/// 60 Hz frame (16.7 ms) so the dragged card never lags the mouse.
/// </summary>
[MemoryDiagnoser]
public class TableBenchmarks
{
    private HeadlessHost host = null!;
    private Vector2 left;
    private Vector2 right;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1920, 1080);
        var view = GameView.Create(host.AddCanvas());
        host.Step();
        var configuration = new GameConfiguration { type = GameType.Single, variant = GameVariant.Regular, playerId = PlayerId.One, meldOption = MeldOption.Manual };
        var board = new GameBoard(configuration, 5) { Services = SimulationServices.Instance };
        view.LoadGame(board);
        var completed = 0;
        view.GameViewMoveCompleted += () => completed++;
        var deal = board.DealCards();
        view.ApplyMove(deal);
        while (completed == 0) host.Step();
        if (board.CurrentPlayer == PlayerId.Two)
        {
            var pass = new CardDrawMove(DrawType.Pass, PlayerId.Two);
            board.ApplyDrawMove(pass);
            view.ApplyMove(pass);
            while (completed == 1) host.Step();
        }
        var take = new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = board.DiscardPile.GetLastCard() };
        board.ApplyDrawMove(take);
        view.ApplyMove(take);
        var before = completed;
        while (completed == before) host.Step();
        view.EnableDiscardStage();
        host.Step(2);

        var hand = view.playerHands[0];
        left = (hand.Cards[1].Node.Position.XY() + hand.Cards[2].Node.Position.XY()) / 2;
        right = (hand.Cards[6].Node.Position.XY() + hand.Cards[7].Node.Position.XY()) / 2;
        var grab = hand.Cards[^1].Node.Position.XY();
        host.Press(grab);
        host.MoveTo(grab + new Vector2(0, 60));
    }

    [Benchmark]
    public void DragStepOverManualHand()
    {
        flip = !flip;
        host.MoveTo(flip ? left : right);
    }

    [Benchmark]
    public int FrameWithFullTable()
    {
        host.Step();
        return host.World.BuildDrawList().Count;
    }
}
