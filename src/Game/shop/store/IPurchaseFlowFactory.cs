namespace CorvaneModules.InAppPurchase;

/// <summary>Makes the flows that buy a product. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IPurchaseFlowFactory;
