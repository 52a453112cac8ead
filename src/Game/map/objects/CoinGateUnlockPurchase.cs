using System.Collections;
using System.Globalization;
using AmberLume;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// Opens the gate for coins: a message box with the shop table's price, then the coin purchase of
/// "ShopItemUnlockGate"; 0 when it was bought, 1 when declined, short of coins or not offered.
/// </summary>
public sealed class CoinGateUnlockPurchase(IUIViewManager viewManager, Func<ShopTable> shopTable) : IGateUnlockPurchase
{
    public const string ShopItemUnlockGate = "ShopItemUnlockGate";
    public const string Title = "Open the gate";
    public const string Message = "Open the gate now for {0} coins?";
    public const string BuyButton = "Buy";
    public const string CancelButton = "Cancel";

    private readonly IUIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
    private readonly Func<ShopTable> _shopTable = shopTable ?? throw new ArgumentNullException(nameof(shopTable));

    public IEnumerator Buy(EnumeratorResult<int> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = 1;
        var table = _shopTable();
        if (table.Find(ShopItemUnlockGate) is not { } entry || InventoryManager.Instance is not { } inventory) yield break;
        var closing = new EnumeratorResult<object>();
        string message = L.Get(Message).Replace("{0}", entry.CurrencyPrice.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        yield return _viewManager.ShowView<MessageBoxView>(L.Get(Title), message, L.Get(BuyButton), L.Get(CancelButton)).WaitForClose(closing);
        if (closing.value is 0 && CoinPurchase.TryBuy(table, inventory, ShopItemUnlockGate) == CoinPurchase.Result.Bought) result.value = 0;
    }
}
