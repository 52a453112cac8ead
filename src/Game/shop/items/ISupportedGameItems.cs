namespace CorvaneModules.GameItems;

/// <summary>A module's giver of the game items of the kinds it supports. Main thread only.</summary>
public interface ISupportedGameItems
{
    bool IsItemSupported(GameItem item);

    /// <summary>Gives the items of the list it supports and ignores the rest.</summary>
    void GiveItems(IReadOnlyList<GameItem> items, PurchaseInfoDto purchaseInfo);
}
