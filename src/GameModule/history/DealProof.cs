using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CardLibrary;

namespace GameModule.History;

/// <summary>How a hand's cards came to be where they were dealt from.</summary>
public enum DealKind
{
    /// <summary>The deck in the order its seed gives, dealt as it lay.</summary>
    Shuffled,

    /// <summary>The player's re-deal: a new deck from a new seed, then the re-deal's help for the player's cards.</summary>
    ReDeal,

    /// <summary>A hand the game prepared (the tutorial's, the re-deal's introduction): no seed, the order itself is fingerprinted.</summary>
    Prepared,
}

/// <summary>
/// The proof of a deal: the seed the deck's order comes from, that order, and its fingerprint.
/// <para>
/// The order is the 52 cards from the bottom of the deck to its top (the deal takes cards off the top, the end of
/// the list). <see cref="OrderFromSeed"/> starts from the fresh deck (clubs, diamonds, spades, hearts, ace to king)
/// and shuffles it with the Fisher-Yates walk, position 0 first, each swap partner drawn without bias from a stream
/// of SHA-256 blocks of the seed's eight bytes (little-endian) followed by a block counter (four bytes,
/// little-endian). The same seed gives the same order on every machine and in every version.
/// </para>
/// <para>
/// The fingerprint is the first 12 hexadecimal digits (lower case) of SHA-256 over the UTF-8 text
/// "SEED:ORDER", the seed in decimal and the order as short card texts joined by commas ("1234:2C,KH,..."); a
/// prepared order has no seed and is fingerprinted as "prepared:ORDER". The fingerprint is shown before the hand
/// is played, the seed after it: anyone can then rebuild the order from the seed and see that it is the one the
/// fingerprint promised.
/// </para>
/// </summary>
public sealed record DealProof(DealKind Kind, ulong? Seed, string Order, string Fingerprint)
{
    public const int FingerprintDigits = 12;

    /// <summary>A fresh seed from the system's cryptographic generator.</summary>
    public static ulong NewSeed()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return BinaryPrimitives.ReadUInt64LittleEndian(bytes);
    }

    /// <summary>A seed drawn from a seeded generator, so a seeded match deals the same every run.</summary>
    public static ulong SeedFrom(Random generator)
    {
        Span<byte> bytes = stackalloc byte[8];
        generator.NextBytes(bytes);
        return BinaryPrimitives.ReadUInt64LittleEndian(bytes);
    }

    /// <summary>The proof of a shuffled (or re-dealt) deck: the seed's order and its fingerprint.</summary>
    public static DealProof ForSeed(ulong seed, DealKind kind = DealKind.Shuffled)
    {
        var order = CardCollection.JoinShortText(OrderFromSeed(seed));
        return new DealProof(kind, seed, order, FingerprintOf(seed, order));
    }

    /// <summary>The proof of a prepared order: no seed, the order fingerprinted as it is.</summary>
    public static DealProof ForPrepared(IReadOnlyList<PlayingCard> order)
    {
        var text = CardCollection.JoinShortText(order);
        return new DealProof(DealKind.Prepared, null, text, FingerprintOf(null, text));
    }

    /// <summary>The fingerprint of a seed (none: prepared) and an order written as short card texts.</summary>
    public static string FingerprintOf(ulong? seed, string order)
    {
        var text = (seed is { } s ? s.ToString(CultureInfo.InvariantCulture) : "prepared") + ":" + order;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        return Convert.ToHexStringLower(hash)[..FingerprintDigits];
    }

    /// <summary>Whether the seed rebuilds an order whose fingerprint is the one given (case and spaces aside).</summary>
    public static bool Matches(ulong seed, string fingerprint) =>
        string.Equals(ForSeed(seed).Fingerprint, fingerprint.Trim(), StringComparison.OrdinalIgnoreCase);

    /// <summary>The deck's order for a seed, bottom card first (see the type's summary for the exact walk).</summary>
    public static List<PlayingCard> OrderFromSeed(ulong seed)
    {
        var cards = Deck.NewStandardDeck(1).cards;
        var stream = new SeedStream(seed);
        for (int i = 0; i < cards.Count - 1; i++)
        {
            int j = i + stream.Below(cards.Count - i);
            if (j != i) (cards[i], cards[j]) = (cards[j], cards[i]);
        }
        return cards;
    }

    /// <summary>A stream of unbiased numbers from SHA-256 blocks of the seed and a counter.</summary>
    private sealed class SeedStream(ulong seed)
    {
        private readonly byte[] input = new byte[12];
        private readonly byte[] block = new byte[32];
        private uint counter;
        private int used = 32;

        /// <summary>A number from 0 to <paramref name="bound"/> - 1, each as likely (draws past the last whole range are thrown away).</summary>
        public int Below(int bound)
        {
            uint limit = uint.MaxValue - (uint.MaxValue % (uint)bound);
            while (true)
            {
                uint value = Next();
                if (value < limit) return (int)(value % (uint)bound);
            }
        }

        private uint Next()
        {
            if (used == block.Length)
            {
                BinaryPrimitives.WriteUInt64LittleEndian(input, seed);
                BinaryPrimitives.WriteUInt32LittleEndian(input.AsSpan(8), counter++);
                SHA256.HashData(input, block);
                used = 0;
            }
            uint value = BinaryPrimitives.ReadUInt32LittleEndian(block.AsSpan(used));
            used += 4;
            return value;
        }
    }
}

/// <summary>Checks a kept deal against its proof: what <c>verify --history</c> says of each hand.</summary>
public static class DealCheck
{
    /// <summary>
    /// None when the kept deal holds: the seed rebuilds the kept order and its fingerprint (a prepared order: the
    /// order gives the fingerprint), and a shuffled deal's hands, upturned card and stock are exactly what dealing
    /// that order gives. Otherwise what does not hold.
    /// </summary>
    public static string? FindProblem(DealRecord deal)
    {
        if (deal.Kind == "prepared")
        {
            return DealProof.FingerprintOf(null, deal.Order) == deal.Fingerprint ? null : "the order does not give the fingerprint";
        }
        if (!ulong.TryParse(deal.Seed, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var seed))
            return "the seed cannot be read";
        var proof = DealProof.ForSeed(seed);
        if (proof.Fingerprint != deal.Fingerprint) return "the seed does not give the fingerprint";
        if (proof.Order != deal.Order) return "the seed does not give the kept order";
        if (deal.Kind != "shuffled") return null;

        // Dealt from the top (the end): the non-dealer first, ten rounds, then the upturned card; the rest is the stock.
        var order = DealProof.OrderFromSeed(seed);
        var nonDealer = new List<string>();
        var dealer = new List<string>();
        int top = order.Count - 1;
        for (int round = 0; round < 10; round++)
        {
            nonDealer.Add(order[top--].ToShortString());
            dealer.Add(order[top--].ToShortString());
        }
        string upcard = order[top--].ToShortString();
        string stock = CardCollection.JoinShortText(order.GetRange(0, top + 1));
        var (you, opponent) = deal.Dealer == "you" ? (dealer, nonDealer) : (nonDealer, dealer);
        if (!SameCards(you, deal.You) || !SameCards(opponent, deal.Opponent)) return "the hands are not the ones the order deals";
        if (upcard != deal.Upcard || stock != deal.Stock) return "the upturned card or the stock is not what the order leaves";
        return null;
    }

    private static bool SameCards(List<string> dealt, string kept) =>
        dealt.Order(StringComparer.Ordinal).SequenceEqual(kept.Split(',').Order(StringComparer.Ordinal));
}
