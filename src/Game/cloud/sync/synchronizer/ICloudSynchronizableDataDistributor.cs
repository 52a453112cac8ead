namespace CorvaneModules.CloudSynchronization;

public interface ICloudSynchronizableDataDistributor
{
    /// <summary>Hands every waiting result to the synchronisable that produced it, oldest first, and forgets it. Main thread.</summary>
    /// <exception cref="InvalidOperationException">A result's synchronisable class is not registered; the rest stay undelivered.</exception>
    void Deliver();
}
