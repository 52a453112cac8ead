namespace CorvaneModules.CloudSynchronization;

public interface IAnalyticsEventsFactory
{
    /// <summary>The completion event, its parameter the stored "ever synced" flag as it stands now.</summary>
    CloudSynchronizedEvent CreateSynchronizationCompletedEvent();
}
