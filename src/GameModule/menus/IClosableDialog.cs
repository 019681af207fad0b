using Engine;

namespace GameModule.Menus;

/// <summary>A dialog that reports with one event that it may be destroyed (after its exit animation).</summary>
public interface IClosableDialog
{
    Node Node { get; }

    event Action? DialogDone;

    /// <summary>Closes the dialog as its own close button does (also the back key's answer).</summary>
    void DismissSelected();
}
