using CorvaneModules.ConfigSchema;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Localization;

namespace CorvaneModules.Inventory;

/// <summary>The two ids every module may name without the game's item list.</summary>
public static class InventoryItemProvider
{
    public const string Coin = "Coin";
    public const string Life = "Life";
}

/// <summary>An item id and an amount, as rewards, offers and prices name them.</summary>
public class ItemAmount
{
    [JsonSerializable("Type")]
    [Required]
    [PartialStructEnum(typeof(AmberLume.InventoryItem))]
    public string ItemId { get; set; } = string.Empty;

    [JsonSerializable("Amount")]
    [Required]
    public int Amount { get; set; }

    /// <summary>The amount of the first entry of <paramref name="itemId"/>; 0 when none.</summary>
    public static int GetAmount(IEnumerable<ItemAmount> list, string itemId)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var entry in list)
        {
            if (string.Equals(entry.ItemId, itemId, StringComparison.Ordinal)) return entry.Amount;
        }
        return 0;
    }

    /// <summary>One new entry per distinct id, in order of first appearance, with the summed amounts.</summary>
    public static List<ItemAmount> GetMergedItems(IEnumerable<ItemAmount> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var merged = new List<ItemAmount>();
        var byId = new Dictionary<string, ItemAmount>(StringComparer.Ordinal);
        foreach (var entry in list)
        {
            if (byId.TryGetValue(entry.ItemId, out var sum))
            {
                sum.Amount += entry.Amount;
                continue;
            }
            var first = new ItemAmount { ItemId = entry.ItemId, Amount = entry.Amount };
            byId[entry.ItemId] = first;
            merged.Add(first);
        }
        return merged;
    }

    public override string ToString() => ItemId + " x" + Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// An authored item: its id (the asset's own name), title, description and icon. Titles and
/// descriptions are English source texts shown through <see cref="L"/>.
/// </summary>
public class InventoryItemMetaData
{
    /// <summary>The item id.</summary>
    [JsonSerializable("Id")]
    public string Id { get; set; } = string.Empty;

    [JsonSerializable("Title")]
    [LocalizedStringField]
    public string Title { get; set; } = string.Empty;

    [JsonSerializable("Description")]
    [LocalizedStringField]
    public string Description { get; set; } = string.Empty;

    /// <summary>A sprite of a UI atlas.</summary>
    [JsonSerializable("IconSpriteName")]
    [CorvaneModules.PloverUi.UISpriteName]
    public string IconSpriteName { get; set; } = string.Empty;

    /// <summary>
    /// For an item that refills by itself: the amount it refills up to, as authored; 0 for an item that does
    /// not. The feature that registers the regeneration reads its live-ops configuration first and falls back
    /// to this.
    /// </summary>
    [JsonSerializable("RegenerationMax")]
    public int RegenerationMax { get; set; }

    /// <summary>For an item that refills by itself: the authored seconds per item; 0 for an item that does not.</summary>
    [JsonSerializable("RegenerationSeconds")]
    public int RegenerationSeconds { get; set; }

    /// <summary>The text for an amount of this item: the localised "x{0}"; never fails, whatever the translation holds.</summary>
#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
    public virtual string GetFormattedString(int value)
    {
        const string AmountFormat = "x{0}";
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, L.Get(AmountFormat), value);
        }
        catch (FormatException)
        {
            // A runtime that let a broken translation through: the source text is a format that holds.
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, AmountFormat, value);
        }
    }
#pragma warning restore CA1863

    public override string ToString() => Id;
}

/// <summary>An item granted without limit for a span of time; amounts of it are seconds.</summary>
[JsonType("UnlimitedItemMetaData")]
public sealed class UnlimitedItemMetaData : InventoryItemMetaData
{
    /// <summary>The item id the unlimited item stands for ("Life" for unlimited lives).</summary>
    [JsonSerializable("CorrespondingItem")]
    public string CorrespondingItem { get; set; } = string.Empty;

    /// <summary>The seconds as hours and minutes ("2h30m").</summary>
    public override string GetFormattedString(int value) =>
        L.FormatSecondsAsColumnSeparated(value, string.Empty, TimeFormatOptions.DetailedHoursFormatting);
}

public interface IInventoryItemsDefinitions
{
    /// <summary>Builds the map from item id to metadata from the authored list.</summary>
    void Initialize();

    /// <summary>The item's metadata when it is a <typeparamref name="T"/>; null otherwise, for an unknown id, or before <see cref="Initialize"/>.</summary>
    T? GetItemMetaData<T>(string item) where T : InventoryItemMetaData;

    /// <summary>A new list of every item's metadata that is a <typeparamref name="T"/>, in list order.</summary>
    List<T> GetAllItemsMetaData<T>() where T : InventoryItemMetaData;

    bool HasItem(string item);
}

/// <summary>The authored item list, the content file "InventoryItemsDefinition".</summary>
public sealed class InventoryItemsDefinitions : IInventoryItemsDefinitions
{
    public const string ResourcePath = "InventoryItemsDefinition";

    private OrderedDictionary<string, InventoryItemMetaData>? _itemsDictionary;

    [JsonSerializable("items", typeof(InventoryItemMetaData))]
    public List<InventoryItemMetaData> Items { get; set; } = [];

    /// <summary>Reads the authored list from the content.</summary>
    /// <exception cref="InvalidOperationException">The content has no "InventoryItemsDefinition" or it is not a list of items.</exception>
    public static InventoryItemsDefinitions Load()
    {
        var asset = AmberLume.Engine.Resources.Load<AmberLume.Engine.TextAsset>(ResourcePath)
            ?? throw new InvalidOperationException($"The item definitions \"{ResourcePath}\" are missing from the content.");
        return FromJson(asset.Text);
    }

    /// <exception cref="InvalidOperationException">The text is not a list of items.</exception>
    public static InventoryItemsDefinitions FromJson(string json)
    {
        try
        {
            return JsonSerializer.Decode<InventoryItemsDefinitions>(json)
                ?? throw new InvalidOperationException($"The item definitions \"{ResourcePath}\" are not a JSON object.");
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or JsonException)
        {
            throw new InvalidOperationException($"The item definitions \"{ResourcePath}\" do not read: {e.Message}", e);
        }
    }

    /// <summary>A later item of the same id replaces the earlier one and keeps its position.</summary>
    public void Initialize()
    {
        var map = new OrderedDictionary<string, InventoryItemMetaData>(StringComparer.Ordinal);
        foreach (var item in Items)
        {
            if (item is not null) map[item.Id] = item;
        }
        _itemsDictionary = map;
    }

    public T? GetItemMetaData<T>(string item) where T : InventoryItemMetaData =>
        item is not null && _itemsDictionary is not null && _itemsDictionary.TryGetValue(item, out var metaData) ? metaData as T : null;

    public List<T> GetAllItemsMetaData<T>() where T : InventoryItemMetaData =>
        _itemsDictionary is null ? [] : [.. _itemsDictionary.Values.OfType<T>()];

    public bool HasItem(string item) => GetItemMetaData<InventoryItemMetaData>(item) is not null;
}
