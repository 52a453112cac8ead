using CorvaneModules.PloverUi;

namespace AmberLume.LevelRelease;

/// <summary>Triggers a sync at every view the view manager releases to its pool after closing.</summary>
public sealed class ViewWillReleaseSyncEventTrigger : ILevelReleaseSyncEventTrigger
{
    /// <param name="viewManager">The view manager; its releases are followed when it is the game's <see cref="UIViewManager"/>.</param>
    public ViewWillReleaseSyncEventTrigger(IUIViewManager viewManager)
    {
        ArgumentNullException.ThrowIfNull(viewManager);
        if (viewManager is UIViewManager views) views.OnViewWillRelease += _ => TriggerSync();
    }

    public event Action TriggerSync = static () => { };
}
