namespace Classes;

public partial class ComputerPlayer
{
    /// <summary>Master's draw.</summary>
    private CardDrawMove ComputeMasterDrawMove(PlayerId player) =>
        ComputeDrawMoveForPlayer(player, Difficulty.Expert);

    /// <summary>Master's discard.</summary>
    private DiscardMove ComputeMasterDiscardMove(PlayerId player) =>
        ComputeDiscardMoveForPlayer(player, Difficulty.Expert);
}
