using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// Base of the buttons along the map's sides: which side it stands on (−1 left, 1 right), its size in
/// UI units (zero for its template's own), what it carries, whether it should show now, and what a tap
/// does. The side-button area asks <see cref="VisibilityChecker"/>, shows or hides the button through
/// <see cref="SetShown"/> and lays the shown ones out; until that area is built nothing places them.
/// Main thread only.
/// </summary>
public abstract class SideMapButton : Component
{
    /// <summary>−1 for the left side, 1 for the right.</summary>
    public virtual int Side => 1;

    /// <summary>The button's size in UI units; zero keeps its template's.</summary>
    public virtual Vector2 Size => Vector2.Zero;

    /// <summary>What the area passes back to <see cref="VisibilityChecker"/>; null for nothing.</summary>
    public virtual object? Data => null;

    /// <summary>True while the button is shown by the area.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Whether the button should show now, given its <see cref="Data"/>.</summary>
    public abstract bool VisibilityChecker(object? data);

    /// <summary>The button's tap.</summary>
    [MessageHandler]
    public abstract void Clicked(UIEvent e);

    /// <summary>Shows or hides the button's object and tells the button; nothing when it already is so.</summary>
    public void SetShown(bool shown)
    {
        if (shown == IsShown) return;
        IsShown = shown;
        Owner.SetActive(shown);
        if (shown) OnButtonShown();
        else OnButtonHidden();
    }

    /// <summary>Called after the area showed the button.</summary>
    protected virtual void OnButtonShown()
    {
    }

    /// <summary>Called after the area hid the button.</summary>
    protected virtual void OnButtonHidden()
    {
    }
}
