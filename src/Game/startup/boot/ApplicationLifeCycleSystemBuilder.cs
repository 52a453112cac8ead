using AmberLume;
using CorvaneModules.Foundation;

namespace CorvaneModules.ApplicationLifeCycle;

/// <summary>
/// Composes the application life-cycle events: the boot session record, the events object over the
/// engine's resume events, and the monitor that moves the record on and marks the boot completed.
/// The boot adds it to the composer list itself; it needs nothing from other modules.
/// </summary>
public sealed class ApplicationLifeCycleSystemBuilder : ISystemBuilder
{
    /// <summary>The preference domain of the boot session record.</summary>
    public static readonly string DOMAIN_NAMESPACE = "ApplicationLifeCycle";

    private readonly IBootSessionStore? _bootSessionStore;
    private readonly IActivityEvents? _activity;
    private readonly bool _activityGiven;

    /// <summary>
    /// Over the boot session record in the current runtime's protected preferences (in memory without a runtime)
    /// and the engine relay of the current runtime (none without a runtime).
    /// </summary>
    public ApplicationLifeCycleSystemBuilder()
    {
    }

    /// <summary>Over the given record and platform events; <paramref name="activity"/> null wires no resume events.</summary>
    internal ApplicationLifeCycleSystemBuilder(IBootSessionStore bootSessionStore, IActivityEvents? activity)
    {
        _bootSessionStore = bootSessionStore;
        _activity = activity;
        _activityGiven = true;
    }

    public ISystem Build()
    {
        var store = _bootSessionStore
            ?? (AmberLume.Engine.Runtime.HasCurrent ? new BootSessionStoreStore() : new InMemoryBootSessionStore());
        var activity = _activityGiven ? _activity : EngineActivityEvents.ForCurrentRuntime();
        var events = new Foundation.ApplicationLifeCycleEvents(store, activity);
        new BootSessionMonitor(events, store).Initialize();
        return new System(events);
    }

    public Type GetSystemType() => typeof(System);

    /// <summary>The one events object, offered under both interfaces.</summary>
    public sealed class System : ISystem
    {
        public readonly Foundation.IApplicationLifeCycleEvents foundationApplicationLifeCycleEvents;
        public readonly IApplicationLifeCycleEvents applicationLifeCycleEvents;

        public System(Foundation.ApplicationLifeCycleEvents events)
        {
            foundationApplicationLifeCycleEvents = events;
            applicationLifeCycleEvents = events;
        }
    }
}
