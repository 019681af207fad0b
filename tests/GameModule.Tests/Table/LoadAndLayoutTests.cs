/*
 * Loads prepared boards into a table and checks what the view shows: cards and their order,
 * labels, seat positions, layout, animation speed and theme. BoardInDiscard builds most of the
 * boards without any table, so a test sees only what loading does and not what a played move would
 * have drawn. Expected places come from TableLayout, where slot 0 is the bottom seat. Tests that
 * write the speed or theme keep the old value and put it back in a finally block, because the
 * preference store outlives the table.
 */
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.Table;
using Xunit;

namespace GameModule.Tests.Table;

// Every table registers with the process-wide notification centre, which is for one thread at a time; two of
// these tests also change the game speed and theme in the shared preference store, which every table reads.
[Collection(GlobalStateCollection.Name)]
public class LoadAndLayoutTests
{
    /// <summary>A board played on its own up to the human's discard, as a saved game would hold it.</summary>
    private static GameBoard BoardInDiscard(GameVariant variant = GameVariant.Regular, string up = "4C", int stock = 31, PlayerId human = PlayerId.One)
    {
        // The fixed seed and the stacked deal make the board the same on each run. Player One
        // takes the upcard whichever player is the human, which leaves One with eleven cards and
        // an empty pile.
        var board = TableFixture.NewBoard(variant, 3, human: human);
        board.DealCards(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, up, stock));
        board.ApplyDrawMove(new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = board.DiscardPile.GetLastCard() });
        return board;
    }

    /// <summary>
    /// A full deal leaves 52 - 20 - 1 = 31 cards in the stock. The other two cases stand on either
    /// side of the point where the count appears: 6 cards still give -1, and 5 give 5.
    /// </summary>
    [Theory]
    [InlineData(31, -1)]
    [InlineData(6, -1)]
    [InlineData(5, 5)]
    public void A_board_loaded_in_discard_shows_both_hands_the_pile_and_the_stock_in_order(int stock, int cardsLeft)
    {
        var board = BoardInDiscard(stock: stock);
        // One discards 2C and Two picks it up, so the board is in the discard stage with Two to
        // play. Both draws come from the pile, so the stock still holds the number of cards the
        // case asked for.
        board.ApplyDiscardMove(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = board.PlayerHand.Cards.First(c => c.ToShortString() == "2C") });
        board.ApplyDrawMove(new CardDrawMove(DrawType.Discard, PlayerId.Two) { Card = board.DiscardPile.GetLastCard() });
        Assert.Equal(GameStage.Discard, board.Stage);
        var table = new TableFixture();

        table.Load(board);

        Assert.Equal(TableFixture.Cards(board.PlayerHand), TableFixture.Cards(table.Hand(PlayerId.One)));
        Assert.All(table.Hand(PlayerId.One).Cards, c => Assert.True(c.IsFaceUp));
        Assert.Equal(TableFixture.Cards(board.PhoneHand), TableFixture.Cards(table.Hand(PlayerId.Two)));
        Assert.All(table.Hand(PlayerId.Two).Cards, c => Assert.False(c.IsFaceUp));
        Assert.Equal(TableFixture.Cards(board.DiscardPile), TableFixture.Cards(table.View.discardFan));
        Assert.All(table.View.discardFan.Cards, c => Assert.True(c.IsFaceUp));
        // The board's deck and the fan keep the stock in opposite orders, so the deck is reversed
        // before the two are compared.
        var stockTopFirst = board.Deck.Cards.AsEnumerable().Reverse().Select(c => c.ToShortString());
        Assert.Equal(string.Join(",", stockTopFirst), TableFixture.Cards(table.View.deckFan));
        Assert.Equal(cardsLeft, table.View.CardsLeftShown);
        Assert.True(table.View.deckImage.ActiveSelf);
        Assert.Equal("Deadwood: " + board.PlayerHand.DeadwoodCount, table.View.deadwoodLabel.Text);
        Assert.True(table.View.playerScores[1].IsCurrent);
    }

    [Fact]
    public void Loading_replaces_every_sprite_of_the_previous_board()
    {
        var table = new TableFixture();
        table.Load(BoardInDiscard());
        // ToList fixes the set of old sprites now; a lazy query would run after the second load
        // and pick up the new ones.
        var old = table.View.playSurface.Children.Where(n => n.Tag == "Card").ToList();

        table.Load(BoardInDiscard());
        table.Host.Step();

        Assert.All(old, n => Assert.True(n.IsDestroyed));
        // Eleven cards in One's hand, ten in Two's, none on the pile and 31 in the stock make 52,
        // so a sprite left over from the first load would raise the count.
        Assert.Equal(52, table.View.playSurface.Children.Count(n => n.Tag == "Card"));
    }

    [Theory]
    [InlineData("7S", true)]
    [InlineData("7H", false)]
    public void An_oklahoma_board_loads_with_the_upcard_marker_under_the_pile(string up, bool spade)
    {
        var table = new TableFixture();

        table.Load(BoardInDiscard(GameVariant.Oklahoma, up));

        var marker = table.View.discardFan.discardCard!;
        // The upcard itself is in One's hand by now and the board's pile is empty, yet the marker
        // still holds the first place in the pile's fan.
        Assert.Same(marker, table.View.discardFan.Cards[0]);
        Assert.Equal(up, marker.Card.ToShortString());
        Assert.Equal(0.8f, marker.Node.Opacity);
        Assert.Equal(spade, table.View.spadesIndicator.ActiveSelf);
        // Taking wildOffset off the fan's position for index 0 gives the place without the shift,
        // and the marker must not lie there.
        var basePosition = table.View.discardFan.positionForCardAtIndex(0) - new System.Numerics.Vector3(table.View.discardFan.wildOffset, 0);
        Assert.NotEqual(basePosition, marker.Node.Position);
    }

    [Fact]
    public void With_the_human_as_player_two_the_humans_hand_panel_labels_banners_and_deal_spot_are_at_the_bottom()
    {
        var table = new TableFixture(human: PlayerId.Two);
        // Layout slots count from the bottom of the screen, while most of the view's arrays are
        // indexed by player, One at 0 and Two at 1. With Two as the human, each check below
        // therefore pairs slot 0 with index 1.
        var bottomY = TableLayout.Landscape[TableLayout.PlayerHands(0)].Y;
        var board = TableFixture.NewBoard(GameVariant.Regular, 5, human: PlayerId.Two);
        table.Load(board);
        table.DealAndShow();

        Assert.Equal(PlayerId.Two, table.View.CurrentPlayerOrientation);
        Assert.Equal(bottomY, table.View.playerHands[1].Node.Position.Y);
        Assert.All(table.View.playerHands[1].Cards, c => Assert.True(c.IsFaceUp));
        Assert.All(table.View.playerHands[0].Cards, c => Assert.False(c.IsFaceUp));
        Assert.Equal(TableLayout.Landscape[TableLayout.PlayerScores(0)].Y, table.View.playerScores[1].Node.Position.Y);
        Assert.Equal(TableLayout.Landscape[TableLayout.PlayerPointsLabels(0)].Y, table.View.playerPointsLabels[1].Position.Y);
        Assert.Equal(TableLayout.Landscape[TableLayout.PlayerAnimations(0)].Y, table.View.ginEffects[1].Node.Position.Y);
        Assert.Equal(TableLayout.Landscape[TableLayout.DealLocations(0)].Y, table.View.dealLocations[1].Position.Y);
        // Two's melds have an array of their own, so here the index is the meld's number and not
        // the player's.
        Assert.Equal(TableLayout.Landscape[TableLayout.PlayerMelds(0)].Y, table.View.phoneMelds[0].Node.Position.Y);
    }

    [Fact]
    public void A_window_taller_than_wide_gets_the_portrait_table_and_turning_it_back_restores_the_landscape_one()
    {
        var table = new TableFixture(width: 1080, height: 1920);
        Assert.True(table.View.IsPortraitLayout);
        table.Load(BoardInDiscard());
        // The steps give the cards time to reach their places before positions are compared.
        table.Host.Step(60);
        var hand = table.Hand(PlayerId.One);
        var portrait = TableLayout.Portrait[TableLayout.PlayerHands(0)];
        Assert.Equal(portrait.Y, hand.Node.Position.Y);
        Assert.Equal(portrait.CardScale, hand.Cards[0].Node.Scale.X);
        Assert.All(hand.Cards, c => Assert.Equal(portrait.Y, c.Node.Position.Y, 1));
        Assert.True(hand.ComputeCardArea().Width <= 1080);

        // The window turns with the board still loaded, and the same hand object is checked
        // afterwards, so the layout has to move the existing cards.
        table.Host.SetScreenSize(1920, 1080);
        table.Host.Step(60);

        Assert.False(table.View.IsPortraitLayout);
        Assert.Equal(TableLayout.Landscape[TableLayout.PlayerHands(0)].Y, hand.Node.Position.Y);
        Assert.All(hand.Cards, c => Assert.Equal(TableLayout.Landscape[TableLayout.PlayerHands(0)].Y, c.Node.Position.Y, 1));
    }

    [Theory]
    [InlineData(GameSpeed.Normal, 0.8f)]
    [InlineData(GameSpeed.Fast, 0.5f)]
    [InlineData(GameSpeed.Zippy, 0.3f)]
    [InlineData(GameSpeed.Slow, 1.0f)]
    public void Every_fan_moves_at_the_game_speed(GameSpeed speed, float seconds)
    {
        Assert.Equal(seconds, GameView.FanDurationForSpeed(speed));
        var table = new TableFixture();
        table.Load(BoardInDiscard());
        var before = SettingsAccessLayer.GetSpeed();
        try
        {
            // The speed changes after the table has loaded, so a fan that kept its duration from
            // loading would fail here.
            SettingsAccessLayer.UpdateGameSpeed(speed);
            table.Hand(PlayerId.One).RearrangeCards(true);
            // Single also checks that rearranging leaves just one tween running on the card.
            var tween = table.Hand(PlayerId.One).Cards[0].Node.ActiveTweens.Single();
            Assert.Equal(seconds, tween.Duration, 3);
            Assert.All(table.View.playerMelds.Append(table.View.deckFan).Append(table.View.discardFan), f => Assert.Equal(seconds, f.duration));
        }
        finally
        {
            SettingsAccessLayer.UpdateGameSpeed(before);
        }
    }

    [Fact]
    public void A_match_begun_in_a_theme_of_its_own_shows_that_themes_backs_and_still_its_title()
    {
        var before = SettingsAccessLayer.GetTheme();
        try
        {
            // The theme is stored before the table is made, so the table has to find it by itself;
            // no theme call is made on the view.
            Engine.Storage.Preferences.Current.SetInt(SettingsAccessLayer.CurrentThemeKey, 1);
            var table = new TableFixture();
            table.Load(BoardInDiscard(GameVariant.Oklahoma));

            Assert.Equal("Cards/Backs/Theme-1", table.Hand(PlayerId.Two).Cards[0].cardBack.Sprite!.Name);
            Assert.True(table.View.gameTypeOverlay.ActiveInHierarchy);
            Assert.Equal("Oklahoma", table.View.gameTypeLabel.Text);
        }
        finally
        {
            Engine.Storage.Preferences.Current.SetInt(SettingsAccessLayer.CurrentThemeKey, (int)before);
        }
    }

    [Fact]
    public void A_board_loads_with_its_variants_back_and_a_theme_change_restyles_the_table()
    {
        var table = new TableFixture();
        table.Load(BoardInDiscard(GameVariant.Oklahoma));
        var card = table.Hand(PlayerId.Two).Cards[0];
        // With no theme of its own chosen, the match shows the back of its variant.
        Assert.Equal("Cards/Backs/Oklahoma", card.cardBack.Sprite!.Name);
        Assert.Equal("Oklahoma", table.View.gameTypeLabel.Text);

        table.View.UpdateCurrentTheme(null);
        Assert.Equal("Cards/Backs/Theme-Default", card.cardBack.Sprite!.Name);
        Assert.Equal("Themes/Default-Bg", table.View.backgroundImage.Sprite!.Name);

        var before = SettingsAccessLayer.GetTheme();
        try
        {
            // Given null, the view goes by the stored theme, so the value has to be written before
            // this call.
            Engine.Storage.Preferences.Current.SetInt(SettingsAccessLayer.CurrentThemeKey, 1);
            table.View.UpdateCurrentTheme(null);
        }
        finally
        {
            Engine.Storage.Preferences.Current.SetInt(SettingsAccessLayer.CurrentThemeKey, (int)before);
        }
        // The stored theme has been put back by now, but nothing told the view, so it still shows
        // theme 1.
        Assert.Equal("Cards/Backs/Theme-1", card.cardBack.Sprite!.Name);
        Assert.Equal("Themes/1-Bg", table.View.backgroundImage.Sprite!.Name);
        Assert.Equal("Themes/1-BgEdge", table.View.borderImage.Sprite!.Name);
        // The title and the variant's name stay on every theme.
        Assert.True(table.View.gameTypeOverlay.ActiveSelf);
        // A card made after the change takes its back from the table it joins: the preference no
        // longer holds 1, yet the card shows theme 1.
        var later = CardFactory.controllerForCard(new PlayingCard(5, PlayingCardSuit.Clubs));
        table.View.playSurface.AddChild(later.Node);
        Assert.Equal("Cards/Backs/Theme-1", later.cardBack.Sprite!.Name);
    }

    [Fact]
    public void The_table_follows_a_theme_chosen_elsewhere_through_its_notification()
    {
        var table = new TableFixture();
        table.Load(BoardInDiscard(GameVariant.Regular));
        var card = table.Hand(PlayerId.Two).Cards[0];
        var before = SettingsAccessLayer.GetTheme();
        try
        {
            // No method of the view is called and no frame is stepped, so the restyling must
            // happen within UpdateTheme itself. The finally block uses the same method to restore
            // the old theme.
            SettingsAccessLayer.UpdateTheme((Theme)2);
            Assert.Equal("Themes/2-Bg", table.View.backgroundImage.Sprite!.Name);
            Assert.Equal("Themes/2-BgEdge", table.View.borderImage.Sprite!.Name);
            Assert.Equal("Cards/Backs/Theme-2", card.cardBack.Sprite!.Name);
            Assert.Equal(2, table.View.themeBackdrop!.currentTheme);
        }
        finally
        {
            SettingsAccessLayer.UpdateTheme(before);
        }
    }

    [Fact]
    public void Between_hands_the_table_waits_for_the_deal()
    {
        var table = new TableFixture();
        table.HumanToDiscard();

        // The hand is in the middle of a discard when it is cleared, so the knock button, stock
        // picture and touch input must be switched off and not merely found off.
        table.View.CleanupForNextRound();

        Assert.Equal("Waiting for Deal...", table.View.deadwoodLabel2.Text);
        Assert.Equal("", table.View.deadwoodLabel.Text);
        Assert.False(table.View.knockButton.ActiveSelf);
        Assert.False(table.View.deckImage.ActiveSelf);
        Assert.False(table.View.TouchEnabled);
    }
}
