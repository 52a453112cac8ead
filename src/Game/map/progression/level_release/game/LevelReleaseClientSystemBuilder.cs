using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;

namespace AmberLume.LevelRelease;

/// <summary>Composes the game's side of level release: the registry of triggers and the safe moment over the view manager's releases.</summary>
public sealed class LevelReleaseClientSystemBuilder(IUIViewManager viewManager) : ISystemBuilder
{
    private readonly IUIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    public ISystem Build() => new LevelReleaseClientSystem(new LevelReleaseSyncEventProvider(_viewManager), new SyncEventTriggerRegistry());

    public Type GetSystemType() => typeof(LevelReleaseClientSystem);
}
