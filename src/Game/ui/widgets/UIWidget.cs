using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>Something the toolkit draws; filled in with the widget base.</summary>
public abstract class UIWidget : Component
{
    public bool IsMarkedForChange { get; private set; } = true;

    public virtual void MarkAsChanged() => IsMarkedForChange = true;
}
