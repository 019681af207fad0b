using System.Numerics;

namespace Classes;

/// <summary>
/// Master's weighing of its moves, on card masks. The opponent's hand is sampled from the unseen cards, many
/// times: its cards taken from the pile always in it, faces next to what it refused less likely, and (since a
/// player keeps the best of what it draws) chosen from as many extra cards as it has drawn this hand (up to six),
/// melds kept first, then the lowest cards. A hand of ours is worth what the next draw is likely to make of it:
/// the deadwood left after the best discard, averaged over the unseen cards by how likely each is to be in the
/// stock rather than in the sampled hands, with a bonus for a hand that can knock or go gin, plus a little for
/// the deadwood held now. A discard costs the share of sampled hands whose melds it would join. A knock is
/// weighed over the same samples: the defender's deadwood after laying off decides a win or an undercut. All
/// randomness comes from the generator handed in; nothing is shared between searches.
/// </summary>
internal sealed class MasterSearch
{
    /// <summary>How many opponent hands are sampled for each decision.</summary>
    public const int Samples = 96;

    /// <summary>Worth of a hand that can knock, and the extra for gin, in deadwood points.</summary>
    private const double KnockBonus = 6, GinBonus = 10;

    /// <summary>Weight of the deadwood held now (what an opponent's knock would count against us).</summary>
    private const double HeldWeight = 0.25;

    /// <summary>Cost, in deadwood points, of a discard that joins the opponent's melds.</summary>
    private const double FeedCost = 5;

    private readonly UnseenCards view;

    /// <summary>Points this opponent's real deadwood lies above the samples', as the opponent model has seen it.</summary>
    private readonly double deadwoodShift;

    /// <summary>The share of pile cards kept in melds that the weights below were made for.</summary>
    private const double DefaultMeldShare = 0.75;
    private readonly ulong[] samples;
    private readonly int[] sampleDeadwood;
    private readonly List<ulong> melds = new(4);
    private readonly double[] feedChances = new double[CompactHand.CardCount];
    private readonly double[] drawChances = new double[CompactHand.CardCount];

    public MasterSearch(UnseenCards view, Random random, OpponentModel? model = null)
    {
        this.view = view;
        deadwoodShift = model?.DeadwoodShift ?? 0;
        Array.Fill(feedChances, double.NaN);
        samples = new ulong[Samples];
        sampleDeadwood = new int[Samples];
        var weights = Weights(view, model?.TakenMeldShare ?? DefaultMeldShare);
        // The opponent has picked its hand from every card it drew: deal it that many more and let it keep the
        // best of them (its melds first, then its lowest cards), as a player building a hand would.
        int extra = Math.Min(view.OpponentDraws, MaxExtraCards);
        for (int i = 0; i < Samples; i++)
        {
            ulong dealt = Draw(view.Unseen, weights, view.OpponentHidden + extra, random);
            samples[i] = extra == 0 ? view.OpponentTaken | dealt : Keep(view.OpponentTaken, dealt, view.OpponentHidden);
            sampleDeadwood[i] = CompactHand.Deadwood(samples[i]);
        }

        // A card the opponent is likely to hold is unlikely to be drawn from the stock.
        for (ulong rest = view.Unseen; rest != 0; rest &= rest - 1)
        {
            int card = BitOperations.TrailingZeroCount(rest);
            int held = 0;
            for (int i = 0; i < Samples; i++)
            {
                if ((samples[i] & CompactHand.Bit(card)) != 0) held++;
            }

            drawChances[card] = 1 - (double)held / Samples;
        }
    }

    /// <summary>The most extra cards a sampled opponent chooses its hand from.</summary>
    private const int MaxExtraCards = 6;

    /// <summary>The known cards and the best <paramref name="count"/> of the dealt ones: melded first, then the lowest.</summary>
    private ulong Keep(ulong known, ulong dealt, int count)
    {
        CompactHand.Arrange(known | dealt, melds);
        ulong melded = 0;
        foreach (var meld in melds) melded |= meld;
        ulong kept = 0;
        int left = count;
        // Melded cards, lowest first, then loose cards, lowest first.
        for (int pass = 0; pass < 2 && left > 0; pass++)
        {
            ulong pool = dealt & (pass == 0 ? melded : ~melded);
            for (int value = 1; value <= 10 && left > 0; value++)
            {
                for (ulong rest = pool; rest != 0 && left > 0; rest &= rest - 1)
                {
                    int card = BitOperations.TrailingZeroCount(rest);
                    if (CompactHand.Value(card) != value) continue;
                    kept |= CompactHand.Bit(card);
                    left--;
                }
            }
        }

        return known | kept;
    }

    /// <summary>What an eleven-card hand minus the card leaves for the future (lower is better).</summary>
    public double DiscardCost(ulong hand, int card)
    {
        ulong kept = hand & ~CompactHand.Bit(card);
        return HandCost(kept) + FeedCost * FeedChance(card);
    }

    /// <summary>The expected cost of a ten-card hand after its next draw and discard.</summary>
    public double HandCost(ulong hand)
    {
        double total = 0, count = 0;
        ulong unseen = view.Unseen;
        while (unseen != 0)
        {
            int index = BitOperations.TrailingZeroCount(unseen);
            unseen &= unseen - 1;
            double chance = drawChances[index];
            if (chance <= 0) continue;
            total += chance * Worth(CompactHand.DeadwoodAfterDiscard(hand | CompactHand.Bit(index)));
            count += chance;
        }

        double future = count <= 0 ? Worth(CompactHand.Deadwood(hand)) : total / count;
        return future + HeldWeight * CompactHand.Deadwood(hand);
    }

    /// <summary>The cost of a hand as it stands after a discard (no draw to come).</summary>
    public double StandingCost(ulong hand, int discard) =>
        Worth(CompactHand.Deadwood(hand & ~CompactHand.Bit(discard))) + FeedCost * FeedChance(discard);

    /// <summary>The sampled opponent hands.</summary>
    internal IReadOnlyList<ulong> SampledHands => samples;

    /// <summary>The opponent's deadwood averaged over the samples.</summary>
    public double MeanOpponentDeadwood
    {
        get
        {
            double total = 0;
            foreach (int deadwood in sampleDeadwood) total += deadwood;
            return total / Samples;
        }
    }

    /// <summary>The share of sampled opponent hands in which the card would join a meld.</summary>
    public double FeedChance(int card)
    {
        if (!double.IsNaN(feedChances[card])) return feedChances[card];
        ulong bit = CompactHand.Bit(card);
        int value = CompactHand.Value(card);
        int feeds = 0;
        for (int i = 0; i < Samples; i++)
        {
            if (CompactHand.Deadwood(samples[i] | bit) < sampleDeadwood[i] + value) feeds++;
        }

        return feedChances[card] = (double)feeds / Samples;
    }

    /// <summary>
    /// The average result of knocking with this ten-card hand over the sampled defenders: the points won, or
    /// minus the points lost to an undercut; and the share of undercuts.
    /// </summary>
    public (double Points, double UndercutChance) Knock(ulong hand, int undercutBonus)
    {
        int deadwood = CompactHand.Arrange(hand, melds);
        double points = 0;
        int undercuts = 0;
        for (int i = 0; i < Samples; i++)
        {
            double defender = Math.Max(0, CompactHand.DefenderDeadwood(samples[i], melds) + deadwoodShift);
            if (defender > deadwood)
            {
                points += defender - deadwood;
            }
            else
            {
                points -= undercutBonus + deadwood - defender;
                undercuts++;
            }
        }

        return (points / Samples, (double)undercuts / Samples);
    }

    private double Worth(int deadwood)
    {
        double worth = deadwood;
        if (deadwood <= view.Threshold) worth -= KnockBonus;
        if (deadwood == 0) worth -= GinBonus;
        return worth;
    }

    /// <summary>
    /// How likely each unseen card is to be in the opponent's hand, relatively: cards that meld with what it took
    /// from the pile more, cards next to what it refused less.
    /// </summary>
    private static double[] Weights(UnseenCards view, double meldShare)
    {
        // An opponent that takes the pile's card only for its melds tells more by each card it takes.
        double trust = Math.Clamp(meldShare / DefaultMeldShare, 0.3, 1.3);
        double Scaled(double factor) => 1 + (factor - 1) * trust;
        var weights = new double[CompactHand.CardCount];
        ulong unseen = view.Unseen;
        while (unseen != 0)
        {
            int index = BitOperations.TrailingZeroCount(unseen);
            unseen &= unseen - 1;
            double weight = 1;
            weight *= Near(index, view.OpponentTaken, Scaled(1.6), Scaled(1.5), Scaled(1.2));
            weight *= Near(index, view.OpponentRefused, 0.5, 0.6, 0.85);
            weights[index] = weight;
        }

        return weights;
    }

    /// <summary>The product of factors for every card of the mask of the same rank, one apart or two apart in suit.</summary>
    private static double Near(int index, ulong mask, double sameRank, double oneApart, double twoApart)
    {
        double factor = 1;
        int rank = CompactHand.Rank(index), suit = CompactHand.Suit(index);
        while (mask != 0)
        {
            int other = BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            if (CompactHand.Rank(other) == rank) factor *= sameRank;
            else if (CompactHand.Suit(other) == suit)
            {
                int apart = Math.Abs(CompactHand.Rank(other) - rank);
                if (apart == 1) factor *= oneApart;
                else if (apart == 2) factor *= twoApart;
            }
        }

        return factor;
    }

    /// <summary>Draws <paramref name="count"/> cards of the mask without replacement, each by its weight.</summary>
    private static ulong Draw(ulong pool, double[] weights, int count, Random random)
    {
        ulong chosen = 0;
        for (int n = 0; n < count && pool != 0; n++)
        {
            double total = 0;
            for (ulong rest = pool; rest != 0; rest &= rest - 1) total += weights[BitOperations.TrailingZeroCount(rest)];
            double target = random.NextDouble() * total;
            int pick = -1;
            for (ulong rest = pool; rest != 0; rest &= rest - 1)
            {
                pick = BitOperations.TrailingZeroCount(rest);
                target -= weights[pick];
                if (target <= 0) break;
            }

            chosen |= CompactHand.Bit(pick);
            pool &= ~CompactHand.Bit(pick);
        }

        return chosen;
    }
}
