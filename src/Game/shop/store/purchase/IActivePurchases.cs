namespace CorvaneModules.InAppPurchase.Data;

/// <summary>
/// The products a purchase flow was started for and whose purchase has not been settled: the one record
/// that lets a purchase the store completes later reach the game. Kept on the device across restarts.
/// </summary>
public interface IActivePurchases
{
    /// <summary>Lists the product; nothing (and no write) when it is listed already.</summary>
    void Add(string identifier);

    /// <summary>Unlists the product; nothing (and no write) when it is not listed.</summary>
    void Remove(string identifier);

    bool HasActivePurchase(string identifier);
}
