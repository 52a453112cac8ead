namespace CorvaneModules.GameItems;

/// <summary>The one place that hands a list of game items to whoever supports each kind. Main thread only.</summary>
public interface ISupportedGameItemsRegistry
{
    /// <summary>Appends a handler; no duplicate check, never removed.</summary>
    void RegisterSupportedGameItems(ISupportedGameItems handler);

    /// <summary>
    /// Reports every item no handler supports as the client error "GameItemNotSupported", then hands the
    /// whole list to every handler: those that only record it (<see cref="IRecordsPurchase"/>) first, then
    /// the others, each group in registration order.
    /// </summary>
    void GiveItems(IReadOnlyList<GameItem> items, PurchaseInfoDto purchaseInfo);
}
