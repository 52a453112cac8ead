using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <summary>The store purchases still to be consumed, in memory only: what is left at the end is found again by the next products request.</summary>
public interface IConsumableQueue
{
    int Count { get; }

    /// <summary>Appends the consumable unless the same object is queued already.</summary>
    void Add(IConsumable consumable);

    /// <summary>A routine: consumes the front entry; a failure swaps it with the last.</summary>
    System.Collections.IEnumerator ConsumeNext(EnumeratorResult<ConsumableQueueResult> result);
}
