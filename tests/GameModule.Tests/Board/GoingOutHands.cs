namespace GameModule.Tests.Board;

/// <summary>Hands that go out in each way, worked out by hand, for the scoring and achievement tests.</summary>
internal static class GoingOutHands
{
    // The going-out hand: runs 5H-7H and 9S-JS and three twos; two more cards, the last one discarded.
    public const string Melded = "5H,6H,7H,2C,2D,2S,9S,10S,JS";

    // Knock at 5 (5C left): the defender's 3s and 8D-JD meld, 4H goes on 5H-7H, 8C stays: 8 against 5.
    public const string KnockHand = Melded + ",5C,KD";
    public const string Defends8 = "3C,3D,3H,3S,8D,9D,10D,JD,4H,8C";
    // The same with 5D for 8C: 5 against 5, a tie.
    public const string Defends5 = "3C,3D,3H,3S,8D,9D,10D,JD,4H,5D";
    // Gin (5H-8H): the defender keeps KC, QC and KH, 30 points; with 9H for KH, 9H could go on the run.
    public const string GinHand = Melded + ",8H,KD";
    public const string Defends30 = "3D,3H,3S,8D,9D,10D,JD,KC,QC,KH";
    public const string Defends29With9H = "3D,3H,3S,8D,9D,10D,JD,KC,QC,9H";
    // Big gin: all eleven cards meld (9S-QS).
    public const string BigGinHand = "5H,6H,7H,8H,2C,2D,2S,9S,10S,JS,QS";
}
