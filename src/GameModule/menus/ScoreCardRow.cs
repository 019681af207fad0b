using GameModule.App;
using System.Numerics;
using Common;
using Engine;

namespace GameModule.Menus;

/// <summary>One line of the score card: a title and the two seats' values; in the Hollywood overview it opens a game.</summary>
public sealed class ScoreCardRow : Behaviour
{
    public const float TitleWidth = 440f;
    public const float ValueWidth = 260f;

    public TextNode titleLabel = null!;
    public TextNode playerLabel = null!;
    public TextNode phoneLabel = null!;
    public TextNode arrowLabel = null!;
    public ButtonNode rowButton = null!;
    public int gameIndex = -1;

    /// <summary>Raised with <see cref="gameIndex"/> when the row is tapped.</summary>
    public event Action<int>? RowEventHandler;

    /// <summary>Builds a row under <paramref name="parent"/> (the score table's content), <paramref name="height"/> high.</summary>
    public static ScoreCardRow Create(Node parent, float width, float height)
    {
        var node = parent.AddChild(new Node("ScoreRow") { Size = new Vector2(width, height), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f) });
        var row = node.AddBehaviour<ScoreCardRow>();
        row.rowButton = node.AddChild(new ButtonNode("RowButton") { Tint = new Color(1f, 1f, 1f, 0f), Size = new Vector2(width, height) });
        row.rowButton.Clicked += row.RowButtonTapped;
        row.rowButton.Position = new Vector3(0, -height / 2, 0);
        // The texts lie on the row's button, so that a click anywhere on a row that opens a game opens it.
        var on = row.rowButton;
        float left = -width / 2;
        row.titleLabel = DialogKit.Label(on, "Title", "", new Vector2(left + TitleWidth / 2 + 20, 0), 34f, new Vector2(TitleWidth, height), TextAlignment.MiddleLeft);
        row.playerLabel = DialogKit.Label(on, "Player", "", new Vector2(left + 20 + TitleWidth + ValueWidth / 2, 0), 34f, new Vector2(ValueWidth, height));
        row.phoneLabel = DialogKit.Label(on, "Phone", "", new Vector2(left + 20 + TitleWidth + ValueWidth * 1.5f, 0), 34f, new Vector2(ValueWidth, height));
        row.arrowLabel = DialogKit.Label(on, "Arrow", ">", new Vector2(width / 2 - 40, 0), 34f, new Vector2(60, height));
        foreach (var label in new[] { row.titleLabel, row.playerLabel, row.phoneLabel, row.arrowLabel }) label.HitTestable = false;
        return row;
    }

    public string Title => titleLabel.Text;

    public string PlayerValue => playerLabel.Text;

    public string PhoneValue => phoneLabel.Text;

    public bool HasArrow => arrowLabel.ActiveSelf;

    public void SetScoreCard(string title, string player, string phone)
    {
        titleLabel.Text = title;
        playerLabel.Text = player;
        phoneLabel.Text = phone;
    }

    /// <summary>Empties the row: no texts, no arrow, and a button that does not react.</summary>
    public void InitializeRow()
    {
        SetScoreCard("", "", "");
        arrowLabel.SetActive(false);
        rowButton.Interactable = false;
        gameIndex = -1;
    }

    /// <summary>Makes the row open game <paramref name="index"/>: the arrow shows and the row reacts.</summary>
    public void EnableRowButton(int index)
    {
        gameIndex = index;
        arrowLabel.SetActive(true);
        rowButton.Interactable = true;
    }

    public void RowButtonTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        RowEventHandler?.Invoke(gameIndex);
    }
}
