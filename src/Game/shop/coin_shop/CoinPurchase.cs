using AmberLume;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Shop;

/// <summary>
/// Buying a shop item with coins: the price is taken and the table's items given in one settings save,
/// so a purchase is never paid without its items nor given twice. Main thread only.
/// </summary>
public static class CoinPurchase
{
    /// <summary>The analytics tag of the coins spent and the items given.</summary>
    public const string Tag = "ShopItemBought";

    /// <summary>How a purchase ended.</summary>
    public enum Result
    {
        Bought = 0,
        NotEnoughCoins = 1,
        UnknownItem = 2,
    }

    /// <summary>
    /// Buys <paramref name="identifier"/>: with enough coins, takes the price, adds the items and calls
    /// <paramref name="bought"/> with the item; otherwise changes nothing.
    /// </summary>
    public static Result TryBuy(ShopTable table, InventoryManager inventory, ShopItemIdentifier identifier, Action<ShopItem>? bought = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(inventory);
        if (table.Find(identifier) is not { } entry) return Result.UnknownItem;
        if (inventory.Coins < entry.CurrencyPrice) return Result.NotEnoughCoins;
        using (UserSettingsManager.Instance?.HoldSaves())
        {
            if (entry.CurrencyPrice > 0) inventory.ConsumeCoins(entry.CurrencyPrice, Tag);
            foreach (var item in entry.Items) inventory.Add(item.ItemId, item.Amount, Tag, string.Empty, string.Empty);
        }
        bought?.Invoke(new ShopItem { Identifier = entry.Identifier, Type = entry.Type, CurrencyPrice = entry.CurrencyPrice });
        return Result.Bought;
    }
}
