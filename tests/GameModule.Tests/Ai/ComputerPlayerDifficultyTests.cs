/*
 * Checks how EffectiveDifficulty turns the configured difficulty and the numeric level into the
 * strength for one decision. Some levels must give the same strength on every call, while levels
 * 2, 4 and 6 must draw between two neighbouring strengths.
 */
using Classes;
using static GameModule.Tests.Ai.ComputerPlayerFixture;

namespace GameModule.Tests.Ai;

public class ComputerPlayerDifficultyTests
{
    /// <summary>
    /// At level 0 or below the configured difficulty stands. From 1 up the level overrides it, so
    /// Expert at level 1 plays Easy, and 12 gives the same strength as 7.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy, 0, Difficulty.Easy)]
    [InlineData(Difficulty.Hard, 0, Difficulty.Hard)]
    [InlineData(Difficulty.Expert, -3, Difficulty.Expert)]
    [InlineData(Difficulty.Expert, 1, Difficulty.Easy)]
    [InlineData(Difficulty.Easy, 3, Difficulty.Medium)]
    [InlineData(Difficulty.Easy, 5, Difficulty.Hard)]
    [InlineData(Difficulty.Easy, 7, Difficulty.Expert)]
    [InlineData(Difficulty.Easy, 12, Difficulty.Expert)]
    public void FixedLevelsGiveOneStrength(Difficulty configured, int level, Difficulty expected)
    {
        var player = new ComputerPlayer(Position("AC,2C,3C", difficulty: configured, level: level), 1);

        // Asked repeatedly, because a single call could not tell a fixed strength from a lucky
        // draw.
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(expected, player.EffectiveDifficulty());
        }
    }

    [Theory]
    [InlineData(2, Difficulty.Easy, Difficulty.Medium)]
    [InlineData(4, Difficulty.Medium, Difficulty.Hard)]
    [InlineData(6, Difficulty.Hard, Difficulty.Expert)]
    public void EvenLevelsMixTheirNeighboursHalfAndHalf(int level, Difficulty lower, Difficulty upper)
    {
        var player = new ComputerPlayer(Position("AC,2C,3C", level: level), 1);
        const int decisions = 4000;

        var counts = Enumerable.Range(0, decisions).Select(_ => player.EffectiveDifficulty())
            .GroupBy(d => d).ToDictionary(g => g.Key, g => g.Count());

        // Comparing the whole key list also rules out a third strength.
        Assert.Equal([lower, upper], counts.Keys.Order());
        // 51 of the 100 draws pick the first strength at level 2 and 50 at the others: near half either way.
        Assert.All(counts.Values, n => Assert.InRange(n, decisions * 0.45, decisions * 0.55));
    }
}
