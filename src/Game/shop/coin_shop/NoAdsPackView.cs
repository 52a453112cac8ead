using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Shop;

/// <summary>
/// "Shop/NoAdsPackView": sells "ShopItemAdFreePeriodEndPack" through the store, its buy button reading
/// "Remove Ads {0}" with the store's price. After a purchase attempt it closes with 1 (whatever the store
/// answered; a success is granted first), dismissed before with 0; taps while the purchase runs do nothing.
/// No flow of the game opens it. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class NoAdsPackView : UIView
{
    public const string TemplatePath = "Shop/NoAdsPackView";

    public const string ButtonText = "Remove Ads {0}";

    public UIInstantiator? buyButton;

    [NonSerialized] private int _purchaseResult;
    [NonSerialized] private bool _blockInput;
    [NonSerialized] private ShopItem? _shopItem;

    public IShopManager? Shop { get; set; }

    public IProducts? Products { get; set; }

    public IPurchaseFlowFactory? PurchaseFlows { get; set; }

    /// <summary>The buy button's caption as shown.</summary>
    public string BuyButtonTitle { get; private set; } = string.Empty;

    protected override void ViewLoad(object?[] parameters)
    {
        Shop ??= Find<IShopManager>();
        Products ??= Find<IProducts>();
        PurchaseFlows ??= Find<IPurchaseFlowFactory>();
        MessageBoxView.ConnectButton(this, buyButton, nameof(PurchaseClicked));
        _purchaseResult = 0;
        _blockInput = false;
        _shopItem = Shop?.GetShopItem("ShopItemAdFreePeriodEndPack");
        if (_shopItem is null) return;
        string price = Products is null ? "-" : _shopItem.FormattedPricePreferIAP(Products);
        BuyButtonTitle = L.Get(ButtonText).Replace("{0}", price, StringComparison.Ordinal);
        if (buyButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = BuyButtonTitle;
    }

    [MessageHandler]
    public void PurchaseClicked(UIEvent e)
    {
        if (_blockInput || IsClosing) return;
        _blockInput = true;
        FiberCtrl.Pool.Run(Purchase(), stepOneTime: true);
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e)
    {
        if (!_blockInput) Close(_purchaseResult);
    }

    private IEnumerator Purchase()
    {
        yield return new Fiber.OnExit(() => _blockInput = false);
        if (_shopItem is null || Products is null || _shopItem.GetInAppProduct(Products) is not { } product || PurchaseFlows is not { } flows)
        {
            Close(0);
            yield break;
        }
        var result = new EnumeratorResult<IPurchaseResult>();
        yield return flows.CreatePurchaseFlow().DoPurchase(product, result);
        _purchaseResult = 1;
        if (result.value is { Status: PurchaseStatus.Succeeded } outcome) Shop?.HandleIapSuccess(product, outcome);
        Close(_purchaseResult);
    }

    private static T? Find<T>() where T : class => ManagerRepository.Has<T>() ? ManagerRepository.Get<T>() : null;
}
