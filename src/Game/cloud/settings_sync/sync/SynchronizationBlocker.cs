namespace CorvaneModules.UserSettings;

/// <summary>Blocks synchronisation exactly while a minimum version is stored.</summary>
public sealed class SynchronizationBlocker(ICompatabilityStore store) : ISynchronizationBlocker
{
    private readonly ICompatabilityStore _store = store ?? throw new ArgumentNullException(nameof(store));

    public bool IsBlocked() => !_store.IsCompatible();
}
