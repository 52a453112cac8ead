using CorvaneModules.CorvanePrefs;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Prerequisites.Persistance;

/// <summary>
/// The obtained assets in protected preferences ("Prerequisites" / "State"), read once when made (nothing stored,
/// or nothing readable, is an empty list) and written whole on every change. Times come from the given clock, in UTC.
/// </summary>
public sealed class CachedPrerequisites : ICachedPrerequisites
{
    public const string StorageDomain = "Prerequisites";
    public const string StorageKey = "State";

    private readonly ILocalStorageObject<CachedPrerequisitePersistableState> _storage;
    private readonly ICorvaneDateTime _clock;
    private readonly CachedPrerequisitePersistableState _state;

    public CachedPrerequisites(ILocalStorageObject<CachedPrerequisitePersistableState> storage, ICorvaneDateTime clock)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _state = _storage.Load();
        // A damaged document may hold holes; the list's users never meet them.
        _state.CachedPrerequisites ??= [];
        _state.CachedPrerequisites.RemoveAll(static entry => entry is null);
    }

    private List<CachedPrerequisite> Entries => _state.CachedPrerequisites;

    public void AddObject(string? prerequisiteId, IPrerequisiteChecker resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (string.IsNullOrEmpty(prerequisiteId)) return;
        string resolverId = resolver.GetId();
        if (IndexOf(prerequisiteId, resolverId) >= 0) return;
        Entries.Add(new CachedPrerequisite { ResolverId = resolverId, PrerequisiteId = prerequisiteId, LastLoaded = _clock.UtcNow });
        Save();
    }

    public void MarkLoaded(string? prerequisiteId, IPrerequisiteChecker resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        int index = IndexOf(prerequisiteId, resolver.GetId());
        if (index < 0)
        {
            AddObject(prerequisiteId, resolver);
            return;
        }
        Entries[index].LastLoaded = _clock.UtcNow;
        Save();
    }

    public void RemoveObject(string? prerequisiteId, IPrerequisiteChecker resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        RemoveEntry(prerequisiteId, resolver.GetId());
    }

    /// <summary>Removes the entry of the two ids if there is one, and saves either way: for an entry no registered resolver has.</summary>
    public void RemoveEntry(string? prerequisiteId, string resolverId)
    {
        int index = IndexOf(prerequisiteId, resolverId);
        if (index >= 0) Entries.RemoveAt(index);
        Save();
    }

    public IEnumerable<CachedPrerequisite> GetAll()
    {
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            // Entries removed meanwhile move the rest down; the walk goes on from what is left.
            if (i >= Entries.Count)
            {
                i = Entries.Count;
                continue;
            }
            yield return Entries[i];
        }
    }

    public void Save() => _storage.Save(_state);

    private int IndexOf(string? prerequisiteId, string resolverId)
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var entry = Entries[i];
            if (string.Equals(entry.PrerequisiteId, prerequisiteId, StringComparison.Ordinal) && string.Equals(entry.ResolverId, resolverId, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
