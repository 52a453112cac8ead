using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Shop;

/// <summary>
/// The authored shop items sold for coins ("Shop/ShopItems" in the content): each with its identifier,
/// its kind, its coin price and the items a purchase gives. JSON keys are the authored data names.
/// Read once; main thread only.
/// </summary>
public sealed class ShopTable
{
    public const string ResourcePath = "Shop/ShopItems";

    /// <summary>One item for sale.</summary>
    public sealed class Entry
    {
        [JsonSerializable("Identifier")]
        public string Identifier { get; set; } = string.Empty;

        /// <summary>The item's kind as text, such as "ShopItemBooster".</summary>
        [JsonSerializable("Type")]
        public string Type { get; set; } = string.Empty;

        /// <summary>Coins it costs; never below 0.</summary>
        [JsonSerializable("CurrencyPrice")]
        public int CurrencyPrice { get; set; }

        /// <summary>What a purchase puts in the inventory.</summary>
        [JsonSerializable("Items", typeof(ItemAmount))]
        public List<ItemAmount> Items { get; set; } = [];
    }

    [JsonSerializable("items", typeof(Entry))]
    public List<Entry> Items { get; set; } = [];

    /// <summary>Reads the authored table from the content.</summary>
    /// <exception cref="InvalidOperationException">The content has no table, or it does not read.</exception>
    public static ShopTable Load()
    {
        var asset = AmberLume.Engine.Resources.Load<AmberLume.Engine.TextAsset>(ResourcePath)
            ?? throw new InvalidOperationException($"The shop table \"{ResourcePath}\" is missing from the content.");
        return FromJson(asset.Text);
    }

    /// <exception cref="InvalidOperationException">The text is no table, names an item twice or has a negative price.</exception>
    public static ShopTable FromJson(string json)
    {
        ShopTable table;
        try
        {
            table = JsonSerializer.Decode<ShopTable>(json) ?? throw new InvalidOperationException($"The shop table \"{ResourcePath}\" is not a JSON object.");
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or JsonException)
        {
            throw new InvalidOperationException($"The shop table \"{ResourcePath}\" does not read: {e.Message}", e);
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in table.Items)
        {
            if (!seen.Add(entry.Identifier)) throw new InvalidOperationException($"The shop table names \"{entry.Identifier}\" twice; give each item one entry.");
            if (entry.CurrencyPrice < 0) throw new InvalidOperationException($"The shop item \"{entry.Identifier}\" has a negative price.");
        }
        return table;
    }

    /// <summary>The entry of <paramref name="identifier"/>; null for an item the table does not sell.</summary>
    public Entry? Find(ShopItemIdentifier identifier)
    {
        foreach (var entry in Items)
        {
            if (string.Equals(entry.Identifier, identifier.Value, StringComparison.Ordinal)) return entry;
        }
        return null;
    }

    /// <summary>Offers every entry in <paramref name="shop"/>, at its price and with what it gives.</summary>
    public void OfferIn(ShopManager shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        foreach (var entry in Items) shop.AddItem(new ShopItem { Identifier = entry.Identifier, Type = entry.Type, CurrencyPrice = entry.CurrencyPrice }, gives: entry.Items);
    }
}
