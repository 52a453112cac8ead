/*
 * Gives older game code item-typed access to the inventory while all amounts stay in the inventory
 * service. Calls go down with the item turned into its string id, and rules such as rejecting
 * negative amounts are applied there. Changes come back up through the service's event, are copied
 * into this class's own record type and raised again. CreateInstance has to run before Instance is
 * of use, and the one facade it makes is shared until ResetInstance.
 */
using CorvaneModules.Inventory;
using CorvaneModules.RuntimeTools;
using ModuleItemChangeInfo = CorvaneModules.Inventory.ItemChangeInfo;
using ModuleItemMetaData = CorvaneModules.Inventory.InventoryItemMetaData;

namespace AmberLume;

/// <summary>The inventory as older game code reaches it; new code takes <see cref="IInventoryService"/>.</summary>
public interface IInventoryManager
{
    /// <summary>Raised for every change; the records carry no purchase texts.</summary>
    event Action<InventoryManager.ItemChangeInfo> InventoryChanged;

    int Coins { get; }

    int Lives { get; }

    void ConsumeCoins(int value, string? analyticsTag);

    /// <summary>
    /// Does nothing when too little is stored: with 3 held, consuming 5 leaves 3 and raises no
    /// event. A negative value throws.
    /// </summary>
    void Consume(InventoryItem type, int value, string? analyticsTag);

    void Add(InventoryItem type, int value, string? analyticsTag, string? sessionId, string? transactionId);

    int GetAmount(InventoryItem type);

    ModuleItemMetaData? GetMetaData(InventoryItem type);

    void SetAmount(InventoryItem type, int amount, string? analyticsTag);

    List<T> GetAllMetaDataOf<T>() where T : ModuleItemMetaData;
}

/// <summary>The game's older inventory facade over the inventory service, kept in the runtime's game state. Main thread only.</summary>
public sealed class InventoryManager : IInventoryManager
{
    private static readonly GameStateSlot<InventoryManager> Slot = new("inventory facade");

    private readonly IInventoryService _inventoryService;

    private InventoryManager(IInventoryService inventoryService)
    {
        _inventoryService = inventoryService;
        // The lambda reads the facade's event when a change arrives, so listeners added after
        // construction are reached too.
        _inventoryService.InventoryChanged += info => InventoryChanged(new ItemChangeInfo(info));
    }

    /// <summary>The facade; null before <see cref="CreateInstance"/> and after <see cref="ResetInstance"/>.</summary>
    public static InventoryManager? Instance
    {
        get => Slot.Value;
        private set => Slot.Value = value;
    }

    /// <summary>
    /// Starts with an empty handler so that raising it needs no null check.
    /// </summary>
    public event Action<ItemChangeInfo> InventoryChanged = static _ => { };

    public int Coins => GetAmount(InventoryItem.Coin);

    public int Lives => GetAmount(InventoryItem.Life);

    /// <summary>The facade over <paramref name="inventoryService"/>; an existing facade is returned unchanged.</summary>
    public static InventoryManager CreateInstance(IInventoryService inventoryService)
    {
        ArgumentNullException.ThrowIfNull(inventoryService);
        // The argument is ignored when a facade exists, so binding another service takes a
        // ResetInstance first.
        if (Instance is { } existing) return existing;
        var made = new InventoryManager(inventoryService);
        Instance = made;
        return made;
    }

    /// <summary>Forgets the facade; a runtime's game starts without one.</summary>
    public static void ResetInstance() => Instance = null;

    public void AddCoins(int value, string? analyticsTag) => _inventoryService.Add(InventoryItem.Coin, value, analyticsTag);

    public void ConsumeCoins(int value, string? analyticsTag) => _inventoryService.Consume(InventoryItem.Coin, value, analyticsTag);

    public void Consume(InventoryItem type, int value, string? analyticsTag) => _inventoryService.Consume(type.ToString(), value, analyticsTag);

    public void Add(InventoryItem type, int value, string? analyticsTag, string? sessionId, string? transactionId) =>
        _inventoryService.Add(type.ToString(), value, analyticsTag, sessionId, transactionId);

    public int GetAmount(InventoryItem type) => _inventoryService.GetAmount(type.ToString());

    public ModuleItemMetaData? GetMetaData(InventoryItem type) => _inventoryService.GetItemMetaData<ModuleItemMetaData>(type.ToString());

    public T? GetMetaData<T>(InventoryItem type) where T : ModuleItemMetaData => _inventoryService.GetItemMetaData<T>(type.ToString());

    /// <summary>
    /// Listeners get the difference, not the new amount: setting 5 to 2 reports -3.
    /// </summary>
    public void SetAmount(InventoryItem type, int amount, string? analyticsTag) => _inventoryService.Set(type.ToString(), amount, analyticsTag);

    public List<T> GetAllMetaDataOf<T>() where T : ModuleItemMetaData => _inventoryService.GetAllItemsMetaData<T>();

    /// <summary>A change record without purchase texts.</summary>
    public sealed class ItemChangeInfo : ModuleItemChangeInfo
    {
        /// <summary>
        /// Base arguments are evaluated left to right, so a null record throws here before its
        /// other members are read. The session and transaction ids are not passed on and stay null.
        /// </summary>
        public ItemChangeInfo(ModuleItemChangeInfo other)
            : base(other?.Item ?? throw new ArgumentNullException(nameof(other)), other.ChangeByAmount, other.ProductOrCause)
        {
            // The base constructor does not take the kind; without this copy a consumed item would
            // be reported as Add.
            Kind = other.Kind;
        }

        /// <summary>
        /// Kind stays Add unless an initializer sets it, as the sync controller does with Merge.
        /// </summary>
        public ItemChangeInfo(string item, int changeByAmount, string? productOrCause)
            : base(item, changeByAmount, productOrCause)
        {
        }
    }
}
