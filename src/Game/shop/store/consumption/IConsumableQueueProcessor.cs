namespace CorvaneModules.InAppPurchase;

/// <summary>Works through the consumption queue on a fiber of its own, one entry at a time.</summary>
public interface IConsumableQueueProcessor
{
    /// <summary>True while an iteration runs.</summary>
    bool IsProcessing { get; }

    /// <summary>Starts an iteration unless the queue is empty or one runs already.</summary>
    void ProcessQueue();
}
