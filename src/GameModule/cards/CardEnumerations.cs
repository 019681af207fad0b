namespace CardLibrary;

// The numbers are the values stored in the saved game: never renumber them.

public enum CardState { FaceUp = 0, FaceDown = 1 }

public enum CardType { Regular = 0, Wild = 1, Commited = 2, Trump = 3 }

public enum CardSort { RankSuit = 0, SuitRank = 1 }

/// <summary>The numeric order is the suit order of every comparison: clubs, diamonds, spades, hearts, jokers.</summary>
public enum PlayingCardSuit { None = -1, Clubs = 0, Diamonds = 1, Spades = 2, Hearts = 3, Jokers = 4 }

public enum DeckType
{
    Cribbage = 0,
    SpiteMalice = 1,
    Klondike = 2,
    Pinochle = 3,
    DoublePinochle = 4,
    Spiderette1Suit = 5,
    Spiderette2Suits = 6,
    Spider1Suit = 7,
    Spider2Suits = 8,
    StandardJoker = 9,
}
