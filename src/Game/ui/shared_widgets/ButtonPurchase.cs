using System.Globalization;
using System.Text;
using CorvaneModules.Localization;
using CorvaneModules.Shop;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A button that buys a shop item with coins: it shows "{title}   {price}[C]" ("[C]" is the coin
/// symbol of the label's font), or the title alone for a price below 1. Bound to a shop item, it takes
/// the item's buy text and price from the shop when both are configured, and keeps its own otherwise;
/// with a success handler a tap spends the coins and calls the handler once the purchase succeeded.
/// </summary>
public sealed class ButtonPurchase : ButtonWithIcon
{
    /// <summary>The label's text: the title, three spaces, the price and the coin code.</summary>
    public const string PriceFormat = "{0}   {1}[C]";

    private static readonly CompositeFormat PriceText = CompositeFormat.Parse(PriceFormat);

    /// <summary>The label showing title and price (authored).</summary>
    public UILabel? label;

    public int price = 70;
    public string title = string.Empty;
    public ShopItemIdentifier shopItemIdentifier;
    public Action? purchaseSuccessHandler;

    public int Price
    {
        get => price;
        set
        {
            price = value;
            ReflectState();
        }
    }

    public string Title
    {
        get => title;
        set
        {
            title = value;
            ReflectState();
        }
    }

    /// <summary>Binds the button to a shop item and a handler, without refreshing.</summary>
    public void SetByShopItemIdentifier(ShopItemIdentifier identifier, Action? handler)
    {
        shopItemIdentifier = identifier;
        purchaseSuccessHandler = handler;
    }

    protected override void OnStart()
    {
        title = L.Get(title);
        ReflectState();
    }

    public override void ReflectState()
    {
        base.ReflectState();
        if (!shopItemIdentifier.IsEmpty && ShopManager.Instance is { } shop && shop.GetShopItem(shopItemIdentifier) is { } item
            && shop.GetMetaDataForShopItem(item) is CPShopItemMetaData meta)
        {
            title = L.Get(meta.BuyButtonText);
            price = item.CurrencyPrice;
        }
        if (label is not null) label.text = price < 1 ? title : string.Format(CultureInfo.InvariantCulture, PriceText, title, price);
    }

    protected override void HandleButtonClicked(UIButton button)
    {
        base.HandleButtonClicked(button);
        if (purchaseSuccessHandler is not { } handler || ShopManager.Instance is not { } shop) return;
        shop.TrySpendCoins(shopItemIdentifier, this, bought =>
        {
            if (bought) handler();
        });
    }
}
