using CorvaneModules.GameSession;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.LevelPlay;

/// <summary>
/// The purchase behind both continue dialogs: coins spent for one shop item through the shop manager,
/// with the crash compensation for coins running from the tap until the purchase has ended, however it
/// ends, and the buy button blocked meanwhile so a second tap buys nothing. Main thread only.
/// </summary>
internal sealed class ContinueOffer
{
    private readonly UIView _view;
    private bool _buying;

    public ContinueOffer(UIView view) => _view = view;

    /// <summary>True from the tap until the shop manager answered.</summary>
    public bool IsBuying => _buying;

    /// <summary>The shop manager's coin price of <paramref name="item"/>; 0 when the shop does not hold it.</summary>
    public static int PriceOf(ShopItemIdentifier item) => ShopManager.Instance?.GetShopItem(item)?.CurrencyPrice ?? 0;

    /// <summary>
    /// Spends the coins for <paramref name="item"/> with <paramref name="context"/> (the buy button); on
    /// success the view closes with <paramref name="closingResult"/>, on failure it stays open. Ignored
    /// while the view closes or a purchase runs.
    /// </summary>
    public void Buy(ShopItemIdentifier item, object? context, object closingResult)
    {
        if (_view.IsClosing || _buying) return;
        var care = UserCareManager.Instance;
        _buying = true;
        care?.StartCare(AmberLume.InventoryItem.Coin);
        if (ShopManager.Instance is not { } shop)
        {
            Done(false);
            return;
        }
        shop.TrySpendCoins(item, context, Done);

        void Done(bool bought)
        {
            care?.StopCare(AmberLume.InventoryItem.Coin);
            _buying = false;
            if (bought) _view.Close(closingResult);
        }
    }

    /// <summary>The dialog closes or goes back to its pool: a purchase still running no longer counts coins for compensation.</summary>
    public void Stop()
    {
        if (!_buying) return;
        UserCareManager.Instance?.StopCare(AmberLume.InventoryItem.Coin);
        _buying = false;
    }
}
