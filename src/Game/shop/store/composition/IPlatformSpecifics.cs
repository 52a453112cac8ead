namespace CorvaneModules.InAppPurchase;

/// <summary>The store adapter a composition uses: its name in analytics and its three parts.</summary>
public interface IPlatformSpecifics
{
    string AnalyticsId { get; }

    IStoreRequestFactory StoreRequestFactory { get; }

    IStoreEventListener StoreEventListener { get; }

    IStoreInitializer StoreInitializer { get; }
}
