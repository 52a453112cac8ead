using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.Ads;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using Fibers;

namespace AmberLume.LevelPlay;

/// <summary>
/// "LevelPlaying/PurchaseContinueView": a continue sold for coins with a coin panel of its own. Parameters:
/// [shop item id, in-distress flag]; "ShopItemContinueSpecial" sells the ordinary continue here. Buying
/// goes through the shop's coin purchase: short of coins the coin shop opens asking for the whole price
/// (so it closes only once the player can pay), then the coins and the item go in one save; five coins
/// fly from the panel and the view closes with 1. Dismissed, it closes with its result (0 before a
/// purchase); taps while a purchase runs do nothing. No flow of the game shows it. The lower-case fields
/// are template data names. Main thread only.
/// </summary>
public class PurchaseContinueView : UIView
{
    public const string TemplatePath = "LevelPlaying/PurchaseContinueView";

    /// <summary>Coins the panel's animation flies, one every <see cref="CoinInterval"/> seconds.</summary>
    public const int CoinsShown = 5;
    public const float CoinInterval = 0.1f;

    public UILabel? title;
    public UILabel? description;
    public UILabel? buyButtonPrice;
    public UILabel? buyButtonDescription;
    public Transform? objPivot;
    public CoinPanel? coinPanel;
    public SceneObject? coinAnimationTemplate;
    public Transform? coinSpawnPos;

    [NonSerialized] private readonly Fiber _animFiber = new();
    [NonSerialized] private bool _blockInput;

    /// <summary>The close result so far: 0 before a purchase.</summary>
    public int PurchaseResult { get; protected set; }

    /// <summary>The shop item sold.</summary>
    public ShopItem? ShopItem { get; private set; }

    public IShopManager? Shop { get; set; }

    public IInventoryManager? Inventory { get; set; }

    public IRewardedVideoPresenter? Videos { get; set; }

    /// <summary>True from a buy tap until its purchase has ended.</summary>
    public bool IsBlockingInput => _blockInput;

    protected override void ViewLoad(object?[] parameters)
    {
        Shop ??= Find<IShopManager>();
        Inventory ??= InventoryManager.Instance;
        Videos ??= Find<IRewardedVideoPresenter>();
        Videos?.RequestVideo();
        string id = parameters.Length > 0 && parameters[0] is { } first ? Convert.ToString(first, CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;
        if (id == "ShopItemContinueSpecial") id = "ShopItemContinue";
        ShopItem = Shop?.GetShopItem(id);
        if (title is not null) title.text = L.Get(id is "ShopItemContinue" ? "Out of Moves!" : "Bombs are about to explode!");
        var meta = ShopItem is null ? null : Shop!.GetMetaDataForShopItem(ShopItem);
        if (description is not null) description.text = L.Get(meta?.Description ?? string.Empty);
        if (buyButtonDescription is not null) buyButtonDescription.text = L.Get("Keep playing");
        PlaceIcon(meta, objPivot);
        PurchaseResult = 0;
        _blockInput = false;
        RefreshCoins();
        if (buyButtonPrice is not null) buyButtonPrice.text = (ShopItem?.CurrencyPrice ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    protected override void ViewWillDisappear() => _animFiber.Terminate();

    [MessageHandler]
    public void PurchaseClicked(UIEvent e) => Purchase(ShopItem, 1);

    [MessageHandler]
    public void DismissClicked(UIEvent e)
    {
        if (!_blockInput) Close(PurchaseResult);
    }

    /// <summary>Buys <paramref name="item"/> and closes with <paramref name="result"/> once it is paid.</summary>
    protected void Purchase(ShopItem? item, int result)
    {
        if (_blockInput || IsClosing || item is null || Shop is not ShopManager shop) return;
        _blockInput = true;
        _animFiber.Start(Buy(shop, item, result));
    }

    protected void PlaceIcon(ShopItemMetaData? meta, Transform? pivot)
    {
        if (pivot is null || meta is not { ImageSpriteName.Length: > 0 }) return;
        string path = "IconicPrefabs/" + meta.ImageSpriteName;
        if (!Owner.Runtime.Templates.IsRegistered(path)) return;
        var icon = Owner.Runtime.Templates.Instantiate(path, pivot);
        icon.Transform.LocalPosition = Vector3.Zero;
        icon.SetLayerRecursively(Owner.Layer);
    }

    private void RefreshCoins()
    {
        if (coinPanel?.coins is { } label) label.text = (Inventory?.Coins ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator Buy(ShopManager shop, ShopItem item, int result)
    {
        yield return new Fiber.OnExit(() => _blockInput = false);
        bool? bought = null;
        // The shop's coin purchase: short of coins it opens the coin shop with the whole price, and it takes the coins and grants the item in one save.
        shop.TrySpendCoins(item, null, ok => bought = ok);
        while (bought is null) yield return null;
        RefreshCoins();
        if (bought != true) yield break;
        yield return AnimateCoins();
        PurchaseResult = result;
        if (description is not null) description.text = L.Get("Your purchase was successful");
        Close(PurchaseResult);
    }

    private IEnumerator AnimateCoins()
    {
        if (coinAnimationTemplate is not null && coinPanel?.icon is { } icon && coinSpawnPos is not null)
        {
            var from = icon.Transform.Position + new Vector3(0f, 0f, -1f);
            var to = coinSpawnPos.Position + new Vector3(0f, 0f, -1f);
            for (int i = 0; i < CoinsShown; i++)
            {
                var coin = Owner.Runtime.Instantiate(coinAnimationTemplate, null);
                coin.SetLayerRecursively(Owner.Layer);
                coin.SetActive(true);
                FiberCtrl.Pool.Run(Fly(coin, from, to), stepOneTime: true);
                yield return FiberHelper.Wait(CoinInterval);
            }
        }
        yield return FiberHelper.Wait(CoinInterval);
        coinPanel?.AnimateCoins(Inventory?.Coins ?? 0, true, 1f);
    }

    private static IEnumerator Fly(SceneObject coin, Vector3 from, Vector3 to)
    {
        yield return new Fiber.OnExit(() => SceneObject.Destroy(coin));
        yield return FiberHelper.RunParallel(
            FiberAnimation.MoveTransform(coin.Transform, from, to, null, 0.4f),
            FiberAnimation.ScaleTransform(coin.Transform, new Vector3(0.5f, 0.5f, 1f), Vector3.One, null, 0.4f));
    }

    private static T? Find<T>() where T : class => ManagerRepository.Has<T>() ? ManagerRepository.Get<T>() : null;
}
