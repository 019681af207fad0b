using Classes;
using Common;
using GameModule.Table;
using Xunit;

namespace GameModule.Tests.Table;

// The game speed is read from the shared preference store by every table, and tables use the notification centre.
[Collection(GlobalStateCollection.Name)]
public class GamePaceTests
{
    private const double Slack = 4 * TableFixture.Frame;

    /// <summary>Runs <paramref name="body"/> at <paramref name="speed"/> and puts the stored speed back.</summary>
    private static T AtSpeed<T>(GameSpeed speed, Func<T> body)
    {
        var before = SettingsAccessLayer.GetSpeed();
        try
        {
            SettingsAccessLayer.UpdateGameSpeed(speed);
            return body();
        }
        finally
        {
            SettingsAccessLayer.UpdateGameSpeed(before);
        }
    }

    /// <summary>A stacked deal, both players pass and the human draws and discards: the computer's turn is next.</summary>
    private static TableFixture ComputerToMove()
    {
        var table = new TableFixture();
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C"));
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.One));
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.Two));
        table.Apply(new CardDrawMove(DrawType.Deck, PlayerId.One));
        table.Apply(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == "2C") });
        return table;
    }

    /// <summary>The computer's whole turn on the table: a draw from the stock and a discard of a card off its melds.</summary>
    private static double ComputerTurn(TableFixture table)
    {
        var took = table.Apply(new CardDrawMove(DrawType.Deck, PlayerId.Two));
        var hand = table.Board.GetPlayerHand(PlayerId.Two);
        var card = hand.Cards.First(c => hand.GetMeldIndex(c) == -1);
        return took + table.Apply(new DiscardMove(DiscardType.Regular, PlayerId.Two) { Card = card });
    }

    [Theory]
    [InlineData(GameSpeed.Slow)]
    [InlineData(GameSpeed.Normal)]
    [InlineData(GameSpeed.Zippy)]
    [InlineData(GameSpeed.Instant)]
    public void The_speed_scales_the_computers_turn_and_the_deal_from_their_times_at_the_default(GameSpeed speed)
    {
        var factor = GamePace.Factor(speed);
        var fastTurn = AtSpeed(GameSpeed.Fast, () => ComputerTurn(ComputerToMove()));
        var turn = AtSpeed(speed, () => ComputerTurn(ComputerToMove()));
        // At the default a computer's stock draw and plain discard wait 1.0 s and 0.8 s.
        Assert.InRange(fastTurn, 1.8, 1.8 + Slack);
        Assert.InRange(turn, 1.8 * factor, 1.8 * factor + Slack);

        var deal = AtSpeed(speed, () =>
        {
            var table = new TableFixture();
            table.Load();
            table.View.ApplyMove(table.Board.DealCards());
            return table.RunUntilCompleted();
        });
        // The deal's twenty short waits each last at least a frame, however fast the speed.
        double Frames(double wait) => Math.Ceiling(wait * factor / TableFixture.Frame - 1e-6) * TableFixture.Frame;
        var expected = 20 * Frames(GameView.DealInterval) + Frames(3 * GameView.DealInterval) + 2 * Frames(0.5);
        Assert.InRange(deal, Math.Min(2.15 * factor, expected), expected + Slack);
    }

    [Fact]
    public void At_instant_the_computers_turn_takes_at_most_four_tenths_of_a_second_and_no_card_is_animated()
    {
        AtSpeed(GameSpeed.Instant, () =>
        {
            var table = ComputerToMove();
            var turn = ComputerTurn(table);
            Assert.True(turn <= 0.4, $"the computer's turn took {turn:0.000} s");
            Assert.All(table.View.playerHands.SelectMany(f => f.Cards).Concat(table.View.discardFan.Cards),
                cc => Assert.Empty(cc.Node.ActiveTweens));
            Assert.All(table.View.playerHands.Append(table.View.deckFan), fan => Assert.Equal(0f, fan.duration));
            Assert.Equal(0f, GameView.TravelSeconds);
            return 0;
        });
    }

    [Fact]
    public void A_speed_chosen_during_a_match_applies_to_the_next_wait_and_to_every_fan_at_once()
    {
        AtSpeed(GameSpeed.Fast, () =>
        {
            var table = ComputerToMove();
            SettingsAccessLayer.UpdateGameSpeed(GameSpeed.Slow);
            Assert.All(table.View.playerHands.Append(table.View.discardFan), fan => Assert.Equal(1.0f, fan.duration));
            Assert.InRange(ComputerTurn(table), 1.8 * GamePace.Factor(GameSpeed.Slow), 1.8 * GamePace.Factor(GameSpeed.Slow) + Slack);
            return 0;
        });
    }

    [Fact]
    public void The_speeds_go_from_slow_to_instant_each_faster_than_the_one_before()
    {
        for (var i = 1; i < GamePace.Order.Count; i++)
        {
            Assert.True(GamePace.Factor(GamePace.Order[i]) < GamePace.Factor(GamePace.Order[i - 1]));
            Assert.True(GamePace.MovementSeconds(GamePace.Order[i]) < GamePace.MovementSeconds(GamePace.Order[i - 1]));
        }
        Assert.Equal(GameSpeed.Slow, GamePace.Next(GameSpeed.Instant));
        Assert.Equal(1.0, GamePace.Factor(GameSpeed.Fast));
    }
}
