namespace AmberLume;

/// <summary>
/// Follows the amount of one item in the inventory for a counter on screen: a change of that item (or
/// a change naming none) marks the counter for a refresh, except while it is paused; the counter asks
/// once per frame with <see cref="TryTakeRefresh"/>. The inventory is the process's
/// <see cref="InventoryManager.Instance"/>, picked up when one exists. Main thread only.
/// </summary>
public sealed class InventoryAmountFollower
{
    private InventoryManager? _inventory;
    private string _item;
    private bool _paused;

    /// <param name="item">The item counted.</param>
    public InventoryAmountFollower(string item) => _item = item ?? throw new ArgumentNullException(nameof(item));

    /// <summary>The item counted; changing it marks the counter for a refresh.</summary>
    public string Item
    {
        get => _item;
        set
        {
            _item = value ?? throw new ArgumentNullException(nameof(value));
            IsDirty = true;
        }
    }

    /// <summary>The counter is to be written at its next refresh.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>While true, changes are ignored and nothing is refreshed; setting it false marks the counter for a refresh.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            if (!value) IsDirty = true;
        }
    }

    /// <summary>Starts following (the counter was enabled): the counter is marked for a refresh.</summary>
    public void Start()
    {
        IsDirty = true;
        Attach();
    }

    /// <summary>Stops following (the counter was disabled).</summary>
    public void Stop()
    {
        if (_inventory is not null) _inventory.InventoryChanged -= OnInventoryChanged;
        _inventory = null;
    }

    /// <summary>True, with the current amount, when the counter is marked and not paused; the mark is cleared. False without an inventory.</summary>
    public bool TryTakeRefresh(out int amount)
    {
        amount = 0;
        if (!IsDirty || _paused) return false;
        // An inventory made after the counter was enabled is picked up here.
        Attach();
        if (_inventory is null) return false;
        IsDirty = false;
        amount = _inventory.GetAmount(Item);
        return true;
    }

    private void Attach()
    {
        if (_inventory is not null || InventoryManager.Instance is not { } inventory) return;
        _inventory = inventory;
        inventory.InventoryChanged += OnInventoryChanged;
    }

    private void OnInventoryChanged(InventoryManager.ItemChangeInfo change)
    {
        if (_paused) return;
        if (change.Item is null || string.Equals(change.Item, Item, StringComparison.Ordinal)) IsDirty = true;
    }
}
