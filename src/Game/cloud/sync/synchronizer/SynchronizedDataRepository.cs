/*
 * Keeps results in the shared container, each tagged with its producer's runtime class; removal
 * matches that exact class, so two instances of one class are not told apart.
 */
namespace CorvaneModules.CloudSynchronization;

public sealed class SynchronizedDataRepository(DataContainer container) : ISynchronizedDataRepository
{
    private readonly DataContainer _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Add(ICloudSynchronizable synchronizable, object data)
    {
        ArgumentNullException.ThrowIfNull(synchronizable);
        ArgumentNullException.ThrowIfNull(data);
        _container.StoredData.Add(new DataContainer.Data(data.GetType(), synchronizable.GetType(), data));
    }

    public List<DataContainer.Data> GetData() => _container.StoredData;

    public void RemoveDataForSynchronizable(Type synchronizableType)
    {
        var stored = _container.StoredData;
        // Runs backwards because RemoveAt moves later entries down: with matches at 1 and 2, a
        // forward loop would remove 1 and then step over the other.
        for (int i = stored.Count - 1; i >= 0; i--)
        {
            if (stored[i].SynchronizableType == synchronizableType) stored.RemoveAt(i);
        }
    }
}
