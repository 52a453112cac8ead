using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSupport;

namespace AmberLume.UserSupport;

/// <summary>
/// The gifts the cloud has marked claimed and the game has not granted yet, kept on the disk: the cloud's claim is
/// final, so a game that dies before it grants them grants them at its next start. A claimer takes its items off in
/// the same write of the preference store as its own save, so a gift is granted exactly once. Main thread only.
/// </summary>
public sealed class PendingGrant(IJsonStorage<PendingGrant.Record> storage)
{
    public const string PreferenceName = "UserSupport_PendingGrant";

    /// <summary>The stored items.</summary>
    public sealed class Record
    {
        [JsonSerializable("items", typeof(ItemAmount))]
        public List<ItemAmount> Items { get; set; } = [];
    }

    public PendingGrant() : this(new SignedPreferenceJsonStorage<Record>(PreferenceName))
    {
    }

    /// <summary>The items not granted yet, in order.</summary>
    public List<ItemAmount> Items => storage.Load().Items;

    /// <summary>Adds the items and writes the store to the disk now.</summary>
    public void Add(IEnumerable<ItemAmount> items)
    {
        var record = storage.Load();
        record.Items.AddRange(items.Select(i => new ItemAmount { ItemId = i.ItemId, Amount = i.Amount }));
        storage.Save(record);
        CorvanePlayerPrefs.Flush();
    }

    /// <summary>Takes one entry of each item off (same id and amount); the caller writes the store with its own save.</summary>
    public void Remove(IEnumerable<ItemAmount> items)
    {
        var record = storage.Load();
        foreach (var item in items)
        {
            int at = record.Items.FindIndex(i => i.ItemId == item.ItemId && i.Amount == item.Amount);
            if (at >= 0) record.Items.RemoveAt(at);
        }
        if (record.Items.Count == 0) storage.Delete();
        else storage.Save(record);
    }
}
