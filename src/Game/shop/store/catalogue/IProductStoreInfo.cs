namespace CorvaneModules.InAppPurchase;

/// <summary>What the store says of one product; <see cref="Price"/> is the store's price as text.</summary>
public interface IProductStoreInfo
{
    string ProductIdentifier { get; }

    string Title { get; }

    string Description { get; }

    string Price { get; }

    string CurrencySymbol { get; }

    string CurrencyCode { get; }

    string FormattedPrice { get; }
}
