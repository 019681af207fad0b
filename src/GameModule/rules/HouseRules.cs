using System.Globalization;
using System.Text;

namespace Classes;

/// <summary>Who deals the next hand.</summary>
public enum FirstDealerRule { Alternate = 0, LoserOfLastHand = 1, Random = 2 }

/// <summary>Who is offered the upturned card on the first turn.</summary>
public enum UpcardRule { PassRule = 0, NonDealerOnly = 1 }

/// <summary>How a match ends: a running score reaches the target, a seat wins so many hands, or so many are played.</summary>
public enum MatchEndRule { TargetScore = 0, HandsWon = 1, HandsPlayed = 2 }

/// <summary>
/// Every rule a table can vary, in one record: each of the five variants is a preset of it
/// (<see cref="ForVariant"/>), and the Custom game is whatever the player set. The board, the score card, the
/// computer and the hint read these values, never the variant's name.
/// <list type="bullet">
/// <item>The knock limit is <see cref="KnockLimit"/> (0-10), or the upturned card's value when
/// <see cref="UpcardKnockLimit"/> is set (an ace 0, a face card 10).</item>
/// <item>Gin earns <see cref="GinBonus"/> (20 or 25) plus the defender's deadwood; big gin <see cref="BigGinBonus"/>
/// (31 or 50; 0 when big gin is off, and a big gin then scores as gin); an undercut <see cref="UndercutBonus"/>
/// (10, 20 or 25). A tie after layoffs is an undercut when <see cref="UndercutOnTies"/>, else nobody scores.
/// With <see cref="LayoffsAfterGin"/> the defender lays off onto the gin hand's melds too.</item>
/// <item>The game's winner gets <see cref="GameBonus"/> (0 or 100), each seat <see cref="LineBonus"/> (0 or 20-25)
/// per hand won; a shutout adds 100 to the winner, or doubles the winner's score when
/// <see cref="ShutoutDoubles"/>. <see cref="SpadesDouble"/> doubles a hand's points when the upturned card is a
/// spade.</item>
/// <item>A match is played to <see cref="TargetScore"/> (50-500, step 50), or ends as <see cref="MatchEnd"/> and
/// <see cref="MatchHands"/> say; <see cref="Games"/> is 3 for three games scored at once.</item>
/// </list>
/// </summary>
public sealed record HouseRules
{
    public const int MinTarget = 50, MaxTarget = 500, TargetStep = 50;
    public const int MaxKnockLimit = 10;
    public const int ShutoutBonusPoints = 100;

    public int TargetScore { get; init; } = 100;

    public int KnockLimit { get; init; } = 10;

    public bool UpcardKnockLimit { get; init; }

    public int GinBonus { get; init; } = 25;

    public int BigGinBonus { get; init; } = 31;

    public int UndercutBonus { get; init; } = 25;

    public bool UndercutOnTies { get; init; } = true;

    public bool LayoffsAfterGin { get; init; }

    public int LineBonus { get; init; } = 25;

    public int GameBonus { get; init; } = 100;

    public bool ShutoutDoubles { get; init; }

    public bool SpadesDouble { get; init; }

    public FirstDealerRule FirstDealer { get; init; } = FirstDealerRule.Alternate;

    public UpcardRule Upcard { get; init; } = UpcardRule.PassRule;

    public MatchEndRule MatchEnd { get; init; } = MatchEndRule.TargetScore;

    public int MatchHands { get; init; }

    public int Games { get; init; } = 1;

    /// <summary>Regular gin: knock with 10 or less, gin 25, big gin 31, undercut 25, to 100.</summary>
    public static readonly HouseRules Regular = new();

    public static readonly HouseRules Oklahoma = new() { TargetScore = 150, UpcardKnockLimit = true, SpadesDouble = true };

    public static readonly HouseRules Straight = new() { KnockLimit = 0, MatchEnd = MatchEndRule.HandsWon, MatchHands = 4 };

    public static readonly HouseRules Hollywood = new() { Games = 3 };

    public static readonly HouseRules Speed = new() { MatchEnd = MatchEndRule.HandsPlayed, MatchHands = 2 };

    /// <summary>The rules a variant plays by; Custom (and any number the game does not know) starts from regular gin.</summary>
    public static HouseRules ForVariant(GameVariant variant) => variant switch
    {
        GameVariant.Oklahoma => Oklahoma,
        GameVariant.Straight => Straight,
        GameVariant.Hollywood => Hollywood,
        GameVariant.Speed => Speed,
        _ => Regular,
    };

    public static readonly IReadOnlyList<int> GinBonuses = [20, 25];
    public static readonly IReadOnlyList<int> BigGinBonuses = [0, 31, 50];
    public static readonly IReadOnlyList<int> UndercutBonuses = [10, 20, 25];
    public static readonly IReadOnlyList<int> LineBonuses = [0, 20, 21, 22, 23, 24, 25];
    public static readonly IReadOnlyList<int> GameBonuses = [0, 100];

    /// <summary>The knock limit of a hand whose upturned card is <paramref name="upturned"/>.</summary>
    public int KnockLimitFor(CardLibrary.PlayingCard? upturned) =>
        UpcardKnockLimit && upturned != null ? (upturned.rank == 1 ? 0 : Math.Min(upturned.rank, MaxKnockLimit)) : KnockLimit;

    /// <summary>The first value out of range, as "name value"; none when every rule is one the game plays.</summary>
    public string? Problem()
    {
        if (TargetScore < MinTarget || TargetScore > MaxTarget || TargetScore % TargetStep != 0) return Named("targetScore", TargetScore);
        if (KnockLimit is < 0 or > MaxKnockLimit) return Named("knockLimit", KnockLimit);
        if (!GinBonuses.Contains(GinBonus)) return Named("ginBonus", GinBonus);
        if (!BigGinBonuses.Contains(BigGinBonus)) return Named("bigGin", BigGinBonus);
        if (!UndercutBonuses.Contains(UndercutBonus)) return Named("undercutBonus", UndercutBonus);
        if (!LineBonuses.Contains(LineBonus)) return Named("lineBonus", LineBonus);
        if (!GameBonuses.Contains(GameBonus)) return Named("gameBonus", GameBonus);
        if (!Enum.IsDefined(FirstDealer)) return Named("firstDealer", (int)FirstDealer);
        if (!Enum.IsDefined(Upcard)) return Named("upcardRule", (int)Upcard);
        if (!Enum.IsDefined(MatchEnd)) return Named("matchEnd", (int)MatchEnd);
        if (MatchEnd != MatchEndRule.TargetScore && MatchHands is < 1 or > 50) return Named("matchHands", MatchHands);
        if (Games is not (1 or 3)) return Named("games", Games);
        return null;
    }

    private static string Named(string name, int value) => name + " " + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Every rule in words, as the Custom card shows them: "Knock with 7 or less. Gin 25, undercut 25. Play to 150."
    /// then whatever differs from regular gin.
    /// </summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.Append(UpcardKnockLimit ? "The upcard sets the knock limit. "
            : KnockLimit == 0 ? "Gin only, no knocking. "
            : "Knock with " + Number(KnockLimit) + " or less. ");
        text.Append("Gin " + Number(GinBonus) + ", ");
        if (BigGinBonus != Regular.BigGinBonus) text.Append(BigGinBonus == 0 ? "no big gin, " : "big gin " + Number(BigGinBonus) + ", ");
        text.Append("undercut " + Number(UndercutBonus) + ". ");
        text.Append(MatchEnd switch
        {
            MatchEndRule.HandsWon => "First to " + Number(MatchHands) + " hands.",
            MatchEndRule.HandsPlayed => Number(MatchHands) + " hands.",
            _ => "Play to " + Number(TargetScore) + ".",
        });
        if (Games == 3) text.Append(" Three games at once.");
        if (!UndercutOnTies) text.Append(" A tie is no undercut.");
        if (LayoffsAfterGin) text.Append(" Lay off on gin.");
        if (LineBonus != Regular.LineBonus) text.Append(LineBonus == 0 ? " No line bonus." : " Line bonus " + Number(LineBonus) + ".");
        if (GameBonus != Regular.GameBonus) text.Append(" No game bonus.");
        if (ShutoutDoubles) text.Append(" Shutouts double.");
        if (SpadesDouble) text.Append(" Spades double.");
        if (FirstDealer == FirstDealerRule.LoserOfLastHand) text.Append(" The loser deals.");
        else if (FirstDealer == FirstDealerRule.Random) text.Append(" Dealer by lot.");
        if (Upcard == UpcardRule.NonDealerOnly) text.Append(" Only the non-dealer may take the upcard.");
        return text.ToString();
    }

    /// <summary>
    /// A short name for the rules set, the same for the same rules: "K7 G25 U25 T150", with a letter for each
    /// other rule that differs from regular gin. Statistics of Custom games are kept under it.
    /// </summary>
    public string ShortName()
    {
        var name = new StringBuilder();
        name.Append(UpcardKnockLimit ? "KU" : "K" + Number(KnockLimit));
        name.Append(" G" + Number(GinBonus));
        if (BigGinBonus != Regular.BigGinBonus) name.Append(" B" + Number(BigGinBonus));
        name.Append(" U" + Number(UndercutBonus));
        name.Append(MatchEnd switch
        {
            MatchEndRule.HandsWon => " W" + Number(MatchHands),
            MatchEndRule.HandsPlayed => " H" + Number(MatchHands),
            _ => " T" + Number(TargetScore),
        });
        if (Games != 1) name.Append(" x" + Number(Games));
        if (!UndercutOnTies) name.Append(" nt");
        if (LayoffsAfterGin) name.Append(" lg");
        if (LineBonus != Regular.LineBonus) name.Append(" L" + Number(LineBonus));
        if (GameBonus != Regular.GameBonus) name.Append(" g" + Number(GameBonus));
        if (ShutoutDoubles) name.Append(" sd");
        if (SpadesDouble) name.Append(" sp");
        if (FirstDealer != FirstDealerRule.Alternate) name.Append(FirstDealer == FirstDealerRule.LoserOfLastHand ? " dl" : " dr");
        if (Upcard != UpcardRule.PassRule) name.Append(" un");
        return name.ToString();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
