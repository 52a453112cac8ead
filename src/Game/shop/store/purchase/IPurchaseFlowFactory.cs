namespace CorvaneModules.InAppPurchase;

/// <summary>Makes a new purchase flow for every purchase.</summary>
public interface IPurchaseFlowFactory
{
    IPurchaseFlow CreatePurchaseFlow();
}
