using System.Numerics;
using Engine;

namespace GameModule.Menus;

/// <summary>
/// A dialog on a panel that bumps in when shown and out when dismissed; the dialog's answer is given from
/// <see cref="Dismiss"/>'s callback, at the end of the exit animation.
/// </summary>
public abstract class PopupDialog : Behaviour
{
    protected ImageNode panel = null!;
    protected DialogPop pop = null!;

    public ImageNode Panel => panel;

    public bool IsDismissing => pop.IsDismissing;

    /// <summary>Builds the backdrop and the panel under <paramref name="parent"/> and attaches the dialog there.</summary>
    protected static T CreateOn<T>(Node parent, string name, Vector2 panelSize) where T : PopupDialog, new()
    {
        var root = DialogKit.Root(parent, name);
        var dialog = root.AddBehaviour<T>();
        dialog.panel = DialogKit.Panel(root, "Panel", panelSize);
        dialog.pop = DialogKit.AddPop(dialog.panel);
        return dialog;
    }

    /// <summary>Starts the exit animation and runs <paramref name="answer"/> when it has ended; once only.</summary>
    protected bool Dismiss(Action answer) => pop.BumpOut(answer);

    /// <summary>The exit animation's end; for dialogs that answer from their own handler.</summary>
    public virtual void DismissAnimationDone() { }
}
