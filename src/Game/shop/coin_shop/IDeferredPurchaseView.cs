namespace CorvaneModules.Shop;

/// <summary>A view telling of a store purchase completed outside its flow.</summary>
public interface IDeferredPurchaseView
{
    bool IsViewClosed { get; }
}
