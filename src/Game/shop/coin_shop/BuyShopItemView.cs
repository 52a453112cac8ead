using System.Collections;
using System.Globalization;
using AmberLume;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Shop;

/// <summary>
/// The offer of one shop item for coins: what it gives, its price and a buy button. Shown with the
/// parameters (shop item or its identifier, false). Buying goes through the shop
/// (<see cref="ShopManager.TrySpendCoins(ShopItem, object, Action{bool})"/>: the coins taken and the items
/// given in one save, then the coins flying to the button) and closes with 0; with too few coins once the
/// coin shop closed, an item the shop does not sell, no shop, or the close button, it closes with 1 and nothing changes. A second tap while the
/// purchase runs buys nothing more. As the booster bar's buy view, any instance (its template's too) shows a
/// new offer and waits for it. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class BuyShopItemView : UIView, IBoosterBuyView
{
    /// <summary>The view's template.</summary>
    public const string TemplatePath = "Shop/BuyShopItemView";

    public UILabel? title;
    public UILabel? description;
    public UISprite? icon;
    public UILabel? amountLabel;
    public UILabel? priceLabel;
    public UIInstantiator? buyButton;

    private bool _buying;

    /// <summary>The item offered; empty before the view loads.</summary>
    public ShopItemIdentifier Offered { get; private set; }

    /// <summary>The bar's buy view: the template's instance, which shows offers through the view manager.</summary>
    public static IBoosterBuyView ForBoosterBar(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Templates.Get(TemplatePath).GetComponent<BuyShopItemView>()
            ?? throw new InvalidOperationException($"The template '{TemplatePath}' carries no {nameof(BuyShopItemView)}.");
    }

    IEnumerator IBoosterBuyView.Show(ShopItemIdentifier shopItem, Action<int> closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        object offer = ShopManager.Instance?.GetShopItem(shopItem) is { } item ? item : shopItem;
        var result = new EnumeratorResult<object>();
        yield return UIViewManager.Instance.ShowView<BuyShopItemView>(offer, false).WaitForClose(result);
        closed(result.value is int code ? code : 1);
    }

    protected override void ViewLoad(object?[] parameters)
    {
        Offered = parameters.Length > 0 ? parameters[0] switch
        {
            ShopItem item => item.Identifier,
            ShopItemIdentifier identifier => identifier,
            string text => text,
            _ => default,
        } : default;
        MessageBoxView.ConnectButton(this, buyButton, nameof(BuyClicked));
        if (buyButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get("Buy");
        _buying = false;
        var shop = ShopManager.Instance;
        var given = shop?.GetShopItem(Offered)?.Rewards ?? [];
        var first = given.Count > 0 ? given[0] : null;
        var meta = first is null ? null : InventoryManager.Instance?.GetMetaData<CorvaneModules.Inventory.InventoryItemMetaData>(first.ItemId);
        if (title is not null) title.text = L.Get(meta?.Title ?? string.Empty);
        if (description is not null) description.text = L.Get(meta?.Description ?? string.Empty);
        if (icon is not null && meta is { IconSpriteName.Length: > 0 }) icon.SpriteName = meta.IconSpriteName;
        if (amountLabel is not null) amountLabel.text = first is null || meta is null ? string.Empty : meta.GetFormattedString(first.Amount);
        if (priceLabel is not null) priceLabel.text = shop?.GetShopItem(Offered)?.CurrencyPrice.ToString(CultureInfo.InvariantCulture) ?? string.Empty;
    }

    /// <summary>The buy button: buys through the shop and closes with 0, or with 1 when it could not.</summary>
    [MessageHandler]
    public void BuyClicked(UIEvent e)
    {
        if (_buying || IsClosing) return;
        if (ShopManager.Instance is not { } shop)
        {
            Close(1);
            return;
        }
        _buying = true;
        // The coins fly to the buy button.
        shop.TrySpendCoins(Offered, buyButton is null ? this : buyButton, bought => Close(bought ? 0 : 1));
    }

    /// <summary>The close button: nothing bought.</summary>
    [MessageHandler]
    public void CloseClicked(UIEvent e)
    {
        if (!_buying) Close(1);
    }
}
