/*
 * Pins the names and numbers of the stored enumerations by comparing each whole list with a
 * written one, so an added, removed, renamed or renumbered member fails the test.
 */
using Classes;

namespace GameModule.Tests;

public class EnumerationValuesTests
{
    // These numbers are written into saved games and preferences; changing one breaks every stored match.
    [Theory]
    [InlineData(typeof(PlayerId), new[] { "None:-1", "One:0", "Two:1", "Count:2" })]
    [InlineData(typeof(GameVariant), new[] { "Regular:0", "Oklahoma:1", "Straight:2", "Hollywood:3", "Speed:4", "Custom:5" })]
    [InlineData(typeof(Difficulty), new[] { "Tutorial:-1", "Easy:0", "Medium:1", "Hard:2", "Expert:3", "Master:4" })]
    [InlineData(typeof(GameStage), new[] { "Deal:0", "FirstTurn:1", "Draw:2", "Discard:3", "Layoff:4", "EndRound:5", "GameOver:6" })]
    [InlineData(typeof(DiscardType), new[] { "BigGin:0", "Gin:1", "Knock:2", "Regular:3", "Undercut:4", "Draw:5" })]
    [InlineData(typeof(GameSpeed), new[] { "Normal:0", "Fast:1", "Zippy:2", "Slow:3", "Instant:4" })]
    [InlineData(typeof(DrawType), new[] { "Pass:0", "Deck:1", "Discard:2", "DiscardPull:3", "Joker:4" })]
    public void StoredValuesAreFixed(Type enumType, string[] expected)
    {
        // Sorted by signed value because Enum.GetValues orders by unsigned magnitude, which would
        // put None:-1 after Count:2. Two names for one number would show up as a repeated entry.
        var actual = Enum.GetValues(enumType).Cast<object>().OrderBy(v => Convert.ToInt32(v))
            .Select(v => $"{Enum.GetName(enumType, v)}:{Convert.ToInt32(v)}")
            .ToArray();
        Assert.Equal(expected, actual);
    }
}
