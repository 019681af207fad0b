using System.Numerics;
using Engine;
using GameModule.Effects;

namespace GameModule.Menus;

/// <summary>
/// A dialog on a panel that bumps in when shown and out when dismissed; the dialog's answer is given from
/// <see cref="Dismiss"/>'s callback, at the end of the exit animation.
/// </summary>
public abstract class PopupDialog : Behaviour
{
    protected ImageNode panel = null!;
    protected Pop pop = null!;
    private Action? answer;

    public ImageNode Panel => panel;

    /// <summary>Set from the first dismissal on: the dialog answers once.</summary>
    public bool IsDismissing { get; private set; }

    /// <summary>Builds the backdrop and the panel under <paramref name="parent"/> and attaches the dialog there.</summary>
    protected static T CreateOn<T>(Node parent, string name, Vector2 panelSize) where T : PopupDialog, new()
    {
        var root = DialogKit.Root(parent, name);
        var dialog = root.AddBehaviour<T>();
        dialog.panel = DialogKit.Panel(root, "Panel", panelSize);
        dialog.pop = DialogKit.AddPop(dialog.panel);
        // The dim fades in and out; the panel itself slides in and out opaque, never see-through.
        dialog.pop.fadeTransform = root.Find(DialogKit.BackdropName);
        dialog.pop.bumpOutComplete += dialog.ExitAnimationEnded;
        // A soft drop shadow lies under the panel and follows it in and out.
        dialog.panel.AddBehaviour(new Shadow { ShadowBox = root, InsertBelowCaster = true, Offset = new Vector2(16, -20), ShadowColour = new Color(0, 0, 0, 0.45f) });
        root.AddBehaviour(new FitToWindow(dialog.panel));
        return dialog;
    }

    /// <summary>How much room a dialog keeps from the window's edges, in canvas units.</summary>
    public const float WindowMargin = 24f;

    /// <summary>
    /// Shrinks the panel (never grows it) so the whole dialog, its close button included, stays inside the window
    /// whatever its shape: a dialog laid out for a wide window also fits a tall or a small one.
    /// </summary>
    private sealed class FitToWindow(ImageNode panel) : Behaviour
    {
        protected override void Update()
        {
            var room = Node.Size - new Vector2(2 * WindowMargin);
            if (room.X <= 0 || room.Y <= 0 || panel.Width <= 0 || panel.Height <= 0) return;
            var scale = MathF.Min(1f, MathF.Min(room.X / panel.Width, room.Y / panel.Height));
            if (MathF.Abs(panel.Scale.X - scale) > 0.001f) panel.Scale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>Starts the exit animation and runs <paramref name="answer"/> when it has ended; once only.</summary>
    protected bool Dismiss(Action whenDone)
    {
        if (IsDismissing) return false;
        IsDismissing = true;
        answer = whenDone;
        pop.BumpOut();
        return true;
    }

    private void ExitAnimationEnded()
    {
        panel.SetActive(false);
        var pending = answer;
        answer = null;
        pending?.Invoke();
    }

    /// <summary>A close button's click: the tap sound, then the exit animation and <see cref="DismissAnimationDone"/>.</summary>
    protected void CloseWithTap()
    {
        if (IsDismissing) return;
        App.SoundManager.PlaySound(App.Sounds.ButtonTap);
        Dismiss(DismissAnimationDone);
    }

    /// <summary>The exit animation's end; for dialogs that answer from their own handler.</summary>
    public virtual void DismissAnimationDone() { }
}
