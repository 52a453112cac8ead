/*
 * Logs a completed pass; the analytics decorator calls it before setting the "ever synced" flag.
 */
namespace CorvaneModules.CloudSynchronization;

public interface IAnalyticsReporter
{
    void LogSynchronizationCompletedEvent();
}
