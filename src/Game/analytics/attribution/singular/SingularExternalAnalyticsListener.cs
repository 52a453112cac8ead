using CorvaneAnalytics;
using CorvaneModules.ExternalAnalytics;

namespace CorvaneModules.Singular;

/// <summary>
/// External analytics into the attribution SDK: a purchase as "__iap__" with its receipt, ad revenue as
/// the SDK's revenue call, any other named event as a custom event, its value (when there is one) as the
/// attribute "value". An empty name sends nothing.
/// </summary>
public sealed class SingularExternalAnalyticsListener(ISingularSdk sdk) : IExternalAnalyticsListener
{
    public const string PurchaseEvent = "__iap__";

    public void Track(string eventName, object? value)
    {
        switch (eventName)
        {
            case "in_app_purchase" when value is InAppPurchaseDTO purchase:
                sdk.Event(PurchaseEvent,
                [
                    new("receipt_signature", purchase.TransactionSignature),
                    new("receipt", purchase.TransactionReceipt),
                    new("is_revenue_event", true),
                    new("r", purchase.LocalPrice),
                    new("pcc", purchase.CurrencyCode),
                ]);
                return;
            case "ad_revenue" when value is AdRevenueDTO revenue:
                sdk.AdRevenue(new SingularAdData(revenue.AdPlatform ?? string.Empty, revenue.CurrencyCode ?? string.Empty, revenue.Revenue)
                {
                    AdUnitId = revenue.AdUnitId, AdUnitName = revenue.AdUnitName, ImpressionId = revenue.ImpressionId,
                    NetworkName = revenue.NetworkName, AdPlacementName = revenue.AdPlacementName, AdType = revenue.AdType,
                });
                return;
        }
        if (string.IsNullOrEmpty(eventName)) return;
        if (value is null) sdk.Event(eventName);
        else sdk.Event(eventName, "value", value);
    }
}
