namespace CorvaneModules.CloudSynchronization;

/// <summary>Raised on the main thread around each accepted pass.</summary>
public interface ISynchronizationEvents
{
    event Action SynchronizationStarted;

    event Action SynchronizationCompleted;
}
