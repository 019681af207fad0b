using System.Numerics;

namespace Classes;

/// <summary>
/// Every run and set a hand could meld, as card masks (<see cref="CardMask"/>), read from tables made once for
/// the whole program: for each pattern of one suit's thirteen cards its runs, for each pattern of one rank's four
/// cards its sets. A joker stands for one missing card of one meld, and only for a card the hand does not hold: a
/// joker meld is kept only where no meld of the same real cards without the joker exists (that one is never worse).
/// </summary>
public static class MeldCandidates
{
    /// <summary>One candidate: its real cards, whether a joker stands in it, whether it is a run, and its cards' value.</summary>
    public readonly record struct Candidate(ulong Mask, bool Joker, bool Run, int Value);

    // Per 13-bit suit pattern: pure runs, then joker runs, as 13-bit masks (start ascending, longest first).
    private static readonly int[] RunStart = new int[8193];
    private static readonly int[] RunJokerStart = new int[8192];
    private static readonly ushort[] Runs;

    // Per 4-bit rank pattern: pure sets, then pairs a joker completes.
    private static readonly byte[][] PureSets = new byte[16][];
    private static readonly byte[][] JokerSets = new byte[16][];

    /// <summary>The deadwood value of every 13-bit pattern of one suit.</summary>
    private static readonly byte[] SuitValue = new byte[8192];

    /// <summary>The sum of the ranks (a king 13) of every 13-bit pattern of one suit.</summary>
    private static readonly byte[] SuitRanks = new byte[8192];

    static MeldCandidates()
    {
        var all = new List<ushort>(400_000);
        var jokerRuns = new List<ushort>();
        for (int p = 0; p < 8192; p++)
        {
            int value = 0, ranks = 0;
            for (int r = 0; r < 13; r++)
            {
                if ((p & (1 << r)) == 0) continue;
                value += Math.Min(r + 1, 10);
                ranks += r + 1;
            }
            SuitValue[p] = (byte)value;
            SuitRanks[p] = (byte)ranks;

            RunStart[p] = all.Count;
            jokerRuns.Clear();
            for (int low = 0; low < 13; low++)
            {
                for (int high = 12; high >= low + 2; high--)
                {
                    int run = ((1 << (high + 1)) - 1) & ~((1 << low) - 1);
                    int missing = run & ~p;
                    if (missing == 0)
                    {
                        all.Add((ushort)run);
                    }
                    else if ((missing & (missing - 1)) == 0)
                    {
                        int real = run & p;
                        if (!IsPureRun(real) && !jokerRuns.Contains((ushort)real)) jokerRuns.Add((ushort)real);
                    }
                }
            }
            // Joker runs by their lowest card, so the table reads in the same order as the pure runs.
            jokerRuns.Sort((a, b) => BitOperations.TrailingZeroCount(a) != BitOperations.TrailingZeroCount(b)
                ? BitOperations.TrailingZeroCount(a) - BitOperations.TrailingZeroCount(b)
                : BitOperations.PopCount((uint)b) - BitOperations.PopCount((uint)a));
            RunJokerStart[p] = all.Count;
            all.AddRange(jokerRuns);
        }
        RunStart[8192] = all.Count;
        Runs = all.ToArray();
        int mostRuns = 0;
        for (int p = 0; p < 8192; p++) mostRuns = Math.Max(mostRuns, RunStart[p + 1] - RunStart[p]);
        MaxCount = 4 * mostRuns + 13 * 10;

        for (int q = 0; q < 16; q++)
        {
            var pure = new List<byte>();
            var joker = new List<byte>();
            if (q == 15) pure.Add(15);
            for (int s = 0; s < 16; s++)
            {
                if ((s & ~q) != 0) continue;
                int n = BitOperations.PopCount((uint)s);
                if (n == 3) pure.Add((byte)s);
                else if (n == 2 && q != 15) joker.Add((byte)s);
            }
            PureSets[q] = pure.ToArray();
            JokerSets[q] = joker.ToArray();
        }
    }

    private static bool IsPureRun(int bits)
    {
        if (BitOperations.PopCount((uint)bits) < 3) return false;
        int shifted = bits >> BitOperations.TrailingZeroCount(bits);
        return (shifted & (shifted + 1)) == 0;
    }

    /// <summary>The deadwood value of the cards of a mask (jokers count nothing).</summary>
    public static int ValueOf(ulong mask) =>
        SuitValue[mask & 0x1FFF] + SuitValue[(mask >> 13) & 0x1FFF] + SuitValue[(mask >> 26) & 0x1FFF] + SuitValue[(mask >> 39) & 0x1FFF];

    /// <summary>The sum of the ranks of the cards of a mask (an ace 1, a king 13).</summary>
    public static int RankSumOf(ulong mask) =>
        SuitRanks[mask & 0x1FFF] + SuitRanks[(mask >> 13) & 0x1FFF] + SuitRanks[(mask >> 26) & 0x1FFF] + SuitRanks[(mask >> 39) & 0x1FFF];

    /// <summary>
    /// Writes the hand's candidates into the buffer and returns how many: runs suit by suit (from their lowest
    /// card, longest first, the joker's after the pure ones), then sets by rank (four of a kind first). Joker melds
    /// only when the hand has a joker. The buffer must hold <see cref="MaxCount"/> candidates for large hands.
    /// </summary>
    public static int Collect(CardMask hand, bool joker, Span<Candidate> buffer)
    {
        int n = 0;
        for (int suit = 0; suit < 4; suit++)
        {
            int p = hand.SuitBits(suit);
            if (BitOperations.PopCount((uint)p) < 2) continue;
            int shift = suit * 13;
            int end = joker ? RunStart[p + 1] : RunJokerStart[p];
            for (int i = RunStart[p]; i < end; i++)
            {
                ulong run = Runs[i];
                bool withJoker = i >= RunJokerStart[p];
                buffer[n++] = new Candidate(run << shift, withJoker, true, SuitValue[run]);
            }
        }
        // Only the ranks held in two suits or more can make a set.
        int s0 = hand.SuitBits(0), s1 = hand.SuitBits(1), s2 = hand.SuitBits(2), s3 = hand.SuitBits(3);
        int pairs = (s0 & (s1 | s2 | s3)) | (s1 & (s2 | s3)) | (s2 & s3);
        for (; pairs != 0; pairs &= pairs - 1)
        {
            int shift = BitOperations.TrailingZeroCount(pairs);
            int rank = shift + 1;
            int q = (s0 >> shift & 1) | (s1 >> shift & 1) << 1 | (s2 >> shift & 1) << 2 | (s3 >> shift & 1) << 3;
            int value = Math.Min(rank, 10);
            foreach (byte s in PureSets[q]) buffer[n++] = new Candidate(SetMask(rank, s), false, false, value * BitOperations.PopCount(s));
            if (!joker) continue;
            foreach (byte s in JokerSets[q]) buffer[n++] = new Candidate(SetMask(rank, s), true, false, value * 2);
        }
        return n;
    }

    /// <summary>How many candidates <see cref="Collect"/> may write at most: every run and joker run of four full suits and every set.</summary>
    public static readonly int MaxCount;

    private static ulong SetMask(int rank, int suits)
    {
        ulong mask = 0;
        for (int suit = 0; suit < 4; suit++)
        {
            if ((suits & (1 << suit)) != 0) mask |= 1UL << (suit * 13 + rank - 1);
        }
        return mask;
    }
}
