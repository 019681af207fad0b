namespace Common;

/// <summary>What the statistics store counts. The numbers are stored in application events: never renumber.</summary>
public enum StatisticType
{
    GameCount = 0,
    Victory = 1,
    Loss = 2,
    HandsPlayed = 3,
    HandsWon = 4,
    Gin = 5,
    BigGin = 6,
    Undercut = 7,
    HighScore = 8,
    HollywoodCount = 9,
    HollywoodVictory = 10,
    Experience = 11,
}
