using GameModule.App;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Layout;

/// <summary>
/// Every table state, end-of-hand display and dialog at every window shape: no text on a card or a text, no control off
/// the window or on the frame, and every text readable (its height and its contrast with what lies under it).
/// </summary>
public sealed class LayoutTests : GameStateTest
{
    public static TheoryData<ScreenStates.State, int, int> Cases()
    {
        var data = new TheoryData<ScreenStates.State, int, int>();
        foreach (var state in ScreenStates.All)
            foreach (var (w, h) in ScreenStates.Sizes) data.Add(state, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_overlaps_and_every_control_is_on_the_screen(ScreenStates.State state, int width, int height)
    {
        SoundManager.Reset();
        StartStore();
        var screen = new TableScreen(width, height);
        screen.Host.World.TextMeasurer = new DesktopLikeTextMeasurer();
        state.Reach(screen);

        var problems = LayoutCheck.Problems(screen.Host.World, reading: true);

        Assert.True(problems.Count == 0, $"{state} at {width}x{height}:\n  " + string.Join("\n  ", problems));
        SoundManager.Reset();
    }

    [Theory]
    // White on the card face, grey on the felt, black on a gold button: what the check reads as faint.
    [InlineData(0xFFFFFF, 0xFCFBF7, false)]
    [InlineData(0xF5D67A, 0x1E6B3C, true)]
    [InlineData(0x777777, 0x1E6B3C, false)]
    [InlineData(0x000000, 0xE0A526, true)]
    [InlineData(0xFFFFFF, 0x2F6FD0, true)]
    public void The_contrast_ratio_reads_faint_text_as_a_player_does(int text, int under, bool readable)
    {
        var ratio = LayoutCheck.Ratio(LayoutCheck.Surfaces.Hex(text), LayoutCheck.Surfaces.Hex(under));
        Assert.Equal(readable, ratio >= LayoutCheck.MinContrast);
    }
}

/// <summary>
/// Text widths close to the desktop's fonts (a sans serif: about 0.56 of the size a character, 0.62 in bold), wider
/// than the headless stand-in, so a line that fits here fits in the window too.
/// </summary>
public sealed class DesktopLikeTextMeasurer : Engine.ITextMeasurer
{
    public System.Numerics.Vector2 MeasureLine(string text, string font, float fontSize) =>
        new(text.Length * (font.EndsWith("Bold", StringComparison.Ordinal) ? 0.62f : 0.56f) * fontSize, LineHeight(font, fontSize));

    public float LineHeight(string font, float fontSize) => fontSize * Engine.HeadlessTextMeasurer.LineSpacing;
}
