namespace CorvaneModules.InAppPurchase.Analytics;

/// <summary>Chooses what the attribution partner is told: the store's price and currency when the store gave a price above 0, else the configured ones.</summary>
public sealed class CurrencyCodeAndPrice
{
    public string GetCurrencyCode(double storePrice, string storeCurrencyCode, string configuredCurrencyCode) => storePrice > 0 ? storeCurrencyCode : configuredCurrencyCode;

    public double GetPrice(double storePrice, double configuredPrice) => storePrice > 0 ? storePrice : configuredPrice;
}
