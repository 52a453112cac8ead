namespace CorvaneModules.CloudSynchronization;

/// <summary>Whether this installation ever completed a pass. Main thread.</summary>
public interface ISynchronizationState
{
    bool GetHasEverSynced();

    /// <summary>Sets the flag; saves only when it was false.</summary>
    void SetHasEverSynced();
}
