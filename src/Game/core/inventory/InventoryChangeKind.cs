namespace CorvaneModules.Inventory;

/// <summary>
/// Which operation made an inventory change. Listeners that grant something per amount added (the
/// unlimited-lives carrier) tell a real addition from a set, a take or a cloud merge by it.
/// </summary>
public enum InventoryChangeKind
{
    Add = 0,
    Consume = 1,
    Set = 2,

    /// <summary>A cloud merge changed the amount; the change carries the new amount.</summary>
    Merge = 3,
}
