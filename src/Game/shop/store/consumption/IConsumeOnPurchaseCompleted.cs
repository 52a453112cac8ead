namespace CorvaneModules.InAppPurchase;

/// <summary>Holds bought consumables back from the consumption queue until their orders are granted.</summary>
public interface IConsumeOnPurchaseCompleted
{
    /// <summary>Holds the consumable (null is ignored) until its order is granted; one already granted goes to the queue at once.</summary>
    void HoldConsumableUntilPurchaseCompleted(IConsumable? consumable);
}
