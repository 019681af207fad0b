namespace Classes;

// The vocabulary of the rules engine. The numbers are the values stored in the saved game and the preferences:
// never renumber them.

public enum PlayerId { None = -1, One = 0, Two = 1, Count = 2 }

public enum PlayerType { None = -1, Player = 0, Phone = 1, Remote = 2 }

public enum GameType { None = 0, Single = 1, Tutorial = 2 }

// Custom plays by the player's own house rules, carried in the configuration.
public enum GameVariant { Regular = 0, Oklahoma = 1, Straight = 2, Hollywood = 3, Speed = 4, Custom = 5 }

public enum Difficulty { Tutorial = -1, Easy = 0, Medium = 1, Hard = 2, Expert = 3, Master = 4 }

public enum GameStage { Deal = 0, FirstTurn = 1, Draw = 2, Discard = 3, Layoff = 4, EndRound = 5, GameOver = 6 }

public enum MoveType { Layoff = 0, Draw = 1, Deal = 2, Discard = 3, ReDeal = 4 }

public enum DrawType { Pass = 0, Deck = 1, Discard = 2, DiscardPull = 3, Joker = 4 }

public enum DiscardType { BigGin = 0, Gin = 1, Knock = 2, Regular = 3, Undercut = 4, Draw = 5 }

public enum MeldType { Series = 0, Rank = 1 }

public enum MeldOption { None = 0, Automatic = 1, Manual = 2 }

public enum ScoreType { Regular = 0, Gin = 1, BigGin = 2, Undercut = 3 }

public enum CardSource { Deck = 0, Discard = 1, Hand = 2 }

// Slow and Instant came after the first three: stored numbers are appended to, never renumbered.
public enum GameSpeed { Normal = 0, Fast = 1, Zippy = 2, Slow = 3, Instant = 4 }

public enum InstructionsType { GamePlay = 0, Knocking = 1, Scoring = 2 }
