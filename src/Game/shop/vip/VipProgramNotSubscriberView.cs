using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using Fibers;

namespace CorvaneModules.Vip;

/// <summary>
/// "Vip/VipProgramNotSubscriberView": the VIP program advertised. Locked (below the program's level) it
/// names the level to reach; unlocked its buy button, titled with the store's price of "ShopItemVip"
/// ("-" before the store described it), buys the pass through the store's sheet: on success the shop
/// manager grants it (starting the subscription), and 0.3 s later this view closes and the subscriber
/// view opens. While the purchase runs, taps on buy and close do nothing. Closes with 0.
/// </summary>
/// <remarks>
/// The texts ending in "Text" are the authored texts, which may hold "{0}"; the labels show them
/// translated and filled in. Services not set are the manager repository's. The lower-case fields are
/// template data names. Main thread only.
/// </remarks>
public sealed class VipProgramNotSubscriberView : UIView
{
    public const string TemplatePath = "Vip/VipProgramNotSubscriberView";

    /// <summary>The subscription's length as the texts give it.</summary>
    public const string Days = "30";

    public const float CloseDelaySeconds = 0.3f;

    public SceneObject? pivot_locked;
    public SceneObject? pivot_unlocked;
    public UILabel? lockedDescriptionPart2;
    public UILabel? bonusDescriptionLocked;
    public UILabel? bonusDescriptionUnlocked;
    public UILabel? daysDescriptionPart1;
    public UIInstantiator? buyButton;

    public string lockedDescriptionPart2Text = "Reach level {0} to unlock the VIP Pass!";
    public string bonusDescriptionLockedText = "VIPs claim a reward every day for {0} days.";
    public string bonusDescriptionUnlockedText = "Claim a reward every day for {0} days";

    [NonSerialized] private bool _processingPurchase;

    public IVipManager? Vip { get; set; }

    public IShopManager? Shop { get; set; }

    public IProducts? Products { get; set; }

    public IPurchaseFlowFactory? PurchaseFlows { get; set; }

    /// <summary>True from a buy tap until its store purchase has ended.</summary>
    public bool IsProcessingPurchase => _processingPurchase;

    protected override void ViewLoad(object?[] parameters)
    {
        Vip ??= VipViewServices.Find<IVipManager>();
        Shop ??= VipViewServices.Find<IShopManager>();
        Products ??= VipViewServices.Find<IProducts>();
        PurchaseFlows ??= VipViewServices.Find<IPurchaseFlowFactory>();
        MessageBoxView.ConnectButton(this, buyButton, nameof(BuyClicked));
        bool unlocked = Vip?.IsVipProgramUnlocked == true;
        pivot_locked?.SetActive(!unlocked);
        pivot_unlocked?.SetActive(unlocked);
        Fill(bonusDescriptionLocked, bonusDescriptionLockedText, Days);
        Fill(bonusDescriptionUnlocked, bonusDescriptionUnlockedText, Days);
        if (daysDescriptionPart1 is not null) daysDescriptionPart1.text = Days;
        if (unlocked)
        {
            if (buyButton?.GetInstance<ButtonWithTitle>() is { } buy) buy.Title = PriceText();
        }
        else
        {
            Fill(lockedDescriptionPart2, lockedDescriptionPart2Text, (Vip?.LevelRequiredForVip ?? 0).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The store's price of the VIP item; "-" without its product.</summary>
    private string PriceText() => Shop?.GetShopItem(ShopItemIdentifier.Vip) is { } item && Products is { } products ? item.FormattedPricePreferIAP(products) : "-";

    private static void Fill(UILabel? label, string text, string value)
    {
        if (label is not null) label.text = L.Get(text).Replace("{0}", value, StringComparison.Ordinal);
    }

    [MessageHandler]
    public void CloseClicked(UIEvent e)
    {
        if (!_processingPurchase) Close(0);
    }

    [MessageHandler]
    public void BuyClicked(UIEvent e)
    {
        if (_processingPurchase || IsClosing) return;
        _processingPurchase = true;
        FiberCtrl.Pool.Run(Buy(), stepOneTime: true);
    }

    private IEnumerator Buy()
    {
        yield return new Fiber.OnExit(() => _processingPurchase = false);
        if (Shop?.GetShopItem(ShopItemIdentifier.Vip) is not { } item || Products is not { } products || item.GetInAppProduct(products) is not { } product
            || PurchaseFlows is not { } flows) yield break;
        var result = new EnumeratorResult<IPurchaseResult>();
        yield return flows.CreatePurchaseFlow().DoPurchase(product, result);
        if (result.value is not { Status: PurchaseStatus.Succeeded } outcome) yield break;
        Shop.HandleIapSuccess(product, outcome);
        yield return FiberHelper.Wait(CloseDelaySeconds);
        Close(0);
        UIViewManager.Current?.ShowView<VipProgramSubscriberView>();
    }
}
