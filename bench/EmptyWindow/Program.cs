using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// An empty window, the yardstick of the game's start: it opens a 1280x720 window, clears it to the felt's colour,
// draws that one frame, prints when in the game's own words, and closes after --frames N frames (default 30), or
// with --frames 0 waits, drawing nothing more, until it is closed (so its memory can be read at rest).
int frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : 30;
using var window = new EmptyWindow(frames);
window.Run();

internal sealed class EmptyWindow : Game
{
    private readonly int frames;
    private int drawn;

    public EmptyWindow(int frames)
    {
        this.frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        Window.Title = "Empty window";
    }

    protected override void Update(GameTime gameTime)
    {
        if (frames == 0 && drawn > 0)
        {
            SuppressDraw();
            Thread.Sleep(30);
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(12, 40, 22));
        if (drawn++ == 0)
        {
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {since.TotalSeconds:0.000} s after the process started."));
        }
        Console.Out.Flush();
        if (frames > 0 && drawn >= frames) Exit();
        base.Draw(gameTime);
    }
}
