/*
 * Shows one player's state on engine nodes supplied through public fields. The property setters
 * store a value and redraw at once, the score, name and turn marker together and the game picture
 * separately. Writing a backing field directly changes nothing on screen until the next redraw.
 * The timer node is driven by one of two methods, depending on whether a timer label exists.
 */
using System.Globalization;
using Classes;
using Engine;

namespace GameModule.Table;

/// <summary>The score panel of one player at the table: name, running score, game number and an indicator area.</summary>
public class ScoreView : Behaviour
{
    public TextNode scoreText = null!;
    public TextNode nameLabel = null!;
    public ImageNode? gameImage;
    public TextNode? gameLabel;
    public Sprite[] gameSprites = [];
    public Node? timerIndicator;
    public TextNode? timerLabel;

    /// <summary>Lit while this player is the one to move.</summary>
    public Node? currentIndicator;

    public string playerName = "";
    public int score;
    public bool isCurrent;
    public int currentGame = -1;

    public int Score
    {
        get => score;
        set { score = value; RefreshTexts(); }
    }

    public string PlayerName
    {
        get => playerName;
        set { playerName = value ?? ""; RefreshTexts(); }
    }

    public bool IsCurrent
    {
        get => isCurrent;
        set { isCurrent = value; RefreshTexts(); }
    }

    public int CurrentGame
    {
        get => currentGame;
        set { currentGame = value; RefreshGameIndicator(); }
    }

    protected override void Awake() => timerIndicator?.SetActive(false);

    protected override void Start()
    {
        scoreText.Text = "0";
        RefreshGameIndicator();
    }

    public void LoadPlayer(Player player) => nameLabel.Text = player.Name;

    public void UpdateTimer(float timeLeft, bool active)
    {
        if (timerIndicator == null || timerLabel == null) return;
        timerIndicator.SetActive(active);
        // The cast drops the fraction, so 9.8 seconds left reads "9".
        timerLabel.Text = ((int)timeLeft).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Without a timer label, the timer indicator doubles as the waiting indicator.</summary>
    public void UpdateWaitingIndicator(bool active)
    {
        // With a label present, UpdateTimer alone switches this node.
        if (timerLabel != null || timerIndicator == null) return;
        timerIndicator.SetActive(active);
    }

    private void RefreshTexts()
    {
        scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        nameLabel.Text = playerName;
        currentIndicator?.SetActive(isCurrent);
    }

    private void RefreshGameIndicator()
    {
        if (gameImage == null) return;
        // Games 1 to 3 count as valid even with fewer sprites; the initial -1 hides the picture.
        var shown = currentGame >= 1 && currentGame <= Math.Max(gameSprites.Length, 3);
        gameImage.SetActive(shown);
        if (!shown) return;
        // Without a sprite for this game the image keeps its previous one: with no sprites, game 2
        // still shows and only the label changes.
        if (currentGame - 1 < gameSprites.Length) gameImage.Sprite = gameSprites[currentGame - 1];
        if (gameLabel != null) gameLabel.Text = "Game " + currentGame.ToString(CultureInfo.InvariantCulture);
    }
}
