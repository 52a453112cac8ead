using System.Globalization;

namespace CorvaneModules.InAppPurchase;

/// <summary>
/// One sellable product: its configured information and, once the store has described it, the store's.
/// Where the store has a non-empty value (identifier, title, formatted price) it wins.
/// </summary>
public sealed class InAppProduct(InAppProductCorvaneInfo corvaneInfo)
{
    /// <summary>The configured information; replaced when the configuration changes.</summary>
    public InAppProductCorvaneInfo CorvaneInfo { get; set; } = corvaneInfo ?? throw new ArgumentNullException(nameof(corvaneInfo));

    /// <summary>What the store said of the product; null until it described it.</summary>
    public IProductStoreInfo? StoreInfo { get; set; }

    public string Identifier => StoreInfo is { ProductIdentifier.Length: > 0 } store ? store.ProductIdentifier : CorvaneInfo.FullIdentifier ?? string.Empty;

    public string Title => StoreInfo is { Title.Length: > 0 } store ? store.Title : CorvaneInfo.Title ?? string.Empty;

    public string FormattedPrice => StoreInfo is { FormattedPrice.Length: > 0 } store ? store.FormattedPrice : CorvaneInfo.FormattedPrice ?? string.Empty;

    public string Description => CorvaneInfo.Description ?? string.Empty;

    public string? ProductType => CorvaneInfo.ProductType;

    /// <summary>True for a missing or empty product type and for "Consumable".</summary>
    public bool Consumable => string.IsNullOrEmpty(ProductType) || ProductType == InAppProductCorvaneInfo.CONSUMABLE;

    public int Amount => CorvaneInfo.OnSale?.Amount ?? CorvaneInfo.Amount;

    public void AddStoreInfo(IProductStoreInfo storeInfo) => StoreInfo = storeInfo;

    /// <summary>The store's price text as a number in the invariant format; 0 without store information or when it does not parse.</summary>
    public double GetParsedLocalPrice() =>
        StoreInfo is { } store && double.TryParse(store.Price, NumberStyles.Float, CultureInfo.InvariantCulture, out double price) ? price : 0d;

    /// <summary>The store's currency code; the empty text without store information.</summary>
    public string GetCurrencyCode() => StoreInfo?.CurrencyCode ?? string.Empty;

    /// <summary>
    /// The configured price times 100, truncated toward zero, as the reports carry it: 0.99 gives 99, but
    /// 19.99 gives 1998 and 0.29 gives 28 (the product of the two doubles falls just short).
    /// </summary>
    public int GetIntConvertedCorvaneInfoPrice()
    {
        double cents = CorvaneInfo.Price * 100d;
        // A conversion of an out-of-range or non-finite double gives the smallest integer, as the reports expect.
        return double.IsNaN(cents) || cents >= 2147483648d || cents <= -2147483649d ? int.MinValue : (int)cents;
    }

    public override string ToString() => Title;
}
