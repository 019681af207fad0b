using System.Globalization;
using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Menus;

/// <summary>
/// The match's score card: one game's hands, totals and bonuses, or in Hollywood an overview of the three games
/// from which each game opens. It reads the board and never changes the match. Closing it plays the exit
/// animation first and raises <see cref="CloseEventHandler"/> at its end.
/// </summary>
public class ScoreCardDialog : PopupDialog
{
    public const int SceneRowCount = 8;
    public const float TableWidth = 1020f;
    public const float ViewportHeight = SceneRowCount * 80f;
    protected static readonly Vector2 PanelSize = new(1140, ViewportHeight + 360);

    public readonly List<Node> tableRows = new();
    public Func<Node, ScoreCardRow> scoreRowTemplate = parent => ScoreCardRow.Create(parent, TableWidth, 80f);
    public Node contentPage = null!;
    public ScrollViewNode scrollRect = null!;
    public ButtonNode backButton = null!;
    public float rowHeight = 80f;
    public ScoreCardRow[]? scoreRows;
    public GameBoard? board;
    public int currentRow;
    public int currentGame;
    public float initialSize = -1f;

    private readonly List<ScoreCardRow> templateRows = new();

    public event Action? CloseEventHandler;

    /// <summary>The score card as it appears between hands, as a child of <paramref name="parent"/>.</summary>
    public static ScoreCardDialog Create(Node parent)
    {
        var dialog = CreateOn<ScoreCardDialog>(parent, "ScoreCardDialog", PanelSize);
        dialog.Build("SCORE CARD");
        DialogKit.Pin(DialogKit.Button(dialog.panel, "CloseButton", "Continue", Vector2.Zero, dialog.BackSelected), 0f, new Vector2(170, 90));
        DialogKit.Pin(DialogKit.Button(dialog.panel, "HideButton", "Don't show", Vector2.Zero, dialog.ToggleScoreCardDisplay, "Grey"), 0f, new Vector2(-170, 90));
        return dialog;
    }

    /// <summary>Lays out the panel, the title, the scrolling table with its first rows and the back button.</summary>
    protected void Build(string title)
    {
        DialogKit.Pin(DialogKit.Label(panel, "TitleLabel", title, Vector2.Zero, 48f), 1f, new Vector2(0, -60));
        scrollRect = panel.AddChild(new ScrollViewNode("ScoreTable") { Size = new Vector2(TableWidth + 40, ViewportHeight) });
                contentPage = scrollRect.Content;
        contentPage.Size = new Vector2(TableWidth + 40, ViewportHeight);
        for (int i = 0; i < SceneRowCount; i++)
        {
            var row = ScoreCardRow.Create(contentPage, TableWidth, rowHeight);
            PlaceRow(row.Node, i);
            row.RowEventHandler += ShowGame;
            tableRows.Add(row.Node);
        }
        backButton = DialogKit.Pin(DialogKit.Button(panel, "BackButton", "< Games", Vector2.Zero, TableBackButtonTapped, "Blue", new Vector2(220, 70)), 1f, new Vector2(-420, -60));
        backButton.SetActive(false);
    }

    private void PlaceRow(Node row, int index) => row.AnchoredPosition = new Vector2(0, -index * rowHeight);

    public IReadOnlyList<ScoreCardRow> Rows => scoreRows ?? Array.Empty<ScoreCardRow>();

    // ---------------------------------------------------------------- table

    /// <summary>Makes a table of <paramref name="count"/> empty rows (the first ones are the dialog's own).</summary>
    public void InitializeScores(int count)
    {
        if (scoreRows != null) return;
        count = Math.Max(count, SceneRowCount);
        var rows = new List<ScoreCardRow>();
        foreach (var node in tableRows)
        {
            var row = node.GetBehaviour<ScoreCardRow>()!;
            row.InitializeRow();
            rows.Add(row);
        }
        for (int i = rows.Count; i < count; i++)
        {
            var row = scoreRowTemplate(contentPage);
            PlaceRow(row.Node, i);
            row.InitializeRow();
            row.RowEventHandler += ShowGame;
            templateRows.Add(row);
            rows.Add(row);
        }

        if (initialSize < 0) initialSize = contentPage.Size.Y;
        float needed = rowHeight * count;
        if (contentPage.Size.Y < needed) contentPage.Size = contentPage.Size with { Y = needed };
        else if (contentPage.Size.Y > needed && initialSize > needed) contentPage.Size = contentPage.Size with { Y = initialSize };
        scoreRows = rows.ToArray();
        currentRow = 0;
    }

    public void AddScoreRow(string title, string player, string phone)
    {
        if (scoreRows == null || currentRow >= scoreRows.Length) return;
        var row = scoreRows[currentRow++];
        row.SetScoreCard(title, player, phone);
        row.arrowLabel.SetActive(false);
        row.rowButton.Interactable = false;
        row.Node.SetActive(true);
    }

    public void ClearScoreRows()
    {
        foreach (var row in templateRows) row.Node.DestroyImmediate();
        templateRows.Clear();
        scoreRows = null;
    }

    // ---------------------------------------------------------------- showing the match

    public virtual void SetBoard(GameBoard gameBoard)
    {
        board = gameBoard;
        backButton.SetActive(false);
        if (board.ScoreCard.Variant == GameVariant.Hollywood) currentGame = -1;
        Rebuild();
    }

    private void Rebuild()
    {
        ClearScoreRows();
        if (currentGame == -1) ShowHollywoodOverview();
        else ShowGameDetails(currentGame);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Positive(int value) => value > 0 ? Number(value) : "";

    private void ShowGameDetails(int gameIndex)
    {
        if (board == null) return;
        var games = board.ScoreCard.GameScores;
        if (gameIndex < 0 || gameIndex >= games.Count) return;
        backButton.SetActive(board.ScoreCard.Variant == GameVariant.Hollywood);

        var game = games[gameIndex];
        var one = game.GetPlayerScoreForPlayer(PlayerId.One);
        var two = game.GetPlayerScoreForPlayer(PlayerId.Two);
        int hands = Math.Max(one.HandScores.Count, two.HandScores.Count);
        bool shutout = one.ShutoutBonus > 0 || two.ShutoutBonus > 0;
        bool finished = game.Winner != PlayerId.None;
        InitializeScores(finished ? hands + 5 + (shutout ? 1 : 0) : hands + 2);

        AddScoreRow("", SeatName(PlayerId.One), SeatName(PlayerId.Two));
        for (int i = 0; i < hands; i++)
        {
            AddScoreRow("",
                i < one.HandScores.Count ? Number(one.HandScores[i].Score) : "",
                i < two.HandScores.Count ? Number(two.HandScores[i].Score) : "");
        }
        AddScoreRow("TOTAL", Number(one.TotalScore), Number(two.TotalScore));
        if (finished)
        {
            AddScoreRow("GAME BONUS", Positive(one.GameBonus), Positive(two.GameBonus));
            AddScoreRow("BOX BONUS", Number(one.BoxBonus), Number(two.BoxBonus));
            if (shutout) AddScoreRow("SHUTOUT BONUS", Positive(one.ShutoutBonus), Positive(two.ShutoutBonus));
            AddScoreRow("FINAL SCORE", Number(one.GetFinalScore()), Number(two.GetFinalScore()));
        }
        // The latest hands are the interesting ones: start at the bottom of the table.
        scrollRect.NormalizedPosition = new Vector2(scrollRect.NormalizedPosition.X, 1f);
    }

    /// <summary>The seat's name on the board; a board without names shows the overview's headings.</summary>
    private string SeatName(PlayerId seat)
    {
        var name = board!.NameForPlayerId(seat);
        return string.IsNullOrEmpty(name) ? (seat == PlayerId.One ? "Me" : "Computer") : name;
    }

    private void ShowHollywoodOverview()
    {
        if (board == null) return;
        InitializeScores(SceneRowCount);
        scrollRect.NormalizedPosition = Vector2.Zero;
        backButton.SetActive(false);

        currentRow = 1;
        AddScoreRow("", "Me", "Computer");
        int wonOne = 0, wonTwo = 0;
        var games = board.ScoreCard.GameScores;
        for (int i = 0; i < games.Count; i++)
        {
            var game = games[i];
            int row = currentRow;
            AddScoreRow("Game " + Number(i + 1),
                Number(game.GetPlayerScoreForPlayer(PlayerId.One).GetFinalScore()),
                Number(game.GetPlayerScoreForPlayer(PlayerId.Two).GetFinalScore()));
            if (row < scoreRows!.Length) scoreRows[row].EnableRowButton(i);
            if (game.Winner == PlayerId.One) wonOne++;
            else if (game.Winner == PlayerId.Two) wonTwo++;
        }
        AddScoreRow("WON", Number(wonOne), Number(wonTwo));
    }

    private void ShowGame(int index)
    {
        if (index < 0) return;
        currentGame = index;
        Rebuild();
    }

    // ---------------------------------------------------------------- buttons

    public void TableBackButtonTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        currentGame = -1;
        Rebuild();
    }

    /// <summary>The close button: the exit animation, then <see cref="CloseEventHandler"/>.</summary>
    public virtual void BackSelected()
    {
        if (IsDismissing) return;
        AdsManager.Instance.OnShowInterstitial();
        SoundManager.PlaySound(Sounds.ButtonTap);
        Dismiss(() => CloseEventHandler?.Invoke());
    }

    /// <summary>Stops showing the score card between hands, then closes.</summary>
    public void ToggleScoreCardDisplay()
    {
        SettingsAccessLayer.UpdateDisplayScoreCard(false);
        BackSelected();
    }
}
