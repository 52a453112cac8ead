/*
 * Connects view releases to the trigger registry as a side effect of Build; the system it returns
 * carries no data.
 */
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;

namespace AmberLume.LevelRelease;

/// <summary>Registers the game's level release trigger: every view released after closing.</summary>
public sealed class LevelReleaseSyncEventsRegistrationSystemBuilder(IUIViewManager viewManager, ILevelReleaseSyncEventTriggerRegistry registry) : ISystemBuilder
{
    private readonly IUIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
    private readonly ILevelReleaseSyncEventTriggerRegistry _registry = registry ?? throw new ArgumentNullException(nameof(registry));

    public ISystem Build()
    {
        // Every call makes a new trigger, which a registry comparing by reference cannot recognise
        // as a duplicate, so building twice would raise the sync twice per released view.
        _registry.Register(new ViewWillReleaseSyncEventTrigger(_viewManager));
        return new LevelReleaseSyncEventsRegistrationSystem();
    }

    public Type GetSystemType() => typeof(LevelReleaseSyncEventsRegistrationSystem);
}
