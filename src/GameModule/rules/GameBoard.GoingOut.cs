using CardLibrary;
using Common;
using Engine.Logging;
using Newtonsoft.Json;

namespace Classes;

public partial class GameBoard
{
    public const int GinBonus = 25;
    public const int BigGinBonus = 31;
    public const int UndercutBonus = 25;
    public const int RegularTarget = 100;
    public const int OklahomaTarget = 150;
    public const int StraightHandsToWin = 4;
    public const int SpeedHandsPerMatch = 2;

    public const int LowStockSize = 2;

    /// <summary>Turns in a row, both players counted, that end a hand as a draw when each took the pile's card.</summary>
    public const int PileTradeLimit = 20;

    /// <summary>2 when spades double (Oklahoma) and the upturned card is a spade, else 1.</summary>
    [JsonIgnore]
    public int ScoreMultiplier => Rules.SpadesDouble && upturnCard?.suit == PlayingCardSuit.Spades ? 2 : 1;

    /// <summary>The score a running total must reach to win: the rules' target (150 in Oklahoma, 100 otherwise).</summary>
    [JsonIgnore]
    public int MatchTarget => Rules.TargetScore;

    /// <summary>
    /// The last defender's layoffs after a valid knock: the deadwood the rule steps left and the least the
    /// defender could reach. None when a manual-melding player defended with the arrangement shown. Kept in
    /// memory only, for diagnostics.
    /// </summary>
    internal DefenderLayoffOutcome? LastDefenderLayoffs { get; private set; }

    /// <summary>
    /// Applies the discard that ends a turn and decides how it ends it: gin, big gin, knock (or undercut), an
    /// ordinary discard, or a hand drawn because the stock ran low. Completes the move with its final type,
    /// melds, score, bonus and layoffs, scores the hand and decides whether the match is over.
    /// </summary>
    public void ApplyDiscardMove(DiscardMove move)
    {
        var mover = move.Player;
        var defender = OpponentForPlayerId(mover);
        var hand = GetPlayerHand(mover);
        var defenderHand = GetPlayerHand(defender);
        bool moverIsLocal = mover == configuration.PlayerId;

        if (move.Card != null)
        {
            var held = hand.ContainsCard(move.Card)
                ? move.Card
                : hand.cards.FirstOrDefault(c => c.rank == move.Card.rank && c.suit == move.Card.suit);
            if (held == null)
            {
                Log.Warning($"Discard of {move.Card.ToShortString()} by {mover}: the hand holds no such card; the move is ignored.");
                return;
            }
            move.Card = held;
        }
        else if (!hand.IsBigGinHand())
        {
            Log.Warning($"Big gin declared by {mover} with deadwood {hand.DeadwoodCount}; the move is ignored.");
            return;
        }

        knownCards.RecordDiscardMove(move);
        move.AddMelds(hand);

        if (move.Card != null) DiscardFromHand(move, hand, moverIsLocal);

        if (move.Type != DiscardType.Regular)
        {
            playerHand.SortHand();
            phoneHand.SortHand();
        }

        int m = ScoreMultiplier;
        var rules = Rules;
        // Without big gin a hand that melds all eleven cards scores as gin.
        if (move.Type == DiscardType.BigGin && rules.BigGinBonus == 0) move.Type = DiscardType.Gin;
        switch (move.Type)
        {
            case DiscardType.BigGin:
                ScoreGin(move, hand, defender, defenderHand, rules.BigGinBonus, ScoreType.BigGin, m);
                break;
            case DiscardType.Gin:
                ScoreGin(move, hand, defender, defenderHand, rules.GinBonus, ScoreType.Gin, m);
                break;
            case DiscardType.Knock or DiscardType.Undercut when hand.DeadwoodCount <= knockThreshold:
                ScoreKnock(move, mover, hand, defender, defenderHand, m);
                break;
            default:
                move.Type = DiscardType.Regular;
                SetCurrentStage(GameStage.Draw);
                canDrawDiscard = true;
                break;
        }

        if (stage == GameStage.Draw && (deck.Count <= LowStockSize || pileTradeTurns >= PileTradeLimit))
        {
            move.Type = DiscardType.Draw;
            SetCurrentStage(GameStage.EndRound);
        }

        if (stage == GameStage.EndRound && move.Type != DiscardType.Draw) ReportHandEnd(move, mover);
        else if (stage == GameStage.EndRound) scoreCard.RecordDrawnHand();

        DecideMatch();
        if (stage == GameStage.GameOver) SubmitGameStatistics();

        discardMove = move;
        AdvanceToNextPlayer();
        SaveGame();
    }

    private void DiscardFromHand(DiscardMove move, GinPlayerHand hand, bool moverIsLocal)
    {
        var card = move.Card!;
        bool inMeld = hand.GetMeldIndex(card) >= 0;
        hand.RemoveCard(card);

        // The local player's gin keeps the arrangement shown; a card taken out of a meld always asks for new melds.
        bool keepMelds = moverIsLocal && !inMeld &&
                         (move.Type is DiscardType.Gin or DiscardType.BigGin ||
                          (move.Type == DiscardType.Knock && card.group == -1));
        if (!keepMelds) hand.ComputeMelds();
        hand.RefreshDeadwoodCount();

        // Going out with a hand that melds every card is gin, whatever was declared or arranged: a knock at 0
        // takes no layoffs and cannot be undercut.
        if (move.Type is DiscardType.Knock or DiscardType.Undercut or DiscardType.Gin && hand.DeadwoodCount != 0
            && MeldEngine.LeastDeadwood(hand.cards) == 0)
        {
            hand.ComputeMelds();
            hand.RefreshDeadwoodCount();
        }

        if (hand.DeadwoodCount > knockThreshold) move.Type = DiscardType.Regular;
        else if (move.Type == DiscardType.Gin && hand.DeadwoodCount != 0) move.Type = DiscardType.Knock;
        else if (move.Type is DiscardType.Knock or DiscardType.Undercut && hand.DeadwoodCount == 0) move.Type = DiscardType.Gin;

        card.group = -1;
        discardPile.AppendCard(card);
        if (moverIsLocal) hand.SortHand();
    }

    /// <summary>Gin or big gin: the defender's deadwood (less what it lays off, where the rules allow that) and the bonus.</summary>
    private void ScoreGin(DiscardMove move, GinPlayerHand hand, PlayerId defender, GinPlayerHand defenderHand, int bonus,
        ScoreType type, int m)
    {
        var mover = move.Player;
        SetCurrentStage(GameStage.EndRound);
        if (Rules.LayoffsAfterGin) LayOffDefenderCards(move, hand, defender, defenderHand);
        move.Score = (defenderHand.DeadwoodCount - move.LayoffDeadwood) * m;
        move.Bonus = bonus * m;
        AddRunningScore(mover, move.Score + move.Bonus);
        scoreCard.RecordHandScore(new HandScore(type, move.Score + move.Bonus), mover);
    }

    private void ScoreKnock(DiscardMove move, PlayerId mover, GinPlayerHand hand, PlayerId defender,
        GinPlayerHand defenderHand, int m)
    {
        SetCurrentStage(GameStage.EndRound);
        LayOffDefenderCards(move, hand, defender, defenderHand);

        int k = hand.DeadwoodCount;
        int d = defenderHand.DeadwoodCount - move.LayoffDeadwood;
        if (k == d && !Rules.UndercutOnTies)
        {
            // A tie that is no undercut: the hand ends and nobody scores.
            move.Type = DiscardType.Knock;
            move.Score = 0;
            return;
        }
        if (k < d)
        {
            move.Type = DiscardType.Knock;
            move.Score = (d - k) * m;
            AddRunningScore(mover, move.Score);
            scoreCard.RecordHandScore(new HandScore(ScoreType.Regular, move.Score), mover);
        }
        else
        {
            move.Type = DiscardType.Undercut;
            move.Score = (k - d) * m;
            move.Bonus = Rules.UndercutBonus * m;
            AddRunningScore(defender, move.Score + move.Bonus);
            scoreCard.RecordHandScore(new HandScore(ScoreType.Undercut, move.Score + move.Bonus), defender);
        }
    }

    /// <summary>
    /// The defender lays off onto the knocker's melds and arranges the rest. The rule steps run first; when an
    /// exhaustive search over the defender's layoffs and arrangements finds less deadwood, the defender gets that.
    /// Layoffs the local player chose by hand are kept as chosen; only the arrangement of the rest is improved.
    /// </summary>
    private void LayOffDefenderCards(DiscardMove move, GinPlayerHand knocker, PlayerId defender, GinPlayerHand defenderHand)
    {
        LastDefenderLayoffs = null;
        if (move.Layoffs.Count == 0)
        {
            bool automatic = defender != configuration.PlayerId || ResolvedMeldOption(defenderHand) != MeldOption.Manual;
            if (automatic)
            {
                defenderHand.ClearMelds();
                ComputeLayoffsForMove(move);
                defenderHand.ComputeMeldsForLayoffs(move);
                move.Layoffs.Clear();
            }
            ComputeLayoffsForMove(move);
            if (automatic) ImproveDefenderLayoffs(move, knocker, defenderHand, fixedLayoffs: false);
            return;
        }

        ApplyChosenLayoffs(move, knocker, defenderHand);
        defenderHand.ComputeMeldsForLayoffs(move);
        if (move.Layoffs.Any(l => defenderHand.GetMeldIndex(l.Card!) >= 0)) MeldWithoutLayoffs(move, defenderHand);
        ImproveDefenderLayoffs(move, knocker, defenderHand, fixedLayoffs: true);
    }

    /// <summary>
    /// A card the player laid off has left the hand: it may not also stay in one of the defender's own melds,
    /// or its points would come off the deadwood twice. The rest of the hand is melded without the laid-off cards.
    /// </summary>
    private static void MeldWithoutLayoffs(DiscardMove move, GinPlayerHand defenderHand)
    {
        var rest = new GinPlayerHand { cards = new CardCollection(defenderHand).cards };
        rest.RemoveLayoffsForMove(move);
        rest.ComputeMelds();
        defenderHand.Melds = rest.Melds;
        defenderHand.RefreshDeadwoodCount();
        SetGroups(defenderHand);
    }

    /// <summary>Puts the layoffs the player chose onto the knocker's melds; a layoff no meld accepts is dropped.</summary>
    private void ApplyChosenLayoffs(DiscardMove move, GinPlayerHand knocker, GinPlayerHand defenderHand)
    {
        var chosen = move.Layoffs.ToList();
        move.Layoffs.Clear();
        move.LayoffDeadwood = 0;
        foreach (var layoff in chosen)
        {
            var named = layoff.Card;
            var card = named == null ? null
                : defenderHand.ContainsCard(named) ? defenderHand.cards[defenderHand.IndexOfCard(named)]
                : defenderHand.cards.FirstOrDefault(c => c.rank == named.rank && c.suit == named.suit);
            var meld = card == null ? null : GetMeldForLayoff(layoff, knocker);
            if (card == null || meld == null || meld.ContainsCard(card) || !meld.CanAddCardForLayoff(card) ||
                move.Layoffs.Any(l => l.Card!.uniqueId == card.uniqueId))
            {
                Log.Warning($"Layoff of {named?.ToShortString() ?? "no card"} fits no meld of the knocker; it is dropped.");
                continue;
            }
            layoff.Card = card;
            meld.AppendCard(card);
            move.AddLayoff(layoff);
        }
    }

    private void ImproveDefenderLayoffs(DiscardMove move, GinPlayerHand knocker, GinPlayerHand defenderHand, bool fixedLayoffs)
    {
        int byRules = defenderHand.DeadwoodCount - move.LayoffDeadwood;
        var laidOff = move.Layoffs.Select(l => l.Card!).ToList();
        var best = fixedLayoffs
            ? DefenderLayoffSearch.BestArrangement(defenderHand.cards.Where(c => !laidOff.Contains(c)).ToList())
            : DefenderLayoffSearch.FindBest(defenderHand.cards, knocker.Melds);
        LastDefenderLayoffs = new DefenderLayoffOutcome(byRules, Math.Min(byRules, best.Deadwood));
        if (best.Deadwood >= byRules) return;

        defenderHand.Melds = best.BuildMelds();
        defenderHand.RefreshDeadwoodCount();
        SetGroups(defenderHand);
        if (fixedLayoffs) return;

        move.Layoffs.Clear();
        move.LayoffDeadwood = 0;
        var trial = knocker.CloneMelds(knocker.Melds);
        foreach (var (card, meldIndex) in best.Layoffs)
        {
            var meld = trial[meldIndex];
            var layoff = new CardLayoff(card, meldIndex);
            if (meld.Type == MeldType.Series && card.rank < LastRank(meld)) layoff.InsertEnd = false;
            move.AddLayoff(layoff);
            meld.AppendCard(card);
        }
    }

    private static void SetGroups(GinPlayerHand hand)
    {
        foreach (var card in hand.cards)
        {
            int index = hand.GetMeldIndex(card);
            card.group = index + 1;
        }
    }

    private MeldOption ResolvedMeldOption(GinPlayerHand hand) =>
        hand.MeldOption != MeldOption.None ? hand.MeldOption
        : SettingsAccessLayer.GetManualMeld() ? MeldOption.Manual : MeldOption.Automatic;

    /// <summary>
    /// Finds the defender's cards that go onto the mover's melds, in passes until a pass lays nothing off onto a
    /// run (a run that grew may take more). Fills the move's layoffs and leaves the mover's melds as they were.
    /// </summary>
    public void ComputeLayoffsForMove(DiscardMove move)
    {
        move.Layoffs.Clear();
        move.LayoffDeadwood = 0;
        var melds = GetPlayerHand(move.Player).Melds;
        var defenderHand = GetPlayerHand(OpponentForPlayerId(move.Player));
        var saved = melds.Select(MeldState.Of).ToList();
        var marked = new HashSet<Guid>();

        bool anotherPass = true;
        while (anotherPass)
        {
            anotherPass = false;
            foreach (var card in defenderHand.cards)
            {
                if (marked.Contains(card.uniqueId)) continue;
                if (defenderHand.GetMeldIndex(card) >= 0)
                {
                    marked.Add(card.uniqueId);
                    continue;
                }
                for (int i = 0; i < melds.Count; i++)
                {
                    var meld = melds[i];
                    if (!meld.CanAddCardForLayoff(card)) continue;
                    marked.Add(card.uniqueId);
                    var layoff = new CardLayoff(card, i);
                    if (meld.Type == MeldType.Series)
                    {
                        anotherPass = true;
                        if (card.rank < LastRank(meld)) layoff.InsertEnd = false;
                    }
                    move.AddLayoff(layoff);
                    meld.AppendCard(card);
                    break;
                }
            }
        }

        for (int i = 0; i < melds.Count; i++) saved[i].Restore(melds[i]);
    }

    /// <summary>The knocker's meld a layoff goes onto: the one it names, else the first that accepts the card.</summary>
    public GinMeld? GetMeldForLayoff(CardLayoff layoff, GinPlayerHand hand)
    {
        if (layoff.MeldIndex >= 0 && layoff.MeldIndex < hand.Melds.Count) return hand.Melds[layoff.MeldIndex];
        if (layoff.Card == null) return null;
        for (int i = 0; i < hand.Melds.Count; i++)
        {
            var meld = hand.Melds[i];
            if (!meld.CanAddCardForLayoff(layoff.Card)) continue;
            layoff.MeldIndex = i;
            if (meld.Type == MeldType.Series && layoff.Card.rank < LastRank(meld)) layoff.InsertEnd = false;
            return meld;
        }
        return null;
    }

    /// <summary>
    /// Ends the match at once with the given winner, who is awarded the game in progress. In Hollywood the games
    /// already decided keep their winners and bonuses.
    /// </summary>
    public void ForfeitGameWithWinner(PlayerId player)
    {
        winner = player;
        SetCurrentStage(GameStage.GameOver);
        int open = scoreCard.gameScores.FindIndex(g => g.winner == PlayerId.None);
        scoreCard.RecordForfeitWithWinner(player, Math.Max(open, 0), Rules);
        scoreCard.Winner = player;
        SubmitGameStatistics();
    }

    private static int LastRank(GinMeld meld)
    {
        var last = meld.GetLastCard();
        if (last == null) return 0;
        return last.suit == PlayingCardSuit.Jokers ? meld.jokerMap?.rank ?? 0 : last.rank;
    }

    private void AddRunningScore(PlayerId player, int points)
    {
        if (player == PlayerId.One) playerScore += points;
        else phoneScore += points;
    }

    /// <summary>
    /// Whether <paramref name="move"/> ended its hand in a tie that the rules do not count as an undercut: a knock
    /// that scored nothing (any other knock scores at least a point), so nobody won the hand.
    /// </summary>
    public static bool IsScorelessTie(DiscardMove move) => move.Type == DiscardType.Knock && move.Score == 0 && move.Bonus == 0;

    private void ReportHandEnd(DiscardMove move, PlayerId mover)
    {
        if (configuration.type is GameType.Single or GameType.Tutorial)
        {
            bool undercut = move.Type == DiscardType.Undercut;
            // A tie that is no undercut is nobody's hand: it counts as played, won by neither.
            bool localWon = !IsScorelessTie(move) && ((mover == PlayerId.Two && undercut) || (mover == PlayerId.One && !undercut));
            Services.UpdateHandStatistics(configuration.variant, configuration.difficulty, localWon);
            if (localWon)
            {
                Services.RecordDiscardOfType(configuration.variant, move.Type, configuration.difficulty);
                Services.PostNotification(this, HandOverNotification, move);
            }
        }
        Services.PostNotification(this, MeldMadeNotification, playerHand);
    }

    /// <summary>After every hand: is the match over by the variant's rule?</summary>
    private void DecideMatch()
    {
        if (stage == GameStage.GameOver) return;
        var first = scoreCard.gameScores[0];
        var rules = Rules;
        PlayerId decided = PlayerId.None;
        // The lesson is its three prepared hands, whatever the points; more points win it.
        if (configuration.type == GameType.Tutorial)
        {
            if (scoreCard.HandsPlayed >= TutorialLesson.Hands) decided = playerScore >= phoneScore ? PlayerId.One : PlayerId.Two;
        }
        else if (scoreCard.gameScores.Count > 1)
        {
            DecideHollywood();
            return;
        }
        else switch (rules.MatchEnd)
        {
            case MatchEndRule.HandsPlayed:
                if (HandsPlayed() >= rules.MatchHands)
                {
                    decided = first.GetPlayerScoreForPlayer(PlayerId.One).totalScore <
                              first.GetPlayerScoreForPlayer(PlayerId.Two).totalScore
                        ? PlayerId.Two
                        : PlayerId.One;
                }
                break;
            case MatchEndRule.HandsWon:
                if (first.HandsWonForPlayer(PlayerId.One) >= rules.MatchHands) decided = PlayerId.One;
                else if (first.HandsWonForPlayer(PlayerId.Two) >= rules.MatchHands) decided = PlayerId.Two;
                break;
            default:
                if (phoneScore >= MatchTarget) decided = PlayerId.Two;
                else if (playerScore >= MatchTarget) decided = PlayerId.One;
                break;
        }
        if (decided == PlayerId.None) return;
        winner = decided;
        SetCurrentStage(GameStage.GameOver);
        scoreCard.RecordWinner(decided, 0, rules);
        scoreCard.Winner = decided;
    }

    /// <summary>Hands scored at this table.</summary>
    private int HandsPlayed() => scoreCard.handCount;

    private void DecideHollywood()
    {
        int target = MatchTarget;
        int oneGames = 0, twoGames = 0;
        foreach (var game in scoreCard.gameScores)
        {
            if (game.winner == PlayerId.None)
            {
                if (game.GetPlayerScoreForPlayer(PlayerId.Two).totalScore >= target) game.RecordWinner(PlayerId.Two, Rules);
                else if (game.GetPlayerScoreForPlayer(PlayerId.One).totalScore >= target) game.RecordWinner(PlayerId.One, Rules);
            }
            if (game.winner == PlayerId.One) oneGames++;
            else if (game.winner == PlayerId.Two) twoGames++;
        }
        if (scoreCard.gameScores.Any(g => g.winner == PlayerId.None)) return;
        winner = oneGames > twoGames ? PlayerId.One : PlayerId.Two;
        scoreCard.Winner = winner;
        SetCurrentStage(GameStage.GameOver);
    }

    /// <summary>A meld's cards, joker place and rank, so a meld can be put back exactly after trial layoffs.</summary>
    private readonly record struct MeldState(List<PlayingCard> Cards, WildCardMapping? JokerMap, int Rank)
    {
        public static MeldState Of(GinMeld meld) => new(meld.cards.ToList(), meld.jokerMap, meld.rank);

        public void Restore(GinMeld meld)
        {
            meld.cards.Clear();
            meld.cards.AddRange(Cards);
            meld.jokerMap = JokerMap;
            meld.rank = Rank;
        }
    }
}

/// <summary>The defender's deadwood after layoffs by the rule steps, and the least it could reach.</summary>
internal readonly record struct DefenderLayoffOutcome(int ByRuleSteps, int Least)
{
    public bool FellShort => Least < ByRuleSteps;
}
