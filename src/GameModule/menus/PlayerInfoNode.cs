using System.Collections;
using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Menus;

/// <summary>
/// The player panel of the menu screens and the store dialogs: name, "Level N" with the level's progress bar, the
/// coin and chip balances with a button to each store. It keeps itself up to date from the profile and the purse;
/// a later gain of experience fills the bar, and a new level fills it to the end, shows the new level, raises
/// <see cref="PlayerInfoLevelUp"/> and fills again from the start.
/// </summary>
public sealed class PlayerInfoNode : Behaviour
{
    public const string LoadingPicture = "Player/OfflineCameoTimer";
    public const string OfflinePicture = "Player/ConnectionLost";

    /// <summary>How long the bar takes to fill to a new fraction.</summary>
    public const double FillSeconds = 1.0;

    /// <summary>The bar's scale when a new level starts filling.</summary>
    public const float RestartFill = 0.01f;

    public static readonly Vector2 PanelSize = new(860, 150);
    private const float BarWidth = 300;

    public ImageNode? playerImage;
    public TextNode? nameLabel;
    public TextNode? levelLabel;

    /// <summary>The progress bar: its horizontal scale is the fraction of the level completed.</summary>
    public ImageNode fillImage = null!;

    public ImageNode? overlayImage;
    public Node? currencyElement;
    public TextNode? currencyLabel;
    public Node? chipsElement;
    public TextNode? chipsLabel;

    /// <summary>Animate changes that arrive after the panel has started.</summary>
    public bool animatedUpdates = true;

    public bool applyUpdatesAutomatically = true;

    /// <summary>What the panel shows when it starts, when it is not what the profile says now; none shows the profile.</summary>
    public (int Level, float Fill)? startFrom;

    public int currentLevel = -1;
    public float currentFill;

    private Coroutine? animation;

    public event Action? PlayerInfoSelected;
    public event Action? PlayerInfoStoreSelected;
    public event Action? PlayerInfoChipsStoreSelected;
    public event Action? PlayerInfoLevelUp;

    // The coin balance the panel shows, once it has shown one.
    private long? shownCoins;

    /// <summary>Whether the bar is filling or a level-up is being shown.</summary>
    public bool IsAnimating => animation is { IsFinished: false };

    /// <summary>The panel with its pieces, under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static PlayerInfoNode Create(Node parent, Vector2 position, bool animatedUpdates = true)
    {
        var root = parent.AddChild(new ButtonNode("PlayerInfo", DialogKit.TrySprite(DialogKit.PanelPicture))
        {
            ImageType = ImageType.Sliced,
            Size = PanelSize,
            Tint = DialogKit.TrySprite(DialogKit.PanelPicture) is null ? new Color(0.1f, 0.18f, 0.14f, 0.96f) : Color.White,
        });
        root.Position = new Vector3(position, 0);
        var info = root.AddBehaviour(new PlayerInfoNode { animatedUpdates = animatedUpdates });
        root.Clicked += info.PlayerInfoTapped;

        var picture = root.AddChild(new ImageNode("PlayerImage", DialogKit.TrySprite(DialogKit.LightPanelPicture))
        {
            ImageType = ImageType.Sliced,
            Size = new Vector2(112, 112),
            Tint = DialogKit.TrySprite(DialogKit.LightPanelPicture) is null ? new Color(0.85f, 0.8f, 0.65f) : Color.White,
            HitTestable = false,
        });
        picture.Position = new Vector3(-360, 0, 0);
        picture.AddChild(new ImageNode("Suit", DialogKit.TrySprite("UI/Suits/Spades")) { Size = new Vector2(72, 72), HitTestable = false });
        info.playerImage = picture;
        info.overlayImage = picture.AddChild(new ImageNode("Overlay") { Size = new Vector2(112, 112), HitTestable = false });
        info.overlayImage.SetActive(false);

        info.nameLabel = Text(root, "NameLabel", "", new Vector2(-115, 38), 36f, new Vector2(330, 50));
        info.levelLabel = Text(root, "LevelLabel", "", new Vector2(-115, -2), 28f, new Vector2(330, 40));
        var bar = root.AddChild(new ImageNode("ProgressBar", DialogKit.TrySprite(DialogKit.WhitePicture))
        {
            Size = new Vector2(BarWidth, 20), Tint = new Color(0f, 0f, 0f, 0.55f), HitTestable = false,
        });
        bar.Position = new Vector3(-130, -42, 0);
        info.fillImage = bar.AddChild(new ImageNode("Fill", DialogKit.TrySprite(DialogKit.WhitePicture))
        {
            Size = new Vector2(BarWidth, 20), Tint = new Color(0.98f, 0.78f, 0.22f), HitTestable = false,
            Anchor = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
        });
        info.fillImage.Scale = new Vector3(0, 1, 1);

        (info.currencyElement, info.currencyLabel) = Balance(root, "Currency", "Coins", 34, info.CurrencyButtonTapped);
        (info.chipsElement, info.chipsLabel) = Balance(root, "Chips", "Chips", -34, info.ChipsButtonTapped);
        return info;
    }

    private static TextNode Text(Node parent, string name, string text, Vector2 position, float size, Vector2 box)
    {
        var label = DialogKit.Label(parent, name, text, position, size, box, TextAlignment.MiddleLeft);
        label.HitTestable = false;
        return label;
    }

    private static (Node Element, TextNode Label) Balance(Node parent, string name, string caption, float y, Action openStore)
    {
        var element = parent.AddChild(new Node(name + "Element"));
        element.Position = new Vector3(250, y, 0);
        Text(element, "Caption", caption, new Vector2(-80, 0), 26f, new Vector2(100, 40));
        var label = DialogKit.Label(element, name + "Label", "0", new Vector2(50, 0), 32f, new Vector2(160, 44), TextAlignment.MiddleRight);
        label.HitTestable = false;
        DialogKit.Button(element, name + "StoreButton", "+", new Vector2(170, 0), openStore, "Gold", new Vector2(56, 52));
        return (element, label);
    }

    /// <summary>Shows or hides the buttons that open the coin and the chips store.</summary>
    public void ShowStoreButtons(bool coins, bool chips)
    {
        Node.FindDescendant("CurrencyStoreButton")?.SetActive(coins);
        Node.FindDescendant("ChipsStoreButton")?.SetActive(chips);
    }

    protected override void Start()
    {
        if (applyUpdatesAutomatically)
        {
            if (startFrom is { } shown && (shown.Level != PlayerManager.GetCurrentLevel() ||
                shown.Fill != PlayerManager.GetLevelCompletionPercent()) && animatedUpdates)
            {
                ShowAtOnce(shown.Level, shown.Fill);
                UpdatePlayerInfo(true);
            }
            else
            {
                UpdatePlayerInfo(false);
            }
            PlayerManager.PlayerInfoUpdated += OnPlayerInfoUpdated;
        }
        UpdateCurrency(null);
        NotificationManager.AddObserver(NotificationNames.BalanceUpdated, UpdateCurrency);
        NotificationManager.AddObserver(NotificationNames.CurrencyUnlocked, UpdateCurrency);
    }

    protected override void OnDestroy()
    {
        PlayerManager.PlayerInfoUpdated -= OnPlayerInfoUpdated;
        NotificationManager.RemoveObserver(this);
    }

    private void OnPlayerInfoUpdated() => UpdatePlayerInfo(animatedUpdates);

    /// <summary>Shows the profile: at once, or with the fill and level-up animations when <paramref name="animated"/>.</summary>
    public void UpdatePlayerInfo(bool animated)
    {
        if (nameLabel == null) return;
        var state = PlayerManager.GetCurrentState();
        if (state == PlayerManager.State.Started)
        {
            nameLabel.Text = "Loading...";
            ShowOverlay(LoadingPicture);
            // A loaded profile (signed in or a guest) is shown as soon as it is there.
            PlayerManager.Initialize(() =>
            {
                if (PlayerManager.GetCurrentState() != PlayerManager.State.Started && !IsDestroyed) UpdatePlayerInfo(animated);
            });
            return;
        }
        if (PlayerManager.GetAccountType() == PlayerManager.AccountType.None) return;

        nameLabel.Text = PlayerManager.GetPlayerName() ?? "";
        int level = PlayerManager.GetCurrentLevel();
        float fill = PlayerManager.GetLevelCompletionPercent();
        var flags = Node.GetBehaviourInChildren<AnimatorFlags>();
        if (state == PlayerManager.State.Loading)
        {
            ShowOverlay(LoadingPicture);
            flags?.SetBool("start", true);
        }
        else
        {
            if (state == PlayerManager.State.Offline) ShowOverlay(OfflinePicture);
            else overlayImage?.SetActive(false);
            flags?.SetBool("start", false);
            Node.Rotation = Vector3.Zero;
        }

        if (level == currentLevel && fill == currentFill) return;
        if (!animated)
        {
            StopAnimation();
            ShowAtOnce(level, fill);
            return;
        }
        StopAnimation();
        animation = StartCoroutine(level == currentLevel ? FillTo(fill) : LevelUp());
    }

    private void ShowAtOnce(int level, float fill)
    {
        if (levelLabel != null) levelLabel.Text = LevelText(level);
        fillImage.Scale = new Vector3(fill, 1, 1);
        currentFill = fill;
        currentLevel = level;
    }

    public static string LevelText(int level) => "Level " + level.ToString(CultureInfo.InvariantCulture);

    private void ShowOverlay(string picture)
    {
        if (overlayImage == null) return;
        overlayImage.Sprite = DialogKit.TrySprite(picture) ?? overlayImage.Sprite;
        overlayImage.SetActive(true);
    }

    private void StopAnimation()
    {
        if (animation != null) StopCoroutine(animation);
        animation = null;
        fillImage.CancelTweens();
    }

    private IEnumerator FillTo(float fill)
    {
        float from = fillImage.Scale.X;
        yield return fillImage.TweenValue(FillSeconds, t => fillImage.Scale = new Vector3(from + (fill - from) * t, 1, 1));
        fillImage.Scale = new Vector3(fill, 1, 1);
        currentFill = fill;
    }

    private IEnumerator LevelUp()
    {
        yield return FillTo(1f);
        int level = PlayerManager.GetCurrentLevel();
        if (levelLabel != null) levelLabel.Text = LevelText(level);
        // The new level counts as shown from here on, so an update during the second fill does not announce it again.
        currentLevel = level;
        GameModule.Effects.Celebrations.Play(Node, GameModule.Effects.PartyPresets.LevelGlow, Vector2.Zero);
        PlayerInfoLevelUp?.Invoke();
        fillImage.Scale = new Vector3(RestartFill, 1, 1);
        yield return FillTo(PlayerManager.GetLevelCompletionPercent());
    }

    /// <summary>Shows the coin balance (while coins are shown to the player) and the chip balance.</summary>
    public void UpdateCurrency(Notification? notification)
    {
        if (currencyElement != null)
        {
            currencyElement.SetActive(CurrencyManager.IsCurrencyUnlocked);
            long coins = CurrencyManager.CurrentBalance;
            // Coins granted or spent while the panel shows them fall as a shower over the balance.
            if (shownCoins is long before && before != coins && currencyElement.ActiveInHierarchy)
                GameModule.Effects.Celebrations.Play(Node, GameModule.Effects.PartyPresets.CoinShower, currencyElement.TransformPoint(Vector2.Zero, Node));
            shownCoins = coins;
            if (currencyLabel != null) currencyLabel.Text = coins.ToString(CultureInfo.InvariantCulture);
        }
        if (chipsElement != null && chipsLabel != null)
            chipsLabel.Text = CurrencyManager.CurrentChipsBalance.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayerInfoTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        PlayerInfoSelected?.Invoke();
    }

    public void CurrencyButtonTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        PlayerInfoStoreSelected?.Invoke();
    }

    public void ChipsButtonTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        PlayerInfoChipsStoreSelected?.Invoke();
    }
}
