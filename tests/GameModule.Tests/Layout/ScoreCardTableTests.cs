/*
 * Checks the score card and game over dialogs twice over: what their rows say and where they lie
 * on the screen. For the content, Match fills a board from a seeded random source, or
 * SimulatedMatch plays one, and CheckMatch walks the dialog game by game while CheckGame holds
 * each game's rows against the board's score card. For the placing, the last test opens both
 * dialogs over the real table scene and compares boxes in screen coordinates. Each dialog is
 * created, given its board with SetBoard, checked and destroyed before the next is made.
 */
using System.Globalization;
using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;
using GameModule.Menus;
using GameModule.Tests.Storage;
using static GameModule.Tests.Layout.LayoutCheck;

namespace GameModule.Tests.Layout;

/// <summary>
/// The score card and the game over dialog over every variant (Hollywood's three games each) and matches of 1 to
/// 20 hands, open and finished, and over real matches played to their end: the rows are the board's hands in the
/// order played with their types and points, the totals are the sums shown, and at every window size each row,
/// scrolled to, lies inside the table, the table and the header inside the dialog and the dialog inside the window.
/// </summary>
public sealed class ScoreCardTableTests : GameStateTest
{
    private static readonly GameVariant[] Variants =
        [GameVariant.Regular, GameVariant.Oklahoma, GameVariant.Straight, GameVariant.Hollywood, GameVariant.Speed];

    /// <summary>
    /// A match of <paramref name="hands"/> hands, some drawn, of every type; finished, it has its winners and, as
    /// at the table, ended on a hand won.
    /// </summary>
    private static GameBoard Match(GameVariant variant, int hands, bool finished, int seed)
    {
        var board = new GameBoard(new GameConfiguration { variant = variant, type = GameType.Single }, seed);
        board.Players = [new Player(PlayerId.One, PlayerType.Player, "Me"), new Player(PlayerId.Two, PlayerType.Phone, "Opponent")];
        // The local and the board share one score card, so all that is recorded below shows on the
        // board handed to the dialog.
        var card = board.ScoreCard = new ScoreCard(variant);
        var random = new Random(seed);
        for (int i = 0; i < hands; i++)
        {
            // About one hand in seven is drawn. The last hand of a finished match is exempt, as a
            // match cannot end on a drawn hand; a 0 rolled there falls through and the hand is
            // scored.
            if (random.Next(7) == 0 && !(finished && i == hands - 1))
            {
                card.RecordDrawnHand();
                continue;
            }
            // Seat Two wins about one hand in three, so the first seat usually leads but both
            // columns get points.
            var seat = random.Next(3) == 0 ? PlayerId.Two : PlayerId.One;
            var type = (ScoreType)random.Next(4);
            // The upper bound of Next is exclusive: a regular hand scores 1 to 39, and the other
            // types add 25, which gives 26 to 64.
            card.RecordHandScore(new HandScore(type, random.Next(1, 40) + (type == ScoreType.Regular ? 0 : 25)), seat);
            // Hollywood's games close one by one as a seat reaches the target; the match ends with the last.
            if (variant != GameVariant.Hollywood) continue;
            // Only the seat that just scored is tested, since the other's totals have not grown.
            // With 90 points and a hand of 15 it stands at 105 and takes each open game in which
            // it has that total.
            for (int g = 0; g < card.GameScores.Count; g++)
            {
                var game = card.GameScores[g];
                if (game.Winner == PlayerId.None && game.GetPlayerScoreForPlayer(seat).TotalScore >= 100) card.RecordWinner(seat, g);
            }
            // Once all games are closed no more hands are recorded, so a Hollywood match can be
            // shorter than the hands asked for. The stop comes right after a scored hand, which
            // keeps the rule that the match ends on a hand won.
            if (card.GameScores.All(g => g.Winner != PlayerId.None)) break;
        }
        // An unfinished board has no match winner, though single Hollywood games in it may already
        // have theirs; CheckGame therefore goes by the winner of the game, not by this flag.
        if (!finished) return board;
        // Games still open go to the higher total whether or not it reached 100, so even a
        // one-hand match can be finished. A tie, 0 to 0 included, goes to seat One.
        for (int g = 0; g < card.GameScores.Count; g++)
        {
            var game = card.GameScores[g];
            if (game.Winner != PlayerId.None) continue;
            card.RecordWinner(game.GetPlayerScoreForPlayer(PlayerId.One).TotalScore >= game.GetPlayerScoreForPlayer(PlayerId.Two).TotalScore
                ? PlayerId.One : PlayerId.Two, g);
        }
        // The match winner is taken from the first game, for Hollywood as well, and set on both
        // the card and the board.
        card.Winner = board.Winner = card.GameScores[0].Winner;
        return board;
    }

    /// <summary>
    /// Five variants, twenty lengths and two endings make 200 matches, the open one before the
    /// finished one at each length.
    /// </summary>
    public static IEnumerable<(GameVariant Variant, int Hands, bool Finished)> Matches() =>
        from variant in Variants
        from hands in Enumerable.Range(1, 20)
        from finished in new[] { false, true }
        select (variant, hands, finished);

    /// <summary>
    /// An empty cell counts as 0, and the plus sign of a hand's points is dropped before parsing:
    /// "+37" gives 37 and "62" gives 62.
    /// </summary>
    private static int Value(string cell) =>
        cell.Length == 0 ? 0 : int.Parse(cell.TrimStart('+'), CultureInfo.InvariantCulture);

    /// <summary>The filled rows of the dialog, as lines.</summary>
    private static List<ScoreLine> Shown(ScoreCardDialog dialog) =>
        dialog.Rows.Where(r => r.Title.Length > 0).Select(r => new ScoreLine(r.Title, r.PlayerValue, r.PhoneValue)).ToList();

    /// <summary>The rows of one game against the board: its hands in order, each once with its type, then the sums.</summary>
    private static List<int> CheckGame(ScoreCardDialog dialog, GameBoard board, int gameIndex, string what)
    {
        var card = board.ScoreCard;
        var game = card.GameScores[gameIndex];
        var rows = Shown(dialog);
        // Reading stops at the first row that is not a hand, so the count of these rows is also
        // the index of the total row.
        var handRows = rows.TakeWhile(r => r.Title.StartsWith("Hand ", StringComparison.Ordinal)).ToList();
        var numbers = handRows.Select(r => int.Parse(r.Title.Split(' ')[1], CultureInfo.InvariantCulture)).ToList();
        // Sorting and removing duplicates must change nothing: 1, 3, 2 fails on order and 1, 2, 2
        // on length. A gap such as 2, 4 passes here, because one Hollywood game need not show
        // every hand; CheckMatch looks for missing hands across the games.
        Assert.True(numbers.SequenceEqual(numbers.Order().Distinct()), $"{what}: the hands are not in the order played: {string.Join(", ", numbers)}");

        // The card keeps scores by seat, so both lists are merged with their seat and sorted by
        // hand number to give the order the rows should have.
        var scored = new[] { PlayerId.One, PlayerId.Two }
            .SelectMany(seat => game.GetPlayerScoreForPlayer(seat).HandScores.Select(h => (h, seat)))
            .OrderBy(x => x.h.Hand).ToList();
        var scoredRows = handRows.Where(r => !r.Title.EndsWith(ScoreCardLines.DrawnHandName, StringComparison.Ordinal)).ToList();
        Assert.Equal(scored.Count, scoredRows.Count);
        for (int i = 0; i < scored.Count; i++)
        {
            var (hand, seat) = scored[i];
            var points = "+" + hand.Score.ToString(CultureInfo.InvariantCulture);
            // Points stand in the winner's column with a plus sign, and the other column must be
            // empty, not "0".
            var expected = new ScoreLine(ScoreCardLines.HandTitle(hand.Hand, ScoreCardLines.HandTypeName(hand.Type)),
                seat == PlayerId.One ? points : "", seat == PlayerId.Two ? points : "");
            Assert.Equal(expected, scoredRows[i]);
        }
        // What remains after taking out the scored rows are the drawn hands: no points in either
        // column, and a number the card lists as drawn.
        foreach (var drawn in handRows.Except(scoredRows))
        {
            Assert.Equal(("", ""), (drawn.One, drawn.Two));
            Assert.Contains(int.Parse(drawn.Title.Split(' ')[1], CultureInfo.InvariantCulture), card.DrawnHands);
        }

        var total = rows[handRows.Count];
        Assert.Equal(ScoreCardLines.TotalTitle, total.Title);
        var one = game.GetPlayerScoreForPlayer(PlayerId.One);
        var two = game.GetPlayerScoreForPlayer(PlayerId.Two);
        Assert.Equal((one.TotalScore, two.TotalScore), (Value(total.One), Value(total.Two)));
        // The total is checked against the board above and against the visible rows here, so a
        // hand left out of the table cannot hide behind a correct total.
        Assert.Equal((handRows.Sum(r => Value(r.One)), handRows.Sum(r => Value(r.Two))), (Value(total.One), Value(total.Two)));
        if (game.Winner == PlayerId.None)
        {
            // While a game is open the total is its last row, with no bonus or final score after
            // it.
            Assert.Equal(handRows.Count + 1, rows.Count);
        }
        else
        {
            var final = rows[^1];
            Assert.Equal(ScoreCardLines.FinalScoreTitle, final.Title);
            // Takes the rows from the total up to, but not including, the final score. With 5 hand
            // rows out of 9, that is 9 - 5 - 1 = 3 rows: the total and two more, which must add up
            // to the last.
            var added = rows.Skip(handRows.Count).Take(rows.Count - handRows.Count - 1).ToList();
            Assert.Equal((added.Sum(r => Value(r.One)), added.Sum(r => Value(r.Two))), (Value(final.One), Value(final.Two)));
            Assert.Equal((one.GetFinalScore(), two.GetFinalScore()), (Value(final.One), Value(final.Two)));
            Assert.Contains(added, r => r.Title == ScoreCardLines.BoxBonusTitle);
        }
        return numbers;
    }

    /// <summary>Every game of the match on the dialog: together they show each hand of the match at least once.</summary>
    private static void CheckMatch(ScoreCardDialog dialog, GameBoard board, string what)
    {
        var card = board.ScoreCard;
        var seen = new HashSet<int>();
        if (card.Variant == GameVariant.Hollywood)
        {
            // The list of games is read before any game is opened, because opening one replaces
            // the rows of the dialog.
            var overview = Shown(dialog);
            Assert.Equal(["Game 1", "Game 2", "Game 3", "WON"], overview.Select(r => r.Title));
            for (int g = 0; g < ScoreCard.HollywoodGames; g++)
            {
                Assert.Equal(card.GameScores[g].GetPlayerScoreForPlayer(PlayerId.One).GetFinalScore(), Value(overview[g].One));
                // A click on a game's row opens that game, and the back button must be tapped
                // after the check so that the next index again means a game and not a hand.
                dialog.Rows[g].rowButton.Click();
                seen.UnionWith(CheckGame(dialog, board, g, $"{what}, game {g + 1}"));
                dialog.TableBackButtonTapped();
            }
        }
        else
        {
            seen.UnionWith(CheckGame(dialog, board, 0, what));
        }
        // The set drops hands that appear in several games; sorted, it must be exactly 1 to the
        // number of hands played, so a missing or an extra hand fails.
        Assert.True(Enumerable.Range(1, card.HandsPlayed).SequenceEqual(seen.Order()),
            $"{what}: hands {string.Join(", ", seen.Order())} shown of {card.HandsPlayed} played (drawn: {string.Join(", ", card.DrawnHands)})");
    }

    /// <summary>
    /// Each match gets its own seed, counted up from 1, so a failure repeats exactly. Finished
    /// matches are checked a second time in the game over dialog, on the same board.
    /// </summary>
    [Fact]
    public void Every_hand_of_every_variant_is_a_numbered_row_with_its_type_and_the_totals_are_the_sums_shown()
    {
        var host = new HeadlessHost();
        var canvas = host.AddCanvas();
        int seed = 0;
        foreach (var (variant, hands, finished) in Matches())
        {
            var board = Match(variant, hands, finished, ++seed);
            var what = $"{variant}, {hands} hands{(finished ? ", finished" : "")}";
            var card = ScoreCardDialog.Create(canvas);
            card.SetBoard(board);
            CheckMatch(card, board, what);
            card.Node.DestroyImmediate();
            if (!finished) continue;
            var over = GameOverDialog.Create(canvas);
            over.SetBoard(board);
            CheckMatch(over, board, what + ", game over");
            over.Node.DestroyImmediate();
        }
    }

    [Theory]
    [InlineData(GameVariant.Regular)]
    [InlineData(GameVariant.Oklahoma)]
    [InlineData(GameVariant.Straight)]
    [InlineData(GameVariant.Hollywood)]
    [InlineData(GameVariant.Speed)]
    public void A_real_match_played_to_its_end_has_every_hand_on_its_card_and_its_running_scores_as_totals(GameVariant variant)
    {
        // Four seeded matches per variant, between a medium and a hard seat, come from real play
        // rather than from Match, so the card is filled by the game itself.
        var host = new HeadlessHost();
        var canvas = host.AddCanvas();
        for (int seed = 1; seed <= 4; seed++)
        {
            var match = new SimulatedMatch(variant, new SeatStrength(Difficulty.Medium), new SeatStrength(Difficulty.Hard), seed);
            match.Play();
            var board = match.Board;
            var dialog = GameOverDialog.Create(canvas);
            dialog.SetBoard(board);
            CheckMatch(dialog, board, $"{variant}, seed {seed}");
            // CheckMatch leaves a Hollywood dialog on its list of games, which is no single game's
            // total, so the running scores are compared for the other variants only.
            if (variant != GameVariant.Hollywood)
            {
                var total = Shown(dialog).First(r => r.Title == ScoreCardLines.TotalTitle);
                Assert.Equal((board.PlayerScore, board.PhoneScore), (Value(total.One), Value(total.Two)));
            }
            dialog.Node.DestroyImmediate();
        }
    }

    public static TheoryData<int, int> Sizes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in ScreenStates.Sizes) data.Add(w, h);
        return data;
    }

    private static Box ScreenBox(Node node)
    {
        // Two opposite corners are converted and then sorted by axis, because the vertical
        // direction may flip between local and screen space. Two corners are enough as long as the
        // node is not rotated.
        var rect = node.LocalRect;
        var a = node.LocalToScreen(new Vector2(rect.X, rect.Y));
        var b = node.LocalToScreen(new Vector2(rect.XMax, rect.YMax));
        return new Box(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>A label's text fits its width, and its box lies inside <paramref name="room"/>.</summary>
    private static void CheckLabel(TextNode label, Box room, string what)
    {
        if (label.Text.Length == 0 || !label.ActiveInHierarchy) return;
        // The text's width is compared apart from the box, since the box is the label's cell and
        // would not show text running past it.
        Assert.True(label.PreferredSize.X <= label.Size.X + Tolerance, $"{what}: '{label.Text}' is wider ({label.PreferredSize.X:0}) than its cell ({label.Size.X:0})");
        var box = ScreenBox(label);
        Assert.True(box.Inside(room), $"{what}: '{label.Text}' {box} is not inside {room}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_row_scrolled_to_lies_inside_the_dialog_at_every_window_size(int width, int height)
    {
        SoundManager.Reset();
        StartStore();
        var screen = new TableScreen(width, height);
        screen.Host.World.TextMeasurer = new DesktopLikeTextMeasurer();
        // The scene has to be loaded before Script is used below, as the dialogs are attached to
        // the table controller's node found in it.
        screen.NewMatch();
        var window = new Box(Vector2.Zero, new Vector2(width, height));
        int seed = 100;
        foreach (var variant in Variants)
        {
            foreach (var hands in new[] { 1, 7, 20 })
            {
                var board = Match(variant, hands, finished: true, ++seed);
                foreach (var gameOver in new[] { false, true })
                {
                    ScoreCardDialog dialog = gameOver ? GameOverDialog.Create(screen.Script.Node) : ScoreCardDialog.Create(screen.Script.Node);
                    dialog.SetBoard(board);
                    // A second of game time passes after the board is set, so the boxes are not
                    // measured on a dialog that has not yet run a frame.
                    screen.Run(1);
                    var what = $"{(gameOver ? "game over" : "score card")}, {variant}, {hands} hands at {width}x{height}";
                    // Hollywood opens on its list of games; the third game is opened so that rows
                    // of hands are measured here too.
                    if (variant == GameVariant.Hollywood) dialog.Rows[2].rowButton.Click();

                    var panel = ScreenBox(dialog.Panel);
                    Assert.True(panel.Inside(window), $"{what}: the dialog {panel} is not inside the window");
                    var table = ScreenBox(dialog.scrollRect);
                    Assert.True(table.Inside(panel), $"{what}: the table {table} is not inside the dialog {panel}");
                    var header = ScreenBox(dialog.headerRow.Node);
                    Assert.True(header.Inside(panel) && !header.Overlaps(table), $"{what}: the header {header} is not above the table {table}");
                    foreach (var label in new[] { dialog.headerRow.playerLabel, dialog.headerRow.phoneLabel }) CheckLabel(label, header, what);

                    for (int i = 0; i < dialog.Rows.Count; i++)
                    {
                        var row = dialog.Rows[i];
                        if (row.Title.Length == 0) continue;
                        // A row further down lies outside the table's box until it is scrolled to.
                        // The labels are measured right away, with no frame in between, so the
                        // scroll has to take effect at once.
                        dialog.ScrollToRow(i);
                        foreach (var label in new[] { row.titleLabel, row.playerLabel, row.phoneLabel }) CheckLabel(label, table, $"{what}, row {i}");
                    }
                    // At the bottom of the table, nothing of the dialog lies on anything else.
                    dialog.scrollRect.NormalizedPosition = new Vector2(0, 1);
                    // One frame runs at the new scroll position before the whole world, table
                    // scene included, is searched for overlaps.
                    screen.Host.Step();
                    var problems = Problems(screen.Host.World);
                    Assert.True(problems.Count == 0, $"{what}:\n  " + string.Join("\n  ", problems));
                    // The scene stays for the next dialog, so this one must go first or its nodes
                    // would be counted among the next one's overlaps.
                    dialog.Node.DestroyImmediate();
                }
            }
        }
        SoundManager.Reset();
    }
}
