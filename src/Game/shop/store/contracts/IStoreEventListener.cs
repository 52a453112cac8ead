namespace CorvaneModules.InAppPurchase;

/// <summary>Hears of every purchase the store reports as bought, during a purchase flow or outside one.</summary>
public interface IStoreEventListener
{
    event Action<PurchaseEventData> PurchaseSucceededEvent;
}
