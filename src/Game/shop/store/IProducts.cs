namespace CorvaneModules.InAppPurchase;

/// <summary>The store's products. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IProducts;
