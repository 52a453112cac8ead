using AmberLume.Engine;

namespace CorvaneModules.ComponentLifecycle;

/// <summary>
/// A scene component that announces its scene object's life through <see cref="LifecycleBroadcasting"/>:
/// created, started (before its first frame update), about to be destroyed, enabled and disabled. A
/// derived component that overrides one of these calls the base, usually last, after its own work.
/// </summary>
public abstract class LifecycleBroadcaster : Component
{
    protected override void OnCreate() => LifecycleBroadcasting.NotifyGameObjectAwakened(Owner);

    protected override void OnStart() => LifecycleBroadcasting.NotifyGameObjectStarted(Owner);

    protected override void OnDestroy() => LifecycleBroadcasting.NotifyGameObjectWillBeDestroyed(Owner);

    protected override void OnEnable() => LifecycleBroadcasting.NotifyGameObjectEnabled(Owner);

    protected override void OnDisable() => LifecycleBroadcasting.NotifyGameObjectDisabled(Owner);
}
