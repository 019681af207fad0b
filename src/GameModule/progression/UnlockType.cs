namespace Common;

/// <summary>What coins can buy. The value is also the row of the price table "Data/Purchases".</summary>
public enum UnlockType
{
    None = -1,
    Straight = 0,
    Oklahoma = 1,
    Hollywood = 2,
    Expert = 3,
    Speed = 4,
    DiscardPack1 = 5,
    DiscardPack2 = 6,
    DiscardPack3 = 7,
    FallTheme = 8,
    HalloweenTheme = 9,
    AmericaTheme = 10,
    EagleTheme = 11,
    JokerPack1 = 12,
    JokerPack2 = 13,
    JokerPack3 = 14,
    Hard = 15,
}

/// <summary>The two power-ups the player holds balances of.</summary>
public enum PowerupType
{
    ReDeals = 0,
    Jokers = 1,
}
