using CorvaneModules.CorvaneLogging;
using CorvaneModules.Inventory;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// Grants a level event's downloaded reward list: only items the game knows, with amounts from 1 to
/// <see cref="MaxItemAmount"/>; anything else is left out with a warning, so a faulty document cannot hand out
/// unknown or huge amounts.
/// </summary>
public static class LevelEventRewards
{
    /// <summary>The most of one item a downloaded reward may give.</summary>
    public const int MaxItemAmount = 100_000;

    private static readonly HashSet<string> KnownItems = new(AmberLume.InventoryItemsConfigSchemaProvider.InventoryItems(), StringComparer.Ordinal);

    /// <summary>Adds each granted item, in list order, under <paramref name="analyticsTag"/> with empty purchase ids; returns how many were granted.</summary>
    public static int Grant(IInventoryService inventory, IEnumerable<CorvaneModules.Inventory.ItemAmount>? items, string analyticsTag, ILogCategory category)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        int granted = 0;
        foreach (var item in items ?? [])
        {
            if (item is null || !KnownItems.Contains(item.ItemId) || item.Amount is < 1 or > MaxItemAmount)
            {
                Log.Warning(category, () => $"A {analyticsTag} item {item?.ItemId} x {item?.Amount} is left out: only known items from 1 to {MaxItemAmount} are given.");
                continue;
            }
            inventory.Add(item.ItemId, item.Amount, analyticsTag, string.Empty, string.Empty);
            granted++;
        }
        return granted;
    }
}
