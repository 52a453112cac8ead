using AmberLume.Engine;

namespace CorvaneModules.ApplicationLifeCycle;

/// <summary>Whether the previous run and this run got as far as the end of the boot. Both false when nothing is stored.</summary>
public sealed class SessionDto
{
    public bool LastSessionCompletedBoot { get; set; }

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
/// second store over the same object sees what the first stored, as a restarted run would. The
/// record in protected preferences replaces it; until then the flag lasts only for the process.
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

/// <summary>
/// The boot session record in the engine's preference store, so the previous run's flag survives a
/// restart: two ints under the domain followed by the key. The preference is written through at
/// once (<see cref="PreferenceStore.Save"/>), because a run that dies in its boot must leave its
/// "not completed" behind.
/// </summary>
public sealed class PreferenceBootSessionStore : IBootSessionStore
{
    /// <summary>The preference keys: the domain "ApplicationLifeCycle" followed by the record's key.</summary>
    public const string LastKey = "ApplicationLifeCycleBootSession.Last";
    public const string CurrentKey = "ApplicationLifeCycleBootSession.Current";

    private readonly PreferenceStore _preferences;

    public PreferenceBootSessionStore(PreferenceStore preferences) =>
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));

    public void SetBootCompleted()
    {
        _preferences.SetInt(CurrentKey, 1);
        _preferences.Save();
    }

    public void TransferSession()
    {
        _preferences.SetInt(LastKey, _preferences.GetInt(CurrentKey, 0));
        _preferences.SetInt(CurrentKey, 0);
        _preferences.Save();
    }

    public bool DidCompleteBootstrappingPreviousSession() => _preferences.GetInt(LastKey, 0) == 1;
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
