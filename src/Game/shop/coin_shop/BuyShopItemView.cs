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
/// purchase runs buys nothing more. Shown with (item, true) as a tutorial's step, the button reads "Free" and closes
/// with 0 at once, taking no coins and giving nothing. As the booster bar's buy view, any instance (its template's too) shows a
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
    public UILabel? quantityLabel;
    public Transform? iconTransform;
    public Transform? presentingCharacterPivot;
    public SceneObject? boosterIconLocation;
    public RewardGrid? rewardGrid;

    private bool _buying;

    /// <summary>Shown as a tutorial's step: the buy button says "Free" and closes as bought, taking and giving nothing.</summary>
    public bool IsTutorial { get; private set; }

    /// <summary>The buy button's caption and coin price as shown.</summary>
    public (string Title, int Price) BuyButtonShows { get; private set; }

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
        IsTutorial = parameters.Length > 1 && parameters[1] is true;
        MessageBoxView.ConnectButton(this, buyButton, nameof(BuyClicked));
        _buying = false;
        var shop = ShopManager.Instance;
        var offered = shop?.GetShopItem(Offered);
        var given = offered?.Rewards ?? [];
        var first = given.Count > 0 ? given[0] : null;
        var meta = first is null ? null : InventoryManager.Instance?.GetMetaData<CorvaneModules.Inventory.InventoryItemMetaData>(first.ItemId);
        var itemMeta = offered is null ? null : shop!.GetMetaDataForShopItem(offered) as CPShopItemMetaData;
        if (title is not null) title.text = L.Get(meta?.Title ?? string.Empty);
        if (description is not null) description.text = L.Get(meta?.Description ?? string.Empty);
        if (icon is not null && meta is { IconSpriteName.Length: > 0 }) icon.SpriteName = meta.IconSpriteName;
        // The quantity shows only for one reward of two or more.
        string quantity = given.Count == 1 && first!.Amount >= 2 && meta is not null ? meta.GetFormattedString(first.Amount) : string.Empty;
        if (amountLabel is not null) amountLabel.text = quantity;
        if (quantityLabel is not null && quantityLabel != amountLabel) quantityLabel.text = quantity;
        BuyButtonShows = IsTutorial ? (L.Get("Free"), 0) : (L.Get(itemMeta?.BuyButtonText ?? CPShopItemMetaData.DefaultBuyButtonText), offered?.CurrencyPrice ?? 0);
        if (buyButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = BuyButtonShows.Title;
        if (priceLabel is not null) priceLabel.text = offered is null ? string.Empty : BuyButtonShows.Price.ToString(CultureInfo.InvariantCulture);
        PresentTheCharacter(itemMeta, given);
    }

    /// <summary>With a booster's presenting character, the character stands beside the rewards in place of the icon.</summary>
    private void PresentTheCharacter(CPShopItemMetaData? itemMeta, List<CorvaneModules.Inventory.ItemAmount> rewards)
    {
        string? character = itemMeta?.BoosterMetaData?.PresentingCharacter;
        bool presents = character is { Length: > 0 } && presentingCharacterPivot is not null && Owner.Runtime.Templates.IsRegistered(character);
        if (presents)
        {
            var presenter = Owner.Runtime.Templates.Instantiate(character!, presentingCharacterPivot);
            presenter.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            presenter.SetLayerRecursively(Owner.Layer);
            icon?.Owner.SetActive(false);
            if (rewardGrid is not null)
            {
                rewardGrid.Owner.SetActive(true);
                rewardGrid.Clear();
                rewardGrid.Initialize([.. rewards.Select(static r => new ItemAmount { ItemId = r.ItemId, Amount = r.Amount })], true);
            }
            return;
        }
        icon?.Owner.SetActive(true);
        rewardGrid?.Owner.SetActive(false);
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
        if (IsTutorial)
        {
            Close(0);
            return;
        }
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
