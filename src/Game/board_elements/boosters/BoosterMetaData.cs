using CorvaneModules.JsonSerialization;
using CorvaneModules.Shop;

namespace AmberLume.BoardElements;

/// <summary>
/// A booster item's metadata: the main-map level index (0-based) from which it is unlocked, whether it
/// is chosen before a level or used from the booster bar, and the shop items that sell it there. JSON
/// keys are the authored data names.
/// </summary>
[JsonType("BoosterMetaData")]
public class BoosterMetaData : InventoryItemMetaData
{
    [JsonSerializable("unlockAtLevelIndex")]
    public int UnlockAtLevelIndex { get; set; }

    /// <summary>True: chosen on the level start view; false: used in the level from the booster bar.</summary>
    [JsonSerializable("preGame")]
    public bool PreGame { get; set; }

    /// <summary>The shop item that sells it on the level start view.</summary>
    [JsonSerializable("preGameShopItemIdentifier")]
    public string PreGameShopItemId { get; set; } = string.Empty;

    /// <summary>The shop item that sells it from the booster bar.</summary>
    [JsonSerializable("inGameShopItemIdentifier")]
    public string InGameShopItemId { get; set; } = string.Empty;

    public ShopItemIdentifier PreGameShopItemIdentifier => PreGameShopItemId;

    public ShopItemIdentifier InGameShopItemIdentifier => InGameShopItemId;
}
