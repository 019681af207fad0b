/*
 * Lays out the whole achievement list as a grid in one popup. Create takes a single snapshot from
 * Achievements.States(), sizes the panel by its length, and calls AddRow once per entry; AddRow
 * draws the cell and appends what it shows to Rows. Nothing is refreshed afterwards, so later
 * progress appears only in a newly created dialog. The Done button runs DismissSelected, which
 * raises DialogDone through the callback it hands to Dismiss.
 */
using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Menus;

/// <summary>
/// Every achievement in three columns: its name, its line, a bar of its progress and "3/10" (or "Earned", in
/// gold). Built once from the record; <see cref="DialogDone"/> follows the exit animation.
/// </summary>
public sealed class AchievementsDialog : PopupDialog, IClosableDialog
{
    public const int Columns = 3;
    public const float CellWidth = 560f, CellHeight = 66f, BarWidth = 150f;

    private static readonly Color EarnedColour = new(0.96f, 0.84f, 0.48f);

    /// <summary>Each achievement's row: its id, the fill of its bar (0 to 1) and what its count says.</summary>
    public readonly List<(string Id, float Fill, string Count)> Rows = new();

    public event Action? DialogDone;

    public static AchievementsDialog Create(Node parent)
    {
        var states = Achievements.States();
        // Rounds up, so a partly filled last row still gets its height: 10 entries give (10 + 2) /
        // 3 = 4 rows and a panel of 1740 by 474. With no entries the minimum of 1 keeps room for
        // the heading and button.
        int rows = Math.Max(1, (states.Count + Columns - 1) / Columns);
        var size = new Vector2(Columns * CellWidth + 60, rows * CellHeight + 210);
        var dialog = CreateOn<AchievementsDialog>(parent, "AchievementsDialog", size);
        float top = size.Y / 2;
        int earned = states.Count(s => s.Earned);
        DialogKit.Label(dialog.panel, "Title", "ACHIEVEMENTS", new Vector2(0, top - 50), 44f);
        DialogKit.Label(dialog.panel, "Summary", $"{Number(earned)} of {Number(states.Count)} earned", new Vector2(0, top - 100), 24f, new Vector2(600, 36));
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            int column = i % Columns, row = i / Columns;
            // Cells fill left to right, then down. In that 10-entry panel, index 4 is column 1,
            // row 1, which puts it at x = -870 + 30 + 560 = -280 and y = 237 - 150 - 66 = 21.
            var at = new Vector2(-size.X / 2 + 30 + column * CellWidth, top - 150 - row * CellHeight);
            dialog.AddRow(state, at);
        }
        DialogKit.Button(dialog.panel, "DoneButton", "Done", new Vector2(0, -top + 50), dialog.DismissSelected, size: new Vector2(240, 68));
        return dialog;
    }

    /// <summary>One achievement from <paramref name="at"/> (its cell's left edge, middle height).</summary>
    private void AddRow(AchievementState state, Vector2 at)
    {
        var a = state.Definition;
        var name = DialogKit.Label(panel, "Name:" + a.id, a.name, at + new Vector2(190, 14), 22f, new Vector2(380, 30), TextAlignment.MiddleLeft);
        if (state.Earned) name.Color = EarnedColour;
        DialogKit.Label(panel, "Line:" + a.id, a.line, at + new Vector2(190, -14), 17f, new Vector2(380, 26), TextAlignment.MiddleLeft);
        // The cast avoids integer division, which would turn 3 of 10 into 0 instead of 0.3. The
        // clamp keeps progress beyond the target inside the bar.
        float fill = state.Earned ? 1f : Math.Clamp(state.Progress / (float)state.Target, 0f, 1f);
        var barLeft = at.X + 390;
        var back = panel.AddChild(new ImageNode("Bar:" + a.id, DialogKit.TrySprite(DialogKit.WhitePicture))
        {
            Size = new Vector2(BarWidth, 14), Tint = new Color(0f, 0f, 0f, 0.5f), HitTestable = false,
        });
        back.Position = new Vector3(barLeft + BarWidth / 2, at.Y + 10, 0);
        if (fill > 0)
        {
            var bar = panel.AddChild(new ImageNode("Fill:" + a.id, DialogKit.TrySprite(DialogKit.WhitePicture))
            {
                Size = new Vector2(BarWidth * fill, 14), Tint = state.Earned ? EarnedColour : new Color(0.45f, 0.8f, 0.5f), HitTestable = false,
            });
            // The position is the bar's centre, so it moves with the width to hold the left edge
            // at barLeft: a fill of 0.3 is 45 wide and centred 22.5 to the right of it.
            bar.Position = new Vector3(barLeft + BarWidth * fill / 2, at.Y + 10, 0);
        }
        var count = state.Earned ? "Earned" : $"{Number(state.Progress)}/{Number(state.Target)}";
        DialogKit.Label(panel, "Count:" + a.id, count, new Vector2(barLeft + BarWidth / 2, at.Y - 14), 18f, new Vector2(BarWidth, 26));
        Rows.Add((a.id, fill, count));
    }

    public void DismissSelected()
    {
        // A second tap during the exit animation is dropped, so it neither sounds again nor starts
        // another exit.
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        Dismiss(() => DialogDone?.Invoke());
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
