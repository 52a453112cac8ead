using CorvaneAnalytics;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>
/// The parameters of both shop purchase events; it derives from no analytics base, so the events carry
/// only these and their own. Property names are data names: they fix the wire names.
/// </summary>
public abstract class ShopPurchaseEvent
{
    protected ShopPurchaseEvent(int coinPrice, string iapIdentifier, string reward, string tag)
    {
        CoinPrice = coinPrice;
        IAPIdentifier = iapIdentifier ?? string.Empty;
        Reward = reward ?? string.Empty;
        Tag = tag ?? string.Empty;
    }

    public RequiredParam<int> CoinPrice { get; set; }

    /// <summary>The store product's identifier; empty for a coin purchase.</summary>
    public RequiredParam<string> IAPIdentifier { get; set; }

    /// <summary>The game items as "{id}x{amount}" joined with ",".</summary>
    public RequiredParam<string> Reward { get; set; }

    /// <summary>Where the purchase was made.</summary>
    public RequiredParam<string> Tag { get; set; }
}
