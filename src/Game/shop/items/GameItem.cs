using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GameItems;

/// <summary>
/// One thing a purchase grants: its kind ("Inventory" for an inventory item, or a kind another module
/// gives), its id and its amount. The JSON keys are data names: pending store purchases store game items.
/// </summary>
public sealed class GameItem
{
    /// <summary>The kind of the inventory's items.</summary>
    public const string InventoryType = "Inventory";

    [JsonSerializable("itemType")]
    public string ItemType { get; set; } = string.Empty;

    /// <summary>For an inventory item, the inventory item id, such as "Coin".</summary>
    [JsonSerializable("itemId")]
    public string ItemId { get; set; } = string.Empty;

    [JsonSerializable("amount")]
    public int Amount { get; set; }

    /// <summary>An inventory item.</summary>
    public static GameItem Inventory(string itemId, int amount) => new() { ItemType = InventoryType, ItemId = itemId, Amount = amount };

    public override string ToString() => ItemType + ":" + ItemId + "x" + Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
