/*
 * Measures a tutorial note against the rest of the table as it is really drawn. Cases pairs two
 * note indices with the shared list of window sizes; for each pair the test builds a fresh table,
 * shows the note, reads one draw list and collects every button or narration line whose box meets
 * the note's.
 */
using Engine;
using GameModule.App;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Layout;

/// <summary>A tutorial note, at every window shape, covers no control of the table and no line of the narration.</summary>
public sealed class TutorialNotePlacementTests : GameStateTest
{
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var note in new[] { 0, 1 })
            foreach (var (w, h) in ScreenStates.Sizes) data.Add(note, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_note_covers_no_button_and_no_narration_line(int note, int width, int height)
    {
        SoundManager.Reset();
        StartStore();
        var s = new TableScreen(width, height);
        // Text boxes depend on the measurer, so it is set before the note is put up.
        s.Host.World.TextMeasurer = new DesktopLikeTextMeasurer();
        s.TutorialNote(note);

        var items = s.Host.World.BuildDrawList().Where(i => i.Opacity > 0.05f).ToList();
        var panel = items.Single(i => i.Node.Name.StartsWith("Note:", StringComparison.Ordinal) && i.Kind == DrawKind.Image);
        var box = LayoutCheck.Box.Of(panel);
        // What lies inside the note itself, such as its own text, overlaps it by design and is
        // left out.
        var covered = items
            .Where(i => !ReferenceEquals(i.Node, panel.Node) && !LayoutCheck.IsWithin(i.Node, panel.Node))
            .Where(i => i.Node is ButtonNode { Interactable: true } || (i.Kind == DrawKind.Text && i.Node.Parent?.Name == "Narration"))
            .Where(i => LayoutCheck.Box.Of(i).Overlaps(box))
            .Select(i => $"{i.Node.Name} {LayoutCheck.Box.Of(i)}")
            .ToList();
        Assert.True(covered.Count == 0, $"the note {box} at {width}x{height} covers " + string.Join(", ", covered));
        SoundManager.Reset();
    }
}
