using Classes;

namespace Common;

/// <summary>
/// What the local store needs to know of the match it keeps as the saved game. The game board implements it;
/// the saved game's root object must be of a stored class that does.
/// </summary>
public interface ISavedMatch
{
    /// <summary>The board's stage: a match at <see cref="GameStage.GameOver"/> is not kept.</summary>
    GameStage Stage { get; }

    /// <summary>The game type of the board's configuration: only single and tutorial matches are saved.</summary>
    GameType SavedGameType { get; }
}
