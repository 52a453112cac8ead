namespace CorvaneModules.Features;

/// <summary>Takes in a received feature schedule.</summary>
public interface IFeaturesObserver
{
    void OnReceiveFeaturesFromServer(SynchronizationData data);
}
