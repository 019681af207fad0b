using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Menus;

/// <summary>
/// The match's score card: one game's hands, totals and bonuses, or in Hollywood an overview of the three games
/// from which each game opens. The seats' names stand in a header above the table, which scrolls (wheel or drag)
/// when its rows do not fit. It reads the board and never changes the match. Closing it plays the exit animation
/// first and raises <see cref="CloseEventHandler"/> at its end.
/// </summary>
public class ScoreCardDialog : PopupDialog
{
    public const int SceneRowCount = 8;
    public const float TableWidth = 1020f;
    public const float ViewportHeight = SceneRowCount * 80f;

    /// <summary>From the panel's top edge: the title's middle, the header's and the table's top.</summary>
    public const float TitleOffset = 60f;
    public const float HeaderHeight = 70f;
    protected const float HeaderTop = 110f;

    /// <summary>Below the table: room for the buttons along the panel's bottom edge.</summary>
    protected const float FooterHeight = 170f;

    protected static readonly Vector2 PanelSize = new(1140, HeaderTop + HeaderHeight + ViewportHeight + FooterHeight);

    public readonly List<Node> tableRows = new();
    public Func<Node, ScoreCardRow> scoreRowTemplate = parent => ScoreCardRow.Create(parent, TableWidth, 80f);
    public Node contentPage = null!;
    public ScrollViewNode scrollRect = null!;
    public ButtonNode backButton = null!;

    /// <summary>The seats' names above the table; it stays while the table scrolls.</summary>
    public ScoreCardRow headerRow = null!;
    public float rowHeight = 80f;
    public ScoreCardRow[]? scoreRows;
    public GameBoard? board;
    public int currentRow;
    public int currentGame;
    public float initialSize = -1f;

    /// <summary>How far below the panel's top the header starts; the table follows it.</summary>
    protected float headerTop = HeaderTop;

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

    /// <summary>Lays out the panel, the title, the header, the scrolling table with its first rows and the back button.</summary>
    protected void Build(string title)
    {
        DialogKit.Pin(DialogKit.Label(panel, "TitleLabel", title, Vector2.Zero, 48f), 1f, new Vector2(0, -TitleOffset));
        var header = panel.AddChild(new Node("ScoreHeader") { Size = new Vector2(TableWidth, HeaderHeight), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f) });
        headerRow = ScoreCardRow.Create(header, TableWidth, HeaderHeight);
        headerRow.InitializeRow();
        scrollRect = panel.AddChild(new ScrollViewNode("ScoreTable")
        {
            Size = new Vector2(TableWidth + 40, ViewportHeight), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f),
        });
        contentPage = scrollRect.Content;
        contentPage.Size = new Vector2(TableWidth + 40, ViewportHeight);
        for (int i = 0; i < SceneRowCount; i++)
        {
            var row = ScoreCardRow.Create(contentPage, TableWidth, rowHeight);
            PlaceRow(row.Node, i);
            row.RowEventHandler += ShowGame;
            tableRows.Add(row.Node);
        }
        PlaceTable();
        backButton = DialogKit.Pin(DialogKit.Button(panel, "BackButton", "< Games", Vector2.Zero, TableBackButtonTapped, "Blue", new Vector2(220, 70)), 1f, new Vector2(-420, -60));
        backButton.SetActive(false);
    }

    /// <summary>The header below <see cref="headerTop"/> and the table right under it.</summary>
    protected void PlaceTable()
    {
        headerRow.Node.Parent!.AnchoredPosition = new Vector2(0, -headerTop);
        scrollRect.AnchoredPosition = new Vector2(0, -headerTop - HeaderHeight);
    }

    /// <summary>The panel's height for a table <paramref name="viewport"/> high.</summary>
    protected float PanelHeightFor(float viewport) => headerTop + HeaderHeight + viewport + FooterHeight;

    private void PlaceRow(Node row, int index) => row.AnchoredPosition = new Vector2(0, -index * rowHeight);

    public IReadOnlyList<ScoreCardRow> Rows => scoreRows ?? Array.Empty<ScoreCardRow>();

    /// <summary>The header's three texts: an empty title and the two seats' names.</summary>
    public (string Title, string One, string Two) Header => (headerRow.Title, headerRow.PlayerValue, headerRow.PhoneValue);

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

    private void AddScoreRows(IEnumerable<ScoreLine> lines)
    {
        foreach (var line in lines) AddScoreRow(line.Title, line.One, line.Two);
    }

    public void ClearScoreRows()
    {
        foreach (var row in templateRows) row.Node.DestroyImmediate();
        templateRows.Clear();
        scoreRows = null;
    }

    /// <summary>Scrolls the table so that row <paramref name="index"/> is in view.</summary>
    public void ScrollToRow(int index)
    {
        float top = index * rowHeight;
        var offset = scrollRect.ScrollOffset;
        if (top < offset.Y) offset.Y = top;
        else if (top + rowHeight > offset.Y + scrollRect.Size.Y) offset.Y = top + rowHeight - scrollRect.Size.Y;
        scrollRect.ScrollOffset = offset;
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
        if (board != null) headerRow.SetScoreCard("", SeatName(PlayerId.One), SeatName(PlayerId.Two));
        if (currentGame == -1) ShowHollywoodOverview();
        else ShowGameDetails(currentGame);
    }

    private void ShowGameDetails(int gameIndex)
    {
        if (board == null) return;
        var games = board.ScoreCard.GameScores;
        if (gameIndex < 0 || gameIndex >= games.Count) return;
        backButton.SetActive(board.ScoreCard.Variant == GameVariant.Hollywood);

        var lines = ScoreCardLines.ForGame(board.ScoreCard, gameIndex);
        InitializeScores(lines.Count);
        AddScoreRows(lines);
        // The latest hands are the interesting ones: start at the bottom of the table.
        scrollRect.NormalizedPosition = new Vector2(scrollRect.NormalizedPosition.X, 1f);
    }

    /// <summary>The seat's name on the board; a board without names shows "Me" and "Opponent".</summary>
    private string SeatName(PlayerId seat)
    {
        var name = board!.NameForPlayerId(seat);
        return string.IsNullOrEmpty(name) ? (seat == PlayerId.One ? "Me" : "Opponent") : name;
    }

    private void ShowHollywoodOverview()
    {
        if (board == null) return;
        var lines = ScoreCardLines.Overview(board.ScoreCard);
        InitializeScores(lines.Count);
        scrollRect.NormalizedPosition = Vector2.Zero;
        backButton.SetActive(false);
        AddScoreRows(lines);
        for (int i = 0; i < board.ScoreCard.GameScores.Count && i < scoreRows!.Length; i++) scoreRows[i].EnableRowButton(i);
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
