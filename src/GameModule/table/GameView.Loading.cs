/*
 * Puts a board onto the table and fits the table to the window, the bottom seat, the speed and the
 * theme. LoadGame stores the board, empties the fans with CleanupGameState and refills them with
 * LoadGameState, which makes a sprite for each card of both hands, the discard pile and the stock.
 * The arrays with one entry per seat are indexed by player, so OrientViewForPlayer swaps their
 * entries when another player takes the bottom seat, and ApplyLayout reads the same
 * currentPlayerOrientation to place them. OnSettingsUpdated and UpdateCurrentTheme apply changed
 * settings without rebuilding the fans.
 */
using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

// Loading a board, clearing the table, the two arrangements, the side swap, game speed and theme.
public partial class GameView
{
    public static float FanDurationForSpeed(GameSpeed speed) => GamePace.MovementSeconds(speed);

    /// <summary>Attaches the board and rebuilds the table from it, whatever stage it is in.</summary>
    public void LoadGame(GameBoard newGame)
    {
        // The field is set first because LoadGameState takes no argument and reads the board from
        // it.
        board = newGame;
        gameTypeLabel.Text = newGame.Configuration.Variant == GameVariant.Custom ? "Custom" : TableArt.VariantName(newGame.Configuration.Variant);
        CleanupGameState();
        LoadGameState();
        var variant = (int)newGame.Configuration.Variant;
        // A variant outside the array leaves the card back as it is.
        if (variant >= 0 && variant < cardBacks.Length) cardFactory.UpdateCardBack(cardBacks[variant]);
        // A theme other than the default one promises its own backs: a match starts with them too.
        var theme = (int)App.ThemeManager.CurrentTheme;
        // Runs after the variant's back so that the theme's back replaces it; theme 0 is left out,
        // which keeps the variant's back.
        if (theme > 0 && theme < themeCardBacks.Length) cardFactory.UpdateCardBack(themeCardBacks[theme]);
        if (variant >= 0 && variant < deckImageCards.Length) deckNewImage.Sprite = deckImageCards[variant];
        ClearEffects();
    }

    /// <summary>Removes every card object from the table.</summary>
    public void CleanupGameState()
    {
        foreach (var fan in AllFans()) fan.Clear();
        discardFan.discardCard = null;
        spadesIndicator.SetActive(false);
        // The input state goes with the sprites, so a drag begun on the old table cannot carry on
        // with a card that has left its fan.
        touchEnabled = false;
        isPointerPressed = false;
        dragCard = null;
    }

    /// <summary>
    /// Shared by clearing and by the speed setting, so a fan missing here would keep its old cards
    /// and its old duration.
    /// </summary>
    private IEnumerable<CardFanController> AllFans() =>
        playerHands.Concat(playerMelds).Concat(phoneMelds).Append(deckFan).Append(discardFan).Append(discardPowerupFan);

    /// <summary>Places the sprites and labels of the attached board.</summary>
    public void LoadGameState()
    {
        if (board == null) return;
        UpdateDifficulty();
        // Must come before a fan or score panel is looked up: the swap changes which element
        // stands at a player's index.
        OrientViewForPlayer(HumanId);
        // Stops at the shorter of panels and players; an empty name leaves the panel's present
        // text.
        for (var i = 0; i < playerScores.Length && i < board.Players.Count; i++)
            if (!string.IsNullOrEmpty(board.Players[i].Name)) playerScores[i].PlayerName = board.Players[i].Name;

        foreach (var player in new[] { PlayerId.One, PlayerId.Two })
        {
            var fan = playerHands[PlayerIndex(player)];
            foreach (var card in board.GetPlayerHand(player).Cards)
            {
                var cc = NewSprite(card, fan.Node.Position);
                cc.UpdateCardFront();
                // The face shown depends on the seat, so the opponent's cards are turned up only
                // when ShowsBothHands is set.
                if (ShowsCardsOf(player)) cc.RevealCard();
                else cc.HideCard();
                fan.Add(cc);
            }
            fan.RearrangeCards(false);
        }

        // Before the deal, or without an upturned card, neither the marker nor the spades
        // indicator is touched; CleanupGameState has already put the indicator out.
        if (board.Stage != GameStage.Deal && board.UpturnCard is { } upturn)
        {
            if (board.Rules.UpcardKnockLimit) AddMarker(upturn, animated: false);
            spadesIndicator.SetActive(board.Rules.SpadesDouble && upturn.Suit == PlayingCardSuit.Spades);
        }

        foreach (var card in board.DiscardPile.Cards)
        {
            var cc = NewSprite(card, discardHighlight.Node.Position);
            cc.Card.Group = 0;
            cc.RevealCard();
            cc.UpdateCardFront();
            discardFan.Add(cc);
        }
        discardFan.RearrangeCards(false);

        var stock = board.Deck;
        if (stock != null)
        {
            foreach (var card in stock.Cards)
            {
                var cc = NewSprite(card, deckFan.Node.Position);
                cc.HideCard();
                // Inserting at 0 reverses the stock: cards A, B, C end up in the fan as C, B, A,
                // so the stock's first card is the fan's last.
                deckFan.Insert(cc, 0);
            }
            deckFan.RearrangeCards(false);
        }
        // A null stock fails both patterns, so the image and the cards-left display are hidden.
        // With 5 cards both show, with 6 only the image, and with 0 the image is hidden while the
        // count is still passed on.
        deckImage.SetActive(stock is { Count: > 0 });
        if (stock is { Count: <= 5 }) ShowCardsLeft(stock.Count);
        else HideCardsLeft();

        // In the deal stage there are no hands to count yet, so the deadwood and score labels keep
        // their text.
        if (board.Stage != GameStage.Deal)
        {
            UpdateDeadwoodLabel();
            if (board.Rules.MatchEnd == MatchEndRule.HandsPlayed) roundIndicator.SetActive(true);
            UpdateScores(board.CurrentPlayer);
        }
        // A hand that ended with a winner was on its end-of-hand display: melds, layoffs and score lines.
        if (board.Stage is GameStage.EndRound or GameStage.GameOver && board.DiscardMove is { Type: not DiscardType.Draw } last)
            ShowEndOfHand(last);
    }

    public void UpdateDifficulty()
    {
        if (board == null) return;
        var difficulty = (int)board.Configuration.Difficulty;
        // A difficulty without an entry in the array leaves the label unchanged.
        if (difficulty >= 0 && difficulty < difficultyImages.Length) difficultyLabel.Text = difficultyImages[difficulty];
    }

    /// <summary>Resets labels and buttons between hands.</summary>
    public void CleanupForNextRound()
    {
        touchEnabled = false;
        // UpdateDeadwoodLabel turns this icon on again once there is a hand to count.
        difficultyIcon.SetActive(false);
        deadwoodLabel.Text = "";
        deadwoodLabel2.Text = "Waiting for Deal...";
        ClearPlayerLines();
        // Without a board the value is None, which matches neither seat, so neither panel is
        // marked as current.
        UpdateScores(board?.Dealer ?? PlayerId.None);
        HideCardsLeft();
        deckImage.SetActive(false);
        passButton.SetActive(false);
        // Also destroys the previewed discard card, which would otherwise stay on the table into
        // the next hand.
        HideGoGinButton();
        knockButton.SetActive(false);
        userKnocking = false;
    }

    // ---------------------------------------------------------------- layout and orientation

    /// <summary>
    /// Lays the table out for the window's shape: the portrait arrangement when it is taller than wide, the
    /// landscape one otherwise (so a window turned back to landscape gets its landscape table back).
    /// </summary>
    public void OnLayoutUpdated(bool animated)
    {
        // The template builds a throwaway set of nodes: ApplyLayout copies their placement onto
        // the real elements, then the set is destroyed at once so that it does not stay under
        // Node.
        var layout = ScreenIsPortrait ? portraitLayoutTemplate(Node) : landscapeLayoutTemplate(Node);
        ApplyLayout(layout, animated);
        layout.Node.DestroyImmediate();
    }

    /// <summary>The arrangement in use now.</summary>
    public bool IsPortraitLayout { get; private set; }

    private void ApplyLayout(GameLayoutView layout, bool animated)
    {
        // The shape is read from the layout's own border, not from the window; a layout without a
        // border counts as landscape.
        IsPortraitLayout = layout.placements.TryGetValue(TableLayout.TableBorder, out var border) && border.Height > border.Width;
        void Copy(string name, Node? element)
        {
            // An element that is null, or that the layout does not name, keeps its present place.
            if (element != null && layout[name] is { } target) UIManager.ApplyTransform(target, element);
        }
        void CopyFan(string name, CardFanController fan)
        {
            Copy(name, fan.Node);
            // Scale and spacing come only from a placement marked as a fan; otherwise the fan
            // keeps its own.
            if (layout.placements.TryGetValue(name, out var placement) && placement.IsFan)
            {
                fan.cardScale = placement.CardScale;
                fan.spacing = placement.Spacing;
            }
        }

        foreach (var piece in tableBorders) Copy(TableLayout.TableBorder, piece);
        Copy(TableLayout.GameTypeOverlayTop, gameTypeOverlay);
        Copy(TableLayout.GameTypeOverlayBottom, gameTypeOverlay2);
        Copy(TableLayout.DifficultyIcon, difficultyIcon);
        Copy(TableLayout.DeckOverlay, deckOverlay);
        Copy(TableLayout.DiscardOverlay, discardOverlay);
        Copy(TableLayout.DeckHighlight, deckHighlight.Node);
        Copy(TableLayout.DiscardHighlight, discardHighlight.Node);
        Copy(TableLayout.HandHighlight, handHighlight.Node);
        Copy(TableLayout.Deadwood, deadwood);
        Copy(TableLayout.DeckImage, deckImage);
        Copy(TableLayout.CardsLeftTransform, cardsLeftTransform);
        Copy(TableLayout.RoundIndicator, roundIndicator);
        Copy(TableLayout.SpadesIndicator, spadesIndicator);
        Copy(TableLayout.KnockLimit, knockLimit);
        Copy(TableLayout.StockCount, stockCount);
        Copy(TableLayout.PileButton, pileButton);
        Copy(TableLayout.ButtonTransform, knockButton);
        Copy(TableLayout.ButtonTransform, passButton);
        Copy(TableLayout.ButtonTransform, goGinButton);
        CopyFan(TableLayout.DeckFan, deckFan);
        CopyFan(TableLayout.DiscardFan, discardFan);

        var bottom = PlayerIndex(currentPlayerOrientation);
        for (var k = 0; k < 2; k++)
        {
            // Row k = 0 is the bottom seat and k = 1 the top one. With bottom = 1, k = 0 gives
            // entry 1 and k = 1 gives entry 0.
            var i = k == 0 ? bottom : 1 - bottom;
            CopyFan(TableLayout.PlayerHands(k), playerHands[i]);
            Copy(TableLayout.PlayerScores(k), playerScores[i].Node);
            // The top seat's game tag hangs under its panel; in a tall window the opponent's hand is there, so it
            // stands beside the panel instead.
            if (k == 1 && playerScores[i].gameImage is { } tag)
                tag.Position = IsPortraitLayout ? new Vector3(235, 0, 0) : new Vector3(0, -84, 0);
            Copy(TableLayout.PlayerPointsLabels(k), playerPointsLabels[i]);
            Copy(TableLayout.PlayerBonusLabels(k), playerBonusLabels[i]);
            Copy(TableLayout.DealLocations(k), dealLocations[i]);
            foreach (var effects in new[] { bigGinEffects, ginEffects, undercutEffects, knockEffects, passEffects })
                Copy(TableLayout.PlayerAnimations(k), effects[i].Node);
        }
        // With player two at the bottom, OrientViewForPlayer has exchanged the two meld arrays, so
        // the row names are exchanged as well and each fan stays in the same place on the table.
        var playerRows = currentPlayerOrientation == PlayerId.Two ? TableLayout.PhoneMelds : (Func<int, string>)TableLayout.PlayerMelds;
        var phoneRows = currentPlayerOrientation == PlayerId.Two ? TableLayout.PlayerMelds : (Func<int, string>)TableLayout.PhoneMelds;
        // The index runs over playerMelds but is used on phoneMelds too, so phoneMelds must be at
        // least as long.
        for (var m = 0; m < playerMelds.Length; m++)
        {
            CopyFan(playerRows(m), playerMelds[m]);
            CopyFan(phoneRows(m), phoneMelds[m]);
        }

        RememberHandPlacement();
        // The hands get true whatever the caller asked for; the other fans follow the animated
        // argument.
        foreach (var fan in playerHands) fan.RearrangeCards(true);
        foreach (var fan in playerMelds.Concat(phoneMelds).Append(deckFan).Append(discardFan)) fan.RearrangeCards(animated);
        // Measured last, once the highlight and the bottom hand have their new placement.
        handPadding = handHighlight.Node.Height - playerHands[bottom].Node.Height;
    }

    /// <summary>Puts <paramref name="player"/> at the bottom of the table: the two seats swap their elements.</summary>
    public void OrientViewForPlayer(PlayerId player)
    {
        // Asking for the seat already at the bottom must do nothing, since a second swap would
        // undo the first.
        if (player == currentPlayerOrientation || player == PlayerId.None) return;
        currentPlayerOrientation = player;
        Swap(bigGinEffects);
        Swap(ginEffects);
        Swap(undercutEffects);
        Swap(knockEffects);
        Swap(passEffects);
        Swap(playerScores);
        Swap(playerPointsLabels);
        Swap(playerBonusLabels);
        Swap(playerHands);
        Swap(dealLocations);
        for (var m = 0; m < Math.Min(playerMelds.Length, phoneMelds.Length); m++)
            (playerMelds[m], phoneMelds[m]) = (phoneMelds[m], playerMelds[m]);
    }

    private static void Swap<T>(T[] pair)
    {
        // An array with fewer than two entries is left alone instead of failing.
        if (pair.Length >= 2) (pair[0], pair[1]) = (pair[1], pair[0]);
    }

    // ---------------------------------------------------------------- speed and theme

    /// <summary>Every fan's movements follow the game speed setting.</summary>
    public void OnSettingsUpdated()
    {
        var duration = FanDurationForSpeed(SettingsAccessLayer.GetSpeed());
        // Taking the smaller value means reduced motion can shorten a movement but never lengthen
        // one.
        if (SettingsAccessLayer.GetReduceMotion()) duration = Math.Min(duration, ReducedMotionSeconds);
        foreach (var fan in AllFans()) fan.duration = duration;
    }

    /// <summary>Follows the theme setting: the card backs, the background and the border, through the theme manager.</summary>
    public void UpdateCurrentTheme(Notification? notification)
    {
        var theme = (int)App.ThemeManager.CurrentTheme;
        // Done before the early return below, because LoadGame may have set a variant's back while
        // the theme stayed the same.
        if (theme >= 0 && theme < themeCardBacks.Length) cardFactory.UpdateCardBack(themeCardBacks[theme]);
        if (theme == currentTheme) return;
        currentTheme = theme;
        // The title and the variant's name read on every theme's felt and rail.
        gameTypeOverlay.SetActive(true);
        gameTypeOverlay2.SetActive(true);
        // Leaves at most one theme node active; a theme beyond the array turns them all off.
        for (var i = 0; i < themes.Length; i++) themes[i]?.SetActive(i == theme);
        if (themeBackdrop != null) themeBackdrop.UpdateTheme();
        else App.ThemeManager.UpdateImage(backgroundImage, App.ThemeManager.ThemeElement.Background);
        App.ThemeManager.UpdateImage(borderImage, App.ThemeManager.ThemeElement.GameBorder);
    }
}
