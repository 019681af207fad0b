/*
 * Supplies the headings and the wording of the rules that the instructions dialog shows. Title and
 * Text choose by the same page type and must stay in step, since a tab takes its caption from one
 * and its page from the other. The texts are fixed constants that take no values from the rules
 * code, so a changed bonus, target or price has to be edited here by hand, often on more than one
 * page.
 */
using Classes;

namespace GameModule.Menus;

/// <summary>The texts of the three instruction pages, written for the rules this game plays by.</summary>
public static class InstructionPages
{
    /// <summary>
    /// The last arm catches every remaining value, so an unknown type gives the scoring heading
    /// instead of an exception.
    /// </summary>
    public static string Title(InstructionsType type) => type switch
    {
        InstructionsType.GamePlay => "How to play",
        InstructionsType.Knocking => "Knocking",
        _ => "Scoring",
    };

    /// <summary>
    /// Has the same fallback as Title, so a heading and its text match even for an unknown type.
    /// </summary>
    public static string Text(InstructionsType type) => type switch
    {
        InstructionsType.GamePlay => GamePlay,
        InstructionsType.Knocking => Knocking,
        _ => Scoring,
    };

    /// <summary>
    /// Blank lines part the paragraphs; other line ends are left to the dialog's wrapping, and the
    /// page grows with the text. The targets of 100 and 150 and the four hands of straight gin are
    /// repeated in Scoring, so change them together. Deadwood by these rules: a king, a 7 and an
    /// ace in no meld count 10 + 7 + 1 = 18.
    /// </summary>
    public const string GamePlay =
        "You and the computer are each dealt ten cards. The rest form the stock, and one card is turned up to start the discard pile.\n\n" +
        "Your aim is to arrange your hand into melds: runs of three or more cards of one suit in sequence (5-6-7 of hearts; the ace is always low), " +
        "or sets of three or four cards of the same rank. Cards that belong to no meld are your deadwood. Kings, queens and jacks count 10, " +
        "the ace counts 1 and every other card its number.\n\n" +
        "On the first turn the player who did not deal may take the upturned card or pass; if they pass, the dealer may take it or pass, " +
        "and then the first player must draw. After that, every turn starts with a draw, either the top card of the stock or the top card " +
        "of the discard pile, and ends with one discard.\n\n" +
        "Drag a card from the stock or the pile into your hand to draw, and drag a card from your hand to the pile to discard. " +
        "The hint button shows the discard a strong player would make.\n\n" +
        "When a discard leaves two cards or fewer in the stock and nobody has gone out, the hand is a draw: nobody scores and the next hand is dealt.\n\n" +
        "Variants. Regular gin is played to 100 points. Oklahoma is played to 150: the upturned card sets the most deadwood you may knock with " +
        "(an ace means gin only) and a spade upturned doubles the hand. Straight gin allows no knocking, only gin, and the first to win four hands wins. " +
        "Hollywood scores three games at once to 100 each: your first winning hand counts in game one, your second in games one and two, " +
        "and from the third on in all three. Speed gin is over after two hands.\n\n" +
        "Power-ups. A re-deal keeps your melded cards and deals every other card again, once per hand, on your turn. A joker, taken instead " +
        "of a draw, stands for any card a meld needs. Each use spends one from your balance, shown on the button. The re-deal is introduced " +
        "at level 5 with a prepared hand and 3 re-deals to try; after that you buy packs of re-deals or jokers with coins (a pack of 3 for " +
        "100 coins, 8 for 250, 15 for 450), from the shop or straight from the table: click an empty power-up button and it offers the pack. " +
        "Buying your first joker pack puts the joker button on the table.";

    /// <summary>
    /// The limit applies after the discard, not before it. A tie goes against the knocker: knocking
    /// with 6 when the other player lays off down to 6 is an undercut, worth 0 + 25 = 25 by the
    /// Scoring page.
    /// </summary>
    public const string Knocking =
        "You may end the hand on your discard when your deadwood, after that discard, is 10 points or less (the knock limit). " +
        "When your hand allows it, the table offers the knock with your discard. In Oklahoma the limit is the value of the upturned card, and in straight gin " +
        "you cannot knock at all.\n\n" +
        "When you knock, both hands are shown. The other player may then lay off deadwood on your melds: a card that extends one of your runs " +
        "or completes one of your sets no longer counts against them.\n\n" +
        "Going gin means discarding with no deadwood at all. Nobody can lay off on a gin hand. Big gin is a hand of eleven cards that are all " +
        "melded after the draw: you go out without discarding.\n\n" +
        "Knock with care: if the other player's deadwood after laying off is as low as yours or lower, you have been undercut and they score instead.";

    /// <summary>
    /// Worked through: knocking with 4 against 20 scores 16, gin against 30 scores 55 and big gin
    /// against 30 scores 61. A winner with a total of 110 and five hands won ends at 110 + 100 +
    /// 125 = 335, or 435 if the opponent won no hand.
    /// </summary>
    public const string Scoring =
        "Knock: the knocker scores the difference between the two deadwood counts.\n" +
        "Undercut: the defender scores that difference plus a 25 point bonus.\n" +
        "Gin: the difference plus a 25 point bonus.\n" +
        "Big gin: the difference plus a 31 point bonus.\n" +
        "In Oklahoma a spade as the upturned card doubles the score of the hand.\n\n" +
        "The score card keeps every hand you win. A game ends when a player's total reaches the target (100, or 150 in Oklahoma). " +
        "The winner of the game receives a 100 point game bonus. Each player then receives a box bonus of 25 points for every hand they won, " +
        "and a player who won no hand at all gives the winner a 100 point shutout bonus. The final score of a game is the total plus these bonuses.\n\n" +
        "In straight gin the match goes to the first player to win four hands, and in speed gin to the higher total after two hands. " +
        "In Hollywood the match goes to whoever wins more of the three games.\n\n" +
        "Every match you finish earns experience: more for a win, and more at a harder level. Experience raises your level, and each new level " +
        "brings coins.";
}
