namespace Engine;

/// <summary>An image that answers a click. Not interactable, it ignores the pointer and draws dimmed.</summary>
public class ButtonNode : ImageNode, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public ButtonNode(string name = "", Sprite? sprite = null, Action? onClick = null) : base(name, sprite)
    {
        if (onClick != null) Clicked += onClick;
    }

    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    public bool IsPressed { get; private set; }

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public override Color EffectiveTint =>
        !Interactable ? Tint * DisabledTint : IsPressed ? Tint * PressedTint : Tint;

    /// <summary>Clicks the button as the pointer would: nothing happens when it is not interactable or not shown.</summary>
    public void Click()
    {
        if (!Interactable || !ActiveInHierarchy) return;
        Clicked?.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => IsPressed = Interactable;

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();
}
