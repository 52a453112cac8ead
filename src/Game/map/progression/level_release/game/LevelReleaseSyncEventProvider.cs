using CorvaneModules.LevelRelease;
using CorvaneModules.PloverUi;

namespace AmberLume.LevelRelease;

/// <summary>The game's safe moment for level release: every view the view manager releases to its pool after closing.</summary>
public sealed class LevelReleaseSyncEventProvider : ILevelReleaseSyncEventProvider
{
    /// <param name="viewManager">The view manager; its releases are followed when it is the game's <see cref="UIViewManager"/>.</param>
    public LevelReleaseSyncEventProvider(IUIViewManager viewManager) => new ViewWillReleaseSyncEventTrigger(viewManager).TriggerSync += () => SafeToSync();

    public event Action SafeToSync = static () => { };
}
