namespace Common;

/// <summary>
/// The player's profile: name, level and experience. While no profile has been created, the class-level reads
/// give neutral values (level 0).
/// </summary>
public class PlayerManager
{
    /// <summary>The shared profile of the running game; none until start-up creates it.</summary>
    public static PlayerManager? Instance { get; protected set; }

    /// <summary>The current level; stored with the profile.</summary>
    public int level;

    /// <summary>The player's current level, or 0 while there is no profile.</summary>
    public static int GetCurrentLevel() => Instance?.level ?? 0;
}
