using System.Numerics;

namespace Classes;

/// <summary>
/// What Master learns of this opponent within a match, from the hands shown at each hand's end: how far its real
/// deadwood lay from what Master's samples expected at its last decision, how often the cards it took from the pile
/// were in its melds, and how much deadwood it knocks with. The knock weighs the samples' defenders by the first
/// (shifted towards what this opponent really holds); the sampler trusts the pile's cards as meld cards by the
/// second; the third tells how soon it goes out. Starts from a prior worth one hand, so the first hand shown does not
/// decide it alone. Kept in memory for the match only.
/// </summary>
internal sealed class OpponentModel
{
    /// <summary>How many hands' worth the prior counts for.</summary>
    private const double PriorHands = 1;

    /// <summary>The share of pile cards a player keeps in melds, before anything is known of it.</summary>
    private const double PriorMeldShare = 0.75;

    /// <summary>The deadwood a player knocks with, before anything is known of it.</summary>
    public const double PriorKnockDeadwood = 6;

    private double deadwoodError;
    private int deadwoodHands;
    private int taken, takenMelded;
    private double knockDeadwood;
    private int knocks;
    private double lastPrediction = double.NaN;

    /// <summary>How many points the opponent's real deadwood lies above (positive) or below the samples'.</summary>
    public double DeadwoodShift => deadwoodError / (deadwoodHands + PriorHands);

    /// <summary>The share of the cards it took from the pile that it kept in melds.</summary>
    public double TakenMeldShare => (takenMelded + PriorMeldShare * PriorHands * 2) / (taken + PriorHands * 2);

    /// <summary>The deadwood it usually knocks with.</summary>
    public double KnockDeadwood => (knockDeadwood + PriorKnockDeadwood * PriorHands) / (knocks + PriorHands);

    public int HandsSeen => deadwoodHands;

    /// <summary>The opponent's mean deadwood over Master's samples at its latest decision of the hand.</summary>
    public void Predicted(double meanDeadwood) => lastPrediction = meanDeadwood;

    /// <summary>
    /// A hand ended with both hands shown: <paramref name="opponent"/> held <paramref name="hand"/> (its melds and
    /// deadwood before any layoff), of which <paramref name="takenFromPile"/> came from the pile; it went out when
    /// <paramref name="wentOut"/>.
    /// </summary>
    public void HandEnded(ulong hand, ulong takenFromPile, bool wentOut)
    {
        var melds = new List<ulong>(4);
        int deadwood = CompactHand.Arrange(hand, melds);
        if (!double.IsNaN(lastPrediction))
        {
            deadwoodError += deadwood - lastPrediction;
            deadwoodHands++;
        }

        lastPrediction = double.NaN;
        ulong melded = 0;
        foreach (var meld in melds) melded |= meld;
        taken += BitOperations.PopCount(takenFromPile & hand);
        takenMelded += BitOperations.PopCount(takenFromPile & hand & melded);
        if (wentOut)
        {
            knockDeadwood += deadwood;
            knocks++;
        }
    }
}
