namespace CorvaneModules.CloudSynchronization;

/// <summary>
/// Orders the registry in place: by authentication mode (None, DeviceRegistration, Device, User),
/// within a mode the higher priority first, and entries of equal mode and priority in registration
/// order. The modes are asked at sort time. Main thread.
/// </summary>
public sealed class CloudCloudSynchronizableSorter(ICloudSynchronizableRegistry registry) : ICloudSynchronizableSorter
{
    private readonly ICloudSynchronizableRegistry _registry = registry ?? throw new ArgumentNullException(nameof(registry));

    public List<ICloudSynchronizable> GetSortedSynchronizables()
    {
        var entries = _registry.Entries;
        // A stable sort, so two modules of one mode and priority always run in the order they registered.
        var sorted = entries.Select((entry, index) => (entry, index, mode: (int)entry.CloudSynchronizable.GetAuthenticationMode()))
            .OrderBy(e => e.mode).ThenByDescending(e => e.entry.Priority).ThenBy(e => e.index)
            .Select(e => e.entry).ToList();
        entries.Clear();
        entries.AddRange(sorted);
        return sorted.ConvertAll(e => e.CloudSynchronizable);
    }
}
