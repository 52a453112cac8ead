using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.InAppPurchase;

/// <summary>The store layer's log category, "IAP"; one object shared by every logger.</summary>
public sealed class InAppPurchaseCategory : ILogCategory
{
    public static readonly InAppPurchaseCategory Instance = new();

    public string CategoryName => "IAP";
}
