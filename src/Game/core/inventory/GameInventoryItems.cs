using CorvaneModules.ConfigSchema;
using CorvaneModules.JsonSerialization;
using ConstTexts = CorvaneModules.CollectionUtilities.CollectionExtensions;

namespace AmberLume;

/// <summary>
/// An item id as older game code names it; new code uses plain ids. Converts implicitly from and to its
/// text; two ids are equal when their texts are (ordinally).
/// </summary>
public readonly struct InventoryItem : IEquatable<InventoryItem>
{
    public const string BoosterBomb = "BoosterBomb";
    public const string BoosterMagic = "BoosterMagic";
    public const string BoosterVerorova = "BoosterVerorova";
    public const string BoosterClearSingle = "BoosterClearSingle";
    public const string BoosterExtraMoves = "BoosterExtraMoves";
    public const string UnlimitedLives = "UnlimitedLives";
    public const string BonusDrop = "BonusDrop";
    public const string Coin = "Coin";
    public const string Life = "Life";
    public const string TicketBronze = "TicketBronze";
    public const string TicketSilver = "TicketSilver";
    public const string TicketGold = "TicketGold";
    public const string TournamentLife = "TournamentLife";

    /// <summary>No id.</summary>
    public const string? None = null;

    private readonly string? _value;

    public InventoryItem(string? value) => _value = value;

    public string? Value => _value;

    public static implicit operator InventoryItem(string? value) => new(value);

    public static implicit operator string?(InventoryItem item) => item._value;

    public static bool operator ==(InventoryItem left, InventoryItem right) => string.Equals(left._value, right._value, StringComparison.Ordinal);

    public static bool operator !=(InventoryItem left, InventoryItem right) => !(left == right);

    public bool Equals(InventoryItem other) => this == other;

    public override bool Equals(object? obj) => obj is InventoryItem other && Equals(other);

    public override int GetHashCode() => _value is null ? 0 : StringComparer.Ordinal.GetHashCode(_value);

    public override string ToString() => _value ?? string.Empty;
}

/// <summary>The inventory item ids for the configuration schema.</summary>
public static class InventoryItemsConfigSchemaProvider
{
    [InventoryItemProvider]
    public static List<string> InventoryItems() => [.. ConstTexts.GetNonEmptyConstStringValues(typeof(InventoryItem))];
}

/// <summary>The game's item amount; the module's class says everything (older code names this one).</summary>
public sealed class ItemAmount : CorvaneModules.Inventory.ItemAmount;

/// <summary>The same list operations over the game's item amounts.</summary>
public static class ItemAmountExtension
{
    public static int GetAmount(this IEnumerable<ItemAmount> list, string itemId) => CorvaneModules.Inventory.ItemAmount.GetAmount(list, itemId);

    public static List<ItemAmount> GetMergedItems(this IEnumerable<ItemAmount> list) =>
        [.. CorvaneModules.Inventory.ItemAmount.GetMergedItems(list).Select(e => new ItemAmount { ItemId = e.ItemId, Amount = e.Amount })];
}

/// <summary>A list of item amounts under one name (older code; new code uses a plain list).</summary>
[ObsoleteJsonName("ID")]
[RequireAll]
public sealed class ItemPackage : IEquatable<ItemPackage>
{
    [JsonSerializable("Items", typeof(ItemAmount))]
    [ArrayFormat(ArrayFormat.table)]
    public List<ItemAmount> Items { get; set; } = [];

    /// <summary>Equal when both hold the same entries (id and amount) in the same order.</summary>
    public bool Equals(ItemPackage? other)
    {
        if (other is null || other.Items.Count != Items.Count) return false;
        for (int i = 0; i < Items.Count; i++)
        {
            if (Items[i].ItemId != other.Items[i].ItemId || Items[i].Amount != other.Items[i].Amount) return false;
        }
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as ItemPackage);

    public override int GetHashCode() => Items.Count;
}

/// <summary>The game's item metadata, with the amount it shows (boosters and tickets derive from it).</summary>
[JsonType("ItemMetaData")]
public class InventoryItemMetaData : CorvaneModules.Inventory.InventoryItemMetaData
{
    [JsonSerializable("FormattedQuantity")]
    public int FormattedQuantity { get; set; }
}
