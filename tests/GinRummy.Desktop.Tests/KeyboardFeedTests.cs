/*
 * Checks how keys become the game's intents and how queued presses reach a scene. Map is tested
 * alone, as a plain function of key and shift. Down and Deliver are tested together through a
 * small world whose listener records what it hears.
 */
using Engine;
using GinRummy.Desktop.Window;
using Microsoft.Xna.Framework.Input;

namespace GinRummy.Desktop.Tests;

public class KeyboardFeedTests
{
    /// <summary>
    /// Shift turns Tab into Previous and is then used up: neither that press nor the shifted K
    /// carries the Shift flag, unlike a shifted arrow.
    /// </summary>
    [Theory]
    [InlineData(Keys.Left, false, KeyIntent.Left, '\0')]
    [InlineData(Keys.Down, false, KeyIntent.Down, '\0')]
    [InlineData(Keys.Right, false, KeyIntent.Right, '\0')]
    [InlineData(Keys.Tab, false, KeyIntent.Next, '\0')]
    [InlineData(Keys.Tab, true, KeyIntent.Previous, '\0')]
    [InlineData(Keys.Enter, false, KeyIntent.Activate, '\0')]
    [InlineData(Keys.Space, false, KeyIntent.Activate, '\0')]
    [InlineData(Keys.S, false, KeyIntent.Letter, 'S')]
    [InlineData(Keys.K, true, KeyIntent.Letter, 'K')]
    public void Keys_map_to_the_games_intents(Keys key, bool shift, KeyIntent intent, char letter)
    {
        Assert.Equal(new KeyPress(intent, letter), KeyboardFeed.Map(key, shift));
    }

    [Fact]
    public void Shift_with_an_arrow_says_so() =>
        Assert.Equal(new KeyPress(KeyIntent.Left, Shift: true), KeyboardFeed.Map(Keys.Left, shift: true));

    [Theory]
    [InlineData(Keys.Escape)]
    [InlineData(Keys.F11)]
    [InlineData(Keys.LeftShift)]
    public void Keys_the_game_does_not_use_map_to_nothing(Keys key) => Assert.Null(KeyboardFeed.Map(key, false));

    [Fact]
    public void Queued_presses_reach_the_world_in_order_once()
    {
        var world = new World();
        var heard = new List<KeyPress>();
        var canvas = world.Scenes.Active.Root.AddChild(new CanvasNode());
        canvas.AddChild(new Node("listener")).AddBehaviour(new Listener(heard));
        var feed = new KeyboardFeed();
        feed.Down(Keys.S);
        feed.Down(Keys.Right);

        feed.Deliver(world);
        // The second delivery must add nothing, because the first one empties the queue.
        feed.Deliver(world);

        Assert.Equal([KeyPress.Of('S'), new KeyPress(KeyIntent.Right)], heard);
    }

    /// <summary>
    /// Writes to the list the test passed in, so the test can check order and count afterwards.
    /// </summary>
    private sealed class Listener(List<KeyPress> heard) : Behaviour, IKeyHandler
    {
        public bool OnKey(KeyPress key)
        {
            heard.Add(key);
            return true;
        }
    }
}
