/*
 * Checks that Enums.TryParse takes only an exact, case-sensitive member name and returns the
 * fallback for a number, null or wrong case, while Enums.Parse throws on an unknown name.
 */
using Classes;

namespace GameModule.Tests.Rules;

public class EnumsTests
{
    [Fact]
    public void NamesParseAndOthersFallBack()
    {
        Assert.Equal(GameVariant.Hollywood, Enums.Parse<GameVariant>("Hollywood"));
        Assert.Equal(DrawType.DiscardPull, Enums.TryParse("DiscardPull", DrawType.Pass));
        Assert.Equal(DrawType.Pass, Enums.TryParse("discardpull", DrawType.Pass));
        Assert.Equal(Difficulty.Easy, Enums.TryParse<Difficulty>("3", Difficulty.Easy));
        Assert.Equal(Difficulty.Easy, Enums.TryParse<Difficulty>(null, Difficulty.Easy));
        Assert.Throws<ArgumentException>(() => Enums.Parse<GameStage>("Shuffle"));
    }
}
