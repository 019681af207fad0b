using System.Collections;
using System.Numerics;
using Engine;

namespace GameModule.Table;

/// <summary>The notice shown when a hand ends without a winner; the player dismisses it with its button.</summary>
public class DrawNotification : Behaviour
{
    public const float ExitSeconds = 0.25f;

    public ButtonNode? okButton;

    private bool dismissing;

    /// <summary>Plays the button tap; the sound manager's by default.</summary>
    public Action<GameModule.App.Sounds> playSound = GameModule.App.SoundManager.PlaySound;

    public event Action? NotificationDone;

    public const string StockRanOutMessage = "The stock ran out: no one scores this hand.";
    public const string PileTradedMessage = "Only the pile's card was traded: no one scores this hand.";

    /// <summary>Puts the line of explanation under the title.</summary>
    public void SetMessage(string message)
    {
        if (Node.Find("Message") is TextNode text) text.Text = message;
    }

    protected override void Start()
    {
        if (okButton != null) okButton.Clicked += OkTapped;
    }

    protected override void OnDestroy()
    {
        if (okButton != null) okButton.Clicked -= OkTapped;
    }

    /// <summary>Plays the exit animation; the notice reports that it is done when the animation ends.</summary>
    public void OkTapped()
    {
        if (dismissing) return;
        dismissing = true;
        playSound(GameModule.App.Sounds.ButtonTap);
        StartCoroutine(BumpOut());
    }

    private IEnumerator BumpOut()
    {
        Node.ScaleTo(new Vector3(1.08f), ExitSeconds * 0.4f);
        yield return new WaitForSeconds(ExitSeconds * 0.4f);
        Node.ScaleTo(new Vector3(0.01f), ExitSeconds * 0.6f, Ease.InQuad);
        yield return new WaitForSeconds(ExitSeconds * 0.6f);
        DismissAnimationDone();
    }

    public void DismissAnimationDone() => NotificationDone?.Invoke();

    /// <summary>The notice as the table shows it: a panel with a title, a line of explanation and an OK button.</summary>
    public static DrawNotification Instantiate(Node parent)
    {
        var root = parent.AddChild(new Node("DrawNotification") { Size = new Vector2(760, 380) });
        var shade = root.AddChild(new ImageNode("Shade", TableArt.Sprite(TableArt.White)) { Tint = new Color(0, 0, 0, 0.45f) });
        shade.Size = new Vector2(4000, 4000);
        root.AddChild(new ImageNode("Panel", TableArt.Sprite(TableArt.Panel)) { Size = new Vector2(760, 380), ImageType = ImageType.Sliced });
        root.AddChild(new TextNode("Title", "Draw") { Font = "Bold", FontSize = 64, Size = new Vector2(700, 90), Position = new Vector3(0, 110, 0), Color = new Color(0.96f, 0.84f, 0.48f) });
        root.AddChild(new TextNode("Message", StockRanOutMessage) { FontSize = 34, Size = new Vector2(700, 60), Position = new Vector3(0, 20, 0) });
        var ok = root.AddChild(new ButtonNode("OkButton", TableArt.Sprite(TableArt.Button("Green"))) { Size = new Vector2(240, 84), Position = new Vector3(0, -105, 0), ImageType = ImageType.Sliced });
        ok.AddChild(new TextNode("Label", "OK") { Font = "Bold", FontSize = 40, Size = new Vector2(240, 84) });
        var notice = root.AddBehaviour(new DrawNotification { okButton = ok });
        return notice;
    }
}
