/*
 * Checks the effects that menus attach by themselves: celebrations on the player panel and shadows
 * under the variant cards. The constructor rebuilds the global player and currency state before
 * each test, because the panel reads that state and not values passed to it. Tests then change the
 * state or the node tree, advance the host and look at which effect nodes exist.
 */
using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.Effects;
using GameModule.MainMenu;
using GameModule.Menus;
using GameModule.Tests.Menus;
using Xunit;

namespace GameModule.Tests.Effects;

// The player panel follows the process-wide profile, purse and notification centre.
[Collection(GlobalStateCollection.Name)]
public sealed class MenuEffectsTests : DialogFixture
{
    private static readonly LevelDefinition[] Levels = [new(1, 0, 500), new(2, 100, 100), new(3, 200, 150)];

    public MenuEffectsTests()
    {
        PlayerManager.UseLevels(Levels);
        PlayerManager.Create();
        PlayerManager.Initialize(null);
        PlayerManager.CreateGuestProfile();
        CurrencyManager.IsCurrencyUnlocked = true;
    }

    /// <summary>
    /// Reduces running celebrations to their bare names by cutting off the shared prefix. The query
    /// is lazy, so each call looks at the tree as it is when the assertion enumerates it.
    /// </summary>
    private static IEnumerable<string> Celebrating(Node node) =>
        Celebrations.Running(node).Select(n => n.Name[Celebrations.NodePrefix.Length..]);

    [Fact]
    public void Coins_granted_or_spent_while_the_panel_shows_them_fall_as_a_shower_and_a_new_level_glows()
    {
        // The balance is set before the panel exists, so the opening amount must not count as a
        // grant.
        CurrencyManager.SetCurrency(100);
        var info = PlayerInfoNode.Create(Canvas, Vector2.Zero);
        Host.Step(2);
        Assert.Empty(Celebrating(info.Node));

        CurrencyManager.AddCurrency(250, publishNow: true);
        Host.Step();
        Assert.Equal(["CoinShower"], Celebrating(info.Node));
        Host.Advance(6);
        Assert.Empty(Celebrating(info.Node));

        CurrencyManager.SpendCurrency(50, publishNow: true);
        Host.Step();
        Assert.Equal(["CoinShower"], Celebrating(info.Node));

        StatisticsAccessLayer.RecordExperience(150);
        Host.Advance(PlayerInfoNode.FillSeconds + 0.1);
        // The glow is looked for once the fill time has passed. Contains is used because the
        // shower from the spending may still be running.
        Assert.Contains("LevelGlow", Celebrating(info.Node));
    }

    [Fact]
    public void Every_menu_card_lies_on_a_shadow_among_the_cards()
    {
        var row = Canvas.AddChild(new Node("Row"));
        var cards = new[] { GameVariantMenuCard.Create(row, GameVariant.Regular), GameVariantMenuCard.Create(row, GameVariant.Oklahoma) };
        cards[1].Node.Position = new Vector3(400, 0, 0);
        Host.Step(2);
        foreach (var card in cards)
        {
            // The shadow is a sibling of its card, not a child, and sits directly before it in the
            // row. For the second card at x = 400 it lies at (410, -14).
            var shadow = card.Node.GetBehaviour<Shadow>()!.ShadowElement!;
            Assert.Same(row, shadow.Parent);
            Assert.Equal(card.Node.SiblingIndex - 1, shadow.SiblingIndex);
            Assert.Equal(card.Node.Position.XY() + new Vector2(10, -14), shadow.Position.XY());
        }
        // Being a sibling, the shadow is not removed along with the card's own subtree, so its
        // clean-up is checked separately.
        cards[0].Node.Destroy();
        Host.Step(2);
        Assert.Single(row.Children, c => c.Name == "shadow");
    }
}
