using System.Collections;
using System.Globalization;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// Opens the gate for coins: a message box with the shop's price of "ShopItemUnlockGate", then the shop
/// manager's coin purchase of it, its coins flying to the context; 0 when it was bought, 1 when declined,
/// short of coins, refused or not offered.
/// </summary>
public sealed class CoinGateUnlockPurchase(IUIViewManager viewManager, IShopManager shopManager) : IGateUnlockPurchase
{
    public const string Title = "Open the gate";
    public const string Message = "Open the gate now for {0} coins?";
    public const string BuyButton = "Buy";
    public const string CancelButton = "Cancel";

    private readonly IUIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
    private readonly IShopManager _shopManager = shopManager ?? throw new ArgumentNullException(nameof(shopManager));

    public IEnumerator Buy(object? context, EnumeratorResult<int> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = 1;
        if (_shopManager.GetShopItem(ShopItemIdentifier.UnlockGate) is not { } item) yield break;
        var closing = new EnumeratorResult<object>();
        string message = L.Get(Message).Replace("{0}", item.CurrencyPrice.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        yield return _viewManager.ShowView<MessageBoxView>(L.Get(Title), message, L.Get(BuyButton), L.Get(CancelButton)).WaitForClose(closing);
        if (closing.value is not 0) yield break;
        bool? bought = null;
        _shopManager.TrySpendCoins(item, context, success => bought = success);
        while (bought is null) yield return null;
        if (bought.Value) result.value = 0;
    }
}
