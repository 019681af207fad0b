namespace Classes;

/// <summary>
/// The strength of one simulated seat: a difficulty, or (when <see cref="Level"/> is above 0) a difficulty level
/// that mixes neighbouring strengths decision by decision, or (when <see cref="Style"/> is set) one of the plain
/// outside styles the strengths are measured against.
/// </summary>
public readonly record struct SeatStrength(Difficulty Difficulty, int Level = 0, OutsideStyle Style = OutsideStyle.None)
{
    public static SeatStrength ForLevel(int level) => new(Difficulty.Easy, level);

    public static SeatStrength ForStyle(OutsideStyle style) => new(Difficulty.Easy, 0, style);

    public override string ToString() =>
        Style != OutsideStyle.None ? Style.ToString().ToLowerInvariant()
        : Level > 0 ? $"level {Level}"
        : Difficulty.ToString().ToLowerInvariant();
}

/// <summary>How one simulated match went.</summary>
public readonly record struct MatchResult(
    PlayerId Winner, int Hands, int Gins, int BigGins, int Knocks, int Undercuts, int Draws, int PointsOne, int PointsTwo);

/// <summary>
/// One match played headless, computer against computer, through the board operations the table uses: seat Two
/// is the board's own opponent (its strength is the configuration's, its moves arrive through its events), seat
/// One is a second computer player asked hint-style for its moves. Everything random comes from one seed, so a
/// match replays exactly. Nothing here touches the preference store or any other shared state of the program.
/// </summary>
public sealed class SimulatedMatch
{
    /// <summary>A match that has not ended after this many hands is stopped as broken.</summary>
    public const int MaxHands = 5_000;

    private readonly ComputerPlayer seatOne;
    private readonly ComputerPlayer seatTwo;
    private readonly SeatStrength strengthOne;
    private readonly IStylePlayer? styleOne;
    private readonly IStylePlayer? styleTwo;
    private int hands, gins, bigGins, knocks, undercuts, draws, pointsOne, pointsTwo;

    public SimulatedMatch(GameVariant variant, SeatStrength one, SeatStrength two, int seed, HouseRules? rules = null)
    {
        if (rules != null) variant = GameVariant.Custom;
        var seeds = new Random(seed);
        var configuration = new GameConfiguration
        {
            // The fields, not the setters: the setters would store the choices as the player's defaults.
            type = GameType.Single,
            variant = variant,
            difficulty = two.Difficulty,
            difficultyLevel = two.Level,
            playerId = PlayerId.One,
            meldOption = MeldOption.Automatic,
            houseRules = rules,
        };
        Board = new GameBoard(configuration, seeds.Next()) { Services = SimulationServices.Instance };
        strengthOne = one;
        seatOne = new ComputerPlayer(Board, seeds.Next());
        seatTwo = new ComputerPlayer(Board, seeds.Next());
        seatTwo.DrawMove += (_, move) => Board.ApplyDrawMove(move);
        seatTwo.DiscardMove += (_, move) => ApplyDiscard(move);
        if (one.Style != OutsideStyle.None) styleOne = OutsideStyles.Create(Board, one.Style, seeds.Next());
        if (two.Style != OutsideStyle.None) styleTwo = OutsideStyles.Create(Board, two.Style, seeds.Next());
    }

    public GameBoard Board { get; }

    /// <summary>The computer player that decides for a seat.</summary>
    public ComputerPlayer PlayerFor(PlayerId seat) => seat == PlayerId.One ? seatOne : seatTwo;

    /// <summary>The strength a seat decides at for its next decision (drawn afresh for mixed levels).</summary>
    public Difficulty NextDifficultyFor(PlayerId seat) => seat == PlayerId.One
        ? seatOne.EffectiveDifficulty(strengthOne.Difficulty, strengthOne.Level)
        : seatTwo.EffectiveDifficulty();

    public bool IsOver => Board.IsGameOver();

    /// <summary>Makes the next move of the match: a deal, a draw or a discard.</summary>
    public void Step()
    {
        switch (Board.Stage)
        {
            case GameStage.Deal:
            case GameStage.EndRound:
                if (hands >= MaxHands)
                {
                    throw new InvalidOperationException($"the match did not end within {MaxHands} hands");
                }

                Board.DealCards();
                break;
            case GameStage.FirstTurn:
            case GameStage.Draw:
                if (StyleFor(Board.CurrentPlayer) is { } drawStyle)
                {
                    Board.ApplyDrawMove(drawStyle.Draw(Board.CurrentPlayer));
                }
                else if (Board.CurrentPlayer == PlayerId.One)
                {
                    Board.ApplyDrawMove(seatOne.ComputeDrawMoveForPlayer(PlayerId.One, NextDifficultyFor(PlayerId.One)));
                }
                else
                {
                    seatTwo.ComputeDrawMove();
                }

                break;
            case GameStage.Discard:
                if (StyleFor(Board.CurrentPlayer) is { } discardStyle)
                {
                    ApplyDiscard(discardStyle.Discard(Board.CurrentPlayer));
                }
                else if (Board.CurrentPlayer == PlayerId.One)
                {
                    ApplyDiscard(seatOne.ComputeDiscardMoveForPlayer(PlayerId.One, NextDifficultyFor(PlayerId.One)));
                }
                else
                {
                    seatTwo.ComputeDiscardMove();
                }

                break;
            default:
                throw new InvalidOperationException($"a simulated match cannot go on from stage {Board.Stage}");
        }
    }

    /// <summary>Plays the match to its end.</summary>
    public MatchResult Play()
    {
        while (!IsOver) Step();
        return Result;
    }

    public MatchResult Result =>
        new(Board.Winner, hands, gins, bigGins, knocks, undercuts, draws, pointsOne, pointsTwo);

    private IStylePlayer? StyleFor(PlayerId seat) => seat == PlayerId.One ? styleOne : styleTwo;

    private void ApplyDiscard(DiscardMove move)
    {
        Board.ApplyDiscardMove(move);
        if (Board.Stage is not (GameStage.EndRound or GameStage.GameOver)) return;

        hands++;
        styleOne?.HandEnded(move, PlayerId.One);
        styleTwo?.HandEnded(move, PlayerId.Two);
        switch (move.Type)
        {
            case DiscardType.Gin: gins++; break;
            case DiscardType.BigGin: bigGins++; break;
            case DiscardType.Knock: knocks++; break;
            case DiscardType.Undercut: undercuts++; break;
            case DiscardType.Draw: draws++; return;
        }

        // The hand's points go to the knocker, or to the defender when the knock was undercut.
        var winner = move.Type == DiscardType.Undercut ? GameBoard.OpponentForPlayerId(move.Player) : move.Player;
        int points = move.Score + move.Bonus;
        if (winner == PlayerId.One) pointsOne += points;
        else pointsTwo += points;
    }
}
