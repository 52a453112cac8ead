using CorvaneModules.JsonSerialization;

namespace CorvaneModules.ApplicationLifeCycle;

/// <summary>Whether the previous run and this run got as far as the end of the boot. Both false when nothing is stored.</summary>
public sealed class SessionDto
{
    [JsonSerializable("LastSessionCompletedBoot")]
    public bool LastSessionCompletedBoot { get; set; }

    [JsonSerializable("CurrentSessionCompletedBoot")]
    public bool CurrentSessionCompletedBoot { get; set; }
}

/// <summary>The boot session record, kept across runs. Main thread only.</summary>
public interface IBootSessionStore
{
    /// <summary>Marks this run as having completed its boot, and stores the record.</summary>
    void SetBootCompleted();

    /// <summary>Moves this run's flag into the previous run's, clears this run's, and stores the record. Once per run.</summary>
    void TransferSession();

    bool DidCompleteBootstrappingPreviousSession();
}

/// <summary>
/// The boot session record kept in memory: <see cref="Stored"/> stands for the device storage, so a
/// second store over the same object sees what the first stored, as a restarted run would. For
/// tools and code without a runtime; the game keeps it in <see cref="BootSessionStoreStore"/>.
/// </summary>
public sealed class InMemoryBootSessionStore : IBootSessionStore
{
    private readonly SessionDto _session;

    /// <param name="stored">The stored record; a fresh one (both flags false) when null.</param>
    public InMemoryBootSessionStore(SessionDto? stored = null)
    {
        Stored = stored ?? new SessionDto();
        _session = new SessionDto { LastSessionCompletedBoot = Stored.LastSessionCompletedBoot, CurrentSessionCompletedBoot = Stored.CurrentSessionCompletedBoot };
    }

    /// <summary>The record as last stored.</summary>
    public SessionDto Stored { get; }

    public void SetBootCompleted()
    {
        _session.CurrentSessionCompletedBoot = true;
        Store();
    }

    public void TransferSession()
    {
        _session.LastSessionCompletedBoot = _session.CurrentSessionCompletedBoot;
        _session.CurrentSessionCompletedBoot = false;
        Store();
    }

    public bool DidCompleteBootstrappingPreviousSession() => _session.LastSessionCompletedBoot;

    private void Store()
    {
        Stored.LastSessionCompletedBoot = _session.LastSessionCompletedBoot;
        Stored.CurrentSessionCompletedBoot = _session.CurrentSessionCompletedBoot;
    }
}

/// <summary>Moves the record on at the start of a run and marks the run completed when the boot completes.</summary>
public sealed class BootSessionMonitor
{
    private readonly IApplicationLifeCycleEvents _applicationLifeCycleEvents;
    private readonly IBootSessionStore _bootSessionStore;

    public BootSessionMonitor(IApplicationLifeCycleEvents applicationLifeCycleEvents, IBootSessionStore bootSessionStore)
    {
        _applicationLifeCycleEvents = applicationLifeCycleEvents;
        _bootSessionStore = bootSessionStore;
    }

    public void Initialize()
    {
        _bootSessionStore.TransferSession();
        _applicationLifeCycleEvents.BootCompleted += _bootSessionStore.SetBootCompleted;
    }
}
