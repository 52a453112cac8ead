using AmberLume.LevelDatabases;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Inventory;

/// <summary>Merges a cloud copy of the item amounts into the local one.</summary>
public interface IPersistableStateMerger
{
    void Merge(PersistableState current, PersistableState newest, PersistableState? last);
}

/// <summary>
/// Three-way merge of item amounts: each id the cloud copy holds becomes local + newest - last (the cloud's
/// change added to the local changes), or the larger of local and newest for lives and when there is no
/// last copy; never below 0. Ids only the local copy holds keep their amounts.
/// </summary>
public sealed class PersistableStateMerger : IPersistableStateMerger
{
    private readonly HashSet<string> _itemsNotUsingDifMerge = new(StringComparer.Ordinal) { InventoryItemProvider.Life };

    public IReadOnlySet<string> ItemsNotUsingDifMerge => _itemsNotUsingDifMerge;

    public void Merge(PersistableState current, PersistableState newest, PersistableState? last)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(newest);
        foreach (var (item, newestAmount) in newest.Items)
        {
            long local = current.Get(item);
            long result = _itemsNotUsingDifMerge.Contains(item) || last is null
                ? Math.Max(local, newestAmount)
                : local + newestAmount - last.Get(item);
            current.Set(item, (int)Math.Clamp(result, 0, int.MaxValue));
        }
    }
}

/// <summary>The item amounts: section "in" of the private player settings, {"it": {id: amount}}.</summary>
[SettingsProvider("in", false)]
public sealed class PersistableState : IPersistableState<PersistableState>
{
    private readonly PersistableStateMerger _persistableStateMerger = new();

    /// <summary>Amount by item id, in the order ids were first stored.</summary>
    [JsonSerializable("it", typeof(int))]
    public Dictionary<string, int> Items { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Adds to the amount; a sum beyond the 32-bit range stops at its end instead of wrapping round.</summary>
    public void Add(string item, int amount) => Items[item] = Saturated((long)Get(item) + amount);

    /// <summary>Takes from the amount (it may go below 0 here; the service never asks for that); never wraps round.</summary>
    public void Consume(string item, int amount) => Items[item] = Saturated((long)Get(item) - amount);

    public void Set(string item, int amount) => Items[item] = amount;

    /// <summary>The amount; 0 for an id never stored.</summary>
    public int Get(string item) => Items.GetValueOrDefault(item);

    public bool HasItem(string item) => Items.ContainsKey(item);

    public void MergeFromOther(PersistableState newest, PersistableState? last) => _persistableStateMerger.Merge(this, newest, last);

    private static int Saturated(long amount) => (int)Math.Clamp(amount, int.MinValue, int.MaxValue);
}

/// <summary>One change of an item's amount, as sent to listeners and analytics. Never changed after construction.</summary>
public class ItemChangeInfo
{
    public ItemChangeInfo(string item, int changeByAmount, string? productOrCause, string? purchaseSessionId = null, string? transactionId = null)
    {
        Item = item;
        ChangeByAmount = changeByAmount;
        ProductOrCause = productOrCause;
        PurchaseSessionId = purchaseSessionId;
        TransactionId = transactionId;
    }

    public string Item { get; }

    /// <summary>The signed change: amount after minus amount before (merge notifications carry the new amount).</summary>
    public int ChangeByAmount { get; }

    /// <summary>The analytics tag: a shop product, or a cause such as "cheat", "merge" or "PiggyBank"; null for untracked changes.</summary>
    public string? ProductOrCause { get; }

    public string? PurchaseSessionId { get; }

    public string? TransactionId { get; }

    /// <summary>The operation that made the change; <see cref="InventoryChangeKind.Add"/> unless the maker says otherwise.</summary>
    public InventoryChangeKind Kind { get; init; }

    public override string ToString() => $"{Item} {ChangeByAmount:+#;-#;0} ({ProductOrCause})";
}

/// <summary>The item economy. Main thread only; subscribing may happen on any thread.</summary>
public interface IInventoryService
{
    /// <summary>Raised after every change, and once per item a cloud merge changed.</summary>
    event Action<ItemChangeInfo> InventoryChanged;

    /// <summary>Adds to an item, reports the change and saves the player settings.</summary>
    /// <exception cref="ArgumentException">"Should not Add Negative amount": the amount is negative; nothing changes.</exception>
    /// <remarks>
    /// An id the definitions do not know changes nothing and is logged as an error under "Inventory". An amount
    /// never wraps round: it stops at <see cref="int.MaxValue"/>, and the change reported is what was added.
    /// </remarks>
    void Add(string item, int amount, string? analyticsTag, string? purchaseSessionId, string? purchaseTransactionId);

    /// <inheritdoc cref="Add(string, int, string, string, string)"/>
    void Add(string item, int amount, string? analyticsTag);

    /// <summary>Takes from an item when enough is stored; otherwise nothing happens (callers test the amount first).</summary>
    /// <exception cref="ArgumentException">"Should not Consume Negative amount": the amount is negative; nothing changes.</exception>
    void Consume(string item, int amount, string? analyticsTag);

    /// <summary>The stored amount; 0 for an id never stored.</summary>
    int GetAmount(string item);

    /// <summary>Stores the amount as given; the change reported is the difference to the old amount.</summary>
    void Set(string item, int amount, string? analyticsTag);

    bool DoesItemExist(string item);

    T? GetItemMetaData<T>(string item) where T : InventoryItemMetaData;

    List<T> GetAllItemsMetaData<T>() where T : InventoryItemMetaData;
}

public interface IInventorySettingsSyncController
{
    /// <summary>Raised after a cloud merge, once per item whose amount it changed, with the new amount.</summary>
    event Action<ItemChangeInfo> PersistableStateChanged;

    /// <summary>Remembers the current amounts as the ones the next merge is compared with.</summary>
    void CacheItems();
}

/// <summary>The item amounts of the player settings store. The section is looked up on every use, since the store replaces it on restores and merges.</summary>
internal static class InventoryState
{
    public static PersistableState Of(IUserSettings userSettings) =>
        userSettings.GetSettings<PersistableState>()
        ?? throw new InvalidOperationException($"The player settings have no inventory section: {nameof(PersistableState)} must be one of the store's sections.");
}

/// <summary>Tells which item amounts a cloud merge changed.</summary>
public sealed class InventorySettingsSyncController : IInventorySettingsSyncController
{
    private readonly IUserSettings _userSettings;
    private readonly Dictionary<string, int> _items = new(StringComparer.Ordinal);

    public InventorySettingsSyncController(IUserSettings userSettings)
    {
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _userSettings.SettingsSynced += OnSettingsSynced;
        CacheItems();
    }

    public event Action<ItemChangeInfo> PersistableStateChanged = static _ => { };

    public void CacheItems()
    {
        _items.Clear();
        foreach (var (item, amount) in InventoryState.Of(_userSettings).Items) _items[item] = amount;
    }

    private void OnSettingsSynced()
    {
        foreach (var (item, amount) in InventoryState.Of(_userSettings).Items)
        {
            if (!_items.TryGetValue(item, out int cached) || cached != amount)
                PersistableStateChanged(new AmberLume.InventoryManager.ItemChangeInfo(item, amount, "merge") { Kind = InventoryChangeKind.Merge });
        }
        CacheItems();
    }
}

/// <inheritdoc cref="IInventoryService"/>
public sealed class InventoryService : IInventoryService
{
    public const string NegativeAddMessage = "Should not Add Negative amount";

    /// <summary>The client error of an Add that hit the largest amount: data0 the item, data1 the amount asked, data2 the amount before, data3 the tag.</summary>
    public const string SaturatedErrorName = "InventoryAmountSaturated";
    public const string NegativeConsumeMessage = "Should not Consume Negative amount";

    private readonly IInventoryItemsDefinitions _definitions;
    private readonly IUserSettings _userSettings;
    private readonly IAnalyticsReporter _analyticsReporter;
    private readonly IInventorySettingsSyncController _syncController;

    public InventoryService(IInventoryItemsDefinitions definitions, IUserSettings userSettings, IAnalyticsReporter analyticsReporter, IInventorySettingsSyncController syncController)
    {
        _definitions = definitions ?? throw new ArgumentNullException(nameof(definitions));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _analyticsReporter = analyticsReporter ?? throw new ArgumentNullException(nameof(analyticsReporter));
        _syncController = syncController ?? throw new ArgumentNullException(nameof(syncController));
        _syncController.PersistableStateChanged += info => InventoryChanged(info);
    }

    public event Action<ItemChangeInfo> InventoryChanged = static _ => { };

    /// <summary>Where amounts that hit the largest amount are reported; nowhere unless set.</summary>
    public IClientErrorAnalytics ClientErrors { get; set; } = new NullClientErrorAnalytics();

    private PersistableState State => InventoryState.Of(_userSettings);

    public void Add(string item, int amount, string? analyticsTag) => Add(item, amount, analyticsTag, null, null);

    /// <remarks>
    /// An amount never wraps round: a sum beyond <see cref="int.MaxValue"/> stops there, the change reported
    /// is what was really added, and the overflow is logged and reported as the client error
    /// <see cref="SaturatedErrorName"/>.
    /// </remarks>
    public void Add(string item, int amount, string? analyticsTag, string? purchaseSessionId, string? purchaseTransactionId)
    {
        if (amount < 0) throw new ArgumentException(NegativeAddMessage, nameof(amount));
        if (!_definitions.HasItem(item))
        {
            Log.Error(InventoryLog.Instance, () => $"Adding {amount} of \"{item}\" ({analyticsTag}) was ignored: the item is not in the item definitions \"{InventoryItemsDefinitions.ResourcePath}\".");
            return;
        }
        var state = State;
        int before = state.Get(item);
        state.Add(item, amount);
        int added = state.Get(item) - before;
        if (added != amount) ReportSaturated(item, amount, before, analyticsTag);
        Publish(item, added, analyticsTag, purchaseSessionId, purchaseTransactionId, InventoryChangeKind.Add);
    }

    public void Consume(string item, int amount, string? analyticsTag)
    {
        if (amount < 0) throw new ArgumentException(NegativeConsumeMessage, nameof(amount));
        var state = State;
        if (state.Get(item) < amount) return;
        state.Consume(item, amount);
        Publish(item, -amount, analyticsTag, null, null, InventoryChangeKind.Consume);
    }

    public int GetAmount(string item) => State.Get(item);

    public void Set(string item, int amount, string? analyticsTag)
    {
        var state = State;
        long change = (long)amount - state.Get(item);
        state.Set(item, amount);
        Publish(item, (int)Math.Clamp(change, int.MinValue, int.MaxValue), analyticsTag, null, null, InventoryChangeKind.Set);
    }

    public bool DoesItemExist(string item) => _definitions.HasItem(item);

    public T? GetItemMetaData<T>(string item) where T : InventoryItemMetaData => _definitions.GetItemMetaData<T>(item);

    public List<T> GetAllItemsMetaData<T>() where T : InventoryItemMetaData => _definitions.GetAllItemsMetaData<T>();

    private void ReportSaturated(string item, int amount, int before, string? tag)
    {
        Log.Error(InventoryLog.Instance, () => $"Adding {amount} of \"{item}\" ({tag}) to {before} goes beyond the largest amount; the amount stops at {int.MaxValue}.");
        ClientErrors.LogEvent(new ClientErrorEvent(SaturatedErrorName, new System.Diagnostics.StackTrace(1, false).ToString(), null,
            item, amount.ToString(System.Globalization.CultureInfo.InvariantCulture), before.ToString(System.Globalization.CultureInfo.InvariantCulture), tag));
    }

    private void Publish(string item, int change, string? tag, string? purchaseSessionId, string? transactionId, InventoryChangeKind kind)
    {
        _syncController.CacheItems();
        _analyticsReporter.HandleInventoryChanged(State.Get(item), new ItemChangeInfo(item, change, tag, purchaseSessionId, transactionId) { Kind = kind });
        InventoryChanged(new ItemChangeInfo(item, change, tag, purchaseSessionId, transactionId) { Kind = kind });
        _userSettings.SaveLocalSettings();
    }
}

public sealed class InventoryLog : ILogCategory
{
    public static readonly InventoryLog Instance = new();

    public string CategoryName => "Inventory";
}
