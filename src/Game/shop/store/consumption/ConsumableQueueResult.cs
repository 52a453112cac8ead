namespace CorvaneModules.InAppPurchase;

/// <summary>What one <see cref="IConsumableQueue.ConsumeNext"/> did.</summary>
public enum ConsumableQueueResult
{
    None = 0,
    Consumed = 1,
    Failed = 2,
    QueueIsEmpty = 3,
}
