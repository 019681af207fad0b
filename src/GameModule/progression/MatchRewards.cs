using Classes;

namespace Common;

/// <summary>How a finished match went for the player, as far as the rewards go.</summary>
public readonly record struct MatchOutcome(GameVariant Variant, Difficulty Difficulty, int HandsPlayed, int HandsWon, bool Won);

/// <summary>What a finished match pays: experience and coins.</summary>
public readonly record struct MatchReward(int Experience, int Coins);

/// <summary>
/// What every finished match pays, by the hands played and won and the result: a longer match pays more, a won hand
/// more than a lost one, a won match more again, and a stronger opponent a quarter more per strength above Easy. A
/// lost match without a hand won still pays for its hands, so no finished match pays nothing.
/// </summary>
public static class MatchRewards
{
    public const int ExperiencePerHand = 10;
    public const int ExperiencePerHandWon = 15;
    public const int ExperienceForWin = 50;
    public const int ExperienceForLoss = 15;

    public const int CoinsPerHand = 10;
    public const int CoinsPerHandWon = 15;
    public const int CoinsForWin = 60;
    public const int CoinsForLoss = 20;

    /// <summary>A quarter more per strength above Easy: Medium 1.25, Hard 1.5, Expert 1.75, Master 2.</summary>
    public static double StrengthFactor(Difficulty difficulty) => 1.0 + 0.25 * Math.Clamp((int)difficulty, 0, (int)Difficulty.Master);

    public static MatchReward For(MatchOutcome outcome)
    {
        // A match has at least one hand, and no seat wins more hands than were played.
        int played = Math.Max(1, outcome.HandsPlayed);
        int won = Math.Clamp(outcome.HandsWon, 0, played);
        double factor = StrengthFactor(outcome.Difficulty);
        int experience = ExperiencePerHand * played + ExperiencePerHandWon * won + (outcome.Won ? ExperienceForWin : ExperienceForLoss);
        int coins = CoinsPerHand * played + CoinsPerHandWon * won + (outcome.Won ? CoinsForWin : CoinsForLoss);
        return new MatchReward((int)Math.Round(experience * factor), (int)Math.Round(coins * factor));
    }
}
