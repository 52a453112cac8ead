/*
 * Merges many triggers into one event: Register keeps each trigger and subscribes a forwarder to
 * it.
 */
namespace AmberLume.LevelRelease;

/// <summary>Raises its own <see cref="TriggerSync"/> whenever one of its triggers does.</summary>
public sealed class SyncEventTriggerRegistry : ILevelReleaseSyncEventTriggerRegistry
{
    private readonly List<ILevelReleaseSyncEventTrigger> _registry = [];

    public event Action TriggerSync = static () => { };

    public IReadOnlyList<ILevelReleaseSyncEventTrigger> Triggers => _registry;

    public void Register(ILevelReleaseSyncEventTrigger trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        if (_registry.Contains(trigger)) return;
        _registry.Add(trigger);
        // The lambda reads TriggerSync when it fires, so handlers added after this registration
        // are reached too.
        trigger.TriggerSync += () => TriggerSync();
    }
}
