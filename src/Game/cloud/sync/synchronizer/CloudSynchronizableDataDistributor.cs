/*
 * Hands waiting synchronization results to the modules they belong to. Deliver walks a copy of the
 * repository's data, finds each result's module in the registry by type, passes the data on and
 * finally removes what it walked.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CloudSynchronization;

public sealed class CloudSynchronizableDataDistributor(ISynchronizedDataRepository repository, ICloudSynchronizableRegistry registry) : ICloudSynchronizableDataDistributor
{
    private readonly ISynchronizedDataRepository _repository = repository ?? throw new ArgumentNullException(nameof(repository));
    private readonly ICloudSynchronizableRegistry _registry = registry ?? throw new ArgumentNullException(nameof(registry));

    public void Deliver()
    {
        // A copy: a synchronisable's OnNewData may start work that stores a new result, which waits for the next delivery.
        var stored = _repository.GetData().ToList();
        var walked = new List<Type>(stored.Count);
        foreach (var data in stored)
        {
            var type = data.SynchronizableType;
            if (data.RawData is { } raw)
            {
                Log.Info(Category.Instance, () => "Delivering data to: " + type.FullName);
                // The runtime type must match exactly, so a subclass does not take its base's
                // data; of two entries of one type, the first gets it.
                var target = _registry.Entries.FirstOrDefault(e => e.CloudSynchronizable.GetType() == type)
                    ?? throw new InvalidOperationException("No registered synchronizable of type " + type.FullName + " takes its data; register it with the cloud synchronizer.");
                target.CloudSynchronizable.OnNewData(raw);
            }
            else
            {
                Log.Warning(Category.Instance, () => "Failed getting data for synchronizable " + type.FullName + ", Deleting data.");
            }
            walked.Add(type);
        }
        // Removal waits for the whole walk: if the second of three modules throws, all three
        // results stay stored and the first is delivered again next time.
        foreach (var type in walked) _repository.RemoveDataForSynchronizable(type);
    }
}
