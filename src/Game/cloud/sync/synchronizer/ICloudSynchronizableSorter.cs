namespace CorvaneModules.CloudSynchronization;

public interface ICloudSynchronizableSorter
{
    /// <summary>The registered synchronisables in the order a pass runs them, as a new list.</summary>
    List<ICloudSynchronizable> GetSortedSynchronizables();
}
