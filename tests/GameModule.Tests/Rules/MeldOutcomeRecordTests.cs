using System.IO.Compression;
using System.Text;
using CardLibrary;
using Classes;

namespace GameModule.Tests.Rules;

/// <summary>
/// The melding of 2,000 fixed hands: every hand must still come out exactly so. Per hand the record holds the
/// cards, then for automatic and for manual melding: each meld's type, rank, cards in meld order and joker mapping,
/// the deadwood, and every card's group. The hands are dealt again here from the same seeds, 250 of each shape in
/// the order below. The record was first made with the earlier trial-step melding; when the meld engine took over,
/// 165 of the 2,000 automatic outcomes changed, every one a tie between arrangements of the same deadwood (none of
/// the 500 hands without a joker or dense cards, 16 of 500 dense ones, 33 of 500 with a joker, 116 of 500 dense
/// with a joker): another meld order, the joker in another meld of the same value, or a run kept instead of a set.
/// </summary>
public class MeldOutcomeRecordTests
{
    private const int HandsPerShape = 250;

    private static readonly Lazy<string[]> Record = new(ReadRecord);

    public static TheoryData<int, int, bool, bool> Shapes => new()
    {
        { 0, 10, false, false }, { 1, 10, false, true }, { 2, 10, true, false }, { 3, 10, true, true },
        { 4, 11, false, false }, { 5, 11, false, true }, { 6, 11, true, false }, { 7, 11, true, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void MeldingMatchesTheRecordedOutcomes(int block, int size, bool withJoker, bool dense)
    {
        var random = new Random(7 * size + (withJoker ? 1 : 0) + (dense ? 2 : 0));
        for (int n = 0; n < HandsPerShape; n++)
        {
            var cards = RandomHands.Deal(random, size, withJoker, dense);
            var expected = Record.Value[block * HandsPerShape + n];
            Assert.StartsWith(RandomHands.Text(cards) + " |", expected);
            Assert.Equal(expected, Outcome(cards));
        }
    }

    private static string Outcome(List<PlayingCard> cards)
    {
        var automatic = new GinPlayerHand { cards = Copies(cards) };
        automatic.ComputeMelds();

        var manual = new GinPlayerHand { cards = Copies(cards), meldOption = MeldOption.Manual };
        manual.ComputeMelds();

        return $"{RandomHands.Text(cards)} | {Describe(automatic)} | {Describe(manual)}";
    }

    private static List<PlayingCard> Copies(List<PlayingCard> cards) => cards.Select(c => c.Copy()).ToList();

    private static string Describe(GinPlayerHand hand)
    {
        var text = new StringBuilder();
        foreach (var meld in hand.melds)
        {
            text.Append(meld.type == MeldType.Rank ? 'R' : 'S').Append(meld.rank).Append(':').Append(meld.ToShortString());
            if (meld.jokerMap is not null) text.Append('@').Append(meld.jokerMap.rank).Append(meld.jokerMap.suit);
            text.Append(';');
        }
        text.Append(" d=").Append(hand.deadwoodCount).Append(" g=");
        foreach (var card in hand.cards) text.Append(card.group).Append(',');
        return text.ToString();
    }

    private static string[] ReadRecord()
    {
        using var stream = typeof(MeldOutcomeRecordTests).Assembly.GetManifestResourceStream("MeldOutcomes.txt.gz")
                           ?? throw new InvalidOperationException("the recorded meld outcomes are missing");
        using var reader = new StreamReader(new GZipStream(stream, CompressionMode.Decompress));
        return reader.ReadToEnd().Split('\n');
    }
}
