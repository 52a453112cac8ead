namespace CorvaneModules.CloudSynchronization;

/// <summary>The results of authenticated synchronisables, kept until <see cref="ICloudSynchronizableDataDistributor.Deliver"/>. Main thread.</summary>
public interface ISynchronizedDataRepository
{
    void Add(ICloudSynchronizable synchronizable, object data);

    /// <summary>The stored list itself, not a copy.</summary>
    List<DataContainer.Data> GetData();

    /// <summary>Removes every stored result of that synchronisable class.</summary>
    void RemoveDataForSynchronizable(Type synchronizableType);
}
