using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Shop;

/// <summary>
/// The game side of the coin purchase. Short of coins, the coin shop opens asking for the item's price
/// and the purchase waits until it has closed. Paying, the purchase sound plays and, when the context is
/// a scene object or a component of one, input is blocked while coins fly from the coin bar's counter to
/// it: the counter stops, after 0.4 s one coin (price 1) or five fly for 0.5 s, and 0.6 s later the
/// counter shows the new amount and input comes back, also when the routine is stopped midway.
/// </summary>
/// <remarks>
/// The coin bar is obtained for the view the context sits in (or is), so the coins fly above it, and
/// released when the spending ends; without a coin bar the same waits pass without coins. Main thread
/// only; the view manager and the sounds are found when a purchase runs, as the boot makes this first.
/// </remarks>
public sealed class ShopManagerInterface : ShopManager.IShopManagerInterface
{
    public const float WaitBeforeCoins = 0.4f;
    public const float CoinFlightSeconds = 0.5f;
    public const float WaitAfterCoins = 0.6f;

    /// <summary>Coins that fly for a price above 1; a price of 1 flies one.</summary>
    public const int CoinsShown = 5;

    public IEnumerator TrySpendingCoins(bool canAfford, ShopItem shopItem, object? context)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        return canAfford ? ShowSpending(shopItem, context) : ShowCoinShop(shopItem);
    }

    public void LogCoinsSpentToAnalytics(ShopItem shopItem, object? context)
    {
    }

    /// <summary>The scene object of a context: itself, or the component's owner; null for anything else.</summary>
    public static SceneObject? SenderOf(object? context) => context switch
    {
        SceneObject sceneObject => sceneObject,
        Component component => component.Owner,
        _ => null,
    };

    private static IEnumerator ShowCoinShop(ShopItem item)
    {
        if (UIViewManager.Current is not { } views) yield break;
        yield return views.ShowView<ShopView>(item.CurrencyPrice).WaitForClose();
    }

    private static IEnumerator ShowSpending(ShopItem item, object? context)
    {
        UISetup.Get()?.purchaseSuccessful.Play();
        if (SenderOf(context) is not { } sender) yield break;
        var views = UIViewManager.Current;
        var view = sender.GetComponentInParent<UIView>();
        UICamera.DisableInput();
        CurrencyOverlay? bar = view is not null ? views?.ObtainOverlay<CurrencyOverlay>(view) : views?.FindOverlay<CurrencyOverlay>();
        bar?.coinButton?.PauseRefreshingCoins(true);
        yield return new Fiber.OnExit(() =>
        {
            bar?.coinButton?.PauseRefreshingCoins(false);
            if (bar is not null && view is not null) views?.ReleaseOverlay(typeof(CurrencyOverlay), view);
            UICamera.EnableInput();
        });
        yield return FiberHelper.Wait(WaitBeforeCoins);
        bar?.coinAnimator?.UseCoins(sender.Transform.Position, item.CurrencyPrice > 1 ? CoinsShown : 1, CoinFlightSeconds);
        yield return FiberHelper.Wait(WaitAfterCoins);
    }
}
