using CorvaneModules.CorvanePrefs;

namespace AmberLume.Bench.Sync.DeviceSynchronization;

/// <summary>The device record kept in memory, so every pass can forget it cheaply.</summary>
internal sealed class MemoryState : ILocalStorageObject<CorvaneModules.DeviceSynchronization.PersistedState>
{
    private CorvaneModules.DeviceSynchronization.PersistedState? _state;

    public void Save(CorvaneModules.DeviceSynchronization.PersistedState data) => _state = data;

    public bool Exists() => _state is not null;

    public CorvaneModules.DeviceSynchronization.PersistedState Load() => _state ?? new();

    public void Delete() => _state = null;
}
