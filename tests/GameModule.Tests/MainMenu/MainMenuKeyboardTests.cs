/*
 * Walks the game menu with the Next key alone and compares the buttons focused with the list the
 * keyboard handler reports. The stored game is set to Single first, since the tutorial menu has no
 * cards to walk.
 */
using Classes;
using Common;
using Engine;

namespace GameModule.Tests.MainMenu;

/// <summary>The main menu with the keyboard alone: Tab reaches every card and button with a ring.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MainMenuKeyboardTests : MainMenuFixture
{
    [Fact]
    public void Tab_reaches_every_card_and_button_of_the_game_menu_in_reading_order_with_a_ring()
    {
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();
        var keys = Host.World.Keys;
        // Read before the first key press, so the walk is checked against an order it had no part
        // in.
        var reachable = keys.ReachableButtons();
        Assert.True(reachable.Count >= 6, string.Join(", ", reachable.Select(b => b.Name)));

        var walked = new List<string>();
        for (int i = 0; i < reachable.Count; i++)
        {
            Host.PressKey(KeyIntent.Next);
            var focused = Assert.IsAssignableFrom<ButtonNode>(keys.Focused);
            Assert.True(focused.FindDescendant("FocusRing") is { ActiveInHierarchy: true }, $"{focused.Name} shows no focus ring");
            walked.Add(focused.Name);
        }
        Assert.Equal(reachable.Select(b => b.Name), walked);
        Assert.Contains("VariantRegular", walked);
        Assert.Contains("LockedOklahoma", walked);
    }
}
