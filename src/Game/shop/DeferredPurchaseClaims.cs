namespace CorvaneModules.Shop;

/// <summary>
/// Store products that a buyer other than the shop manager owns while it waits for their purchase (the
/// shop of item lists, for a pending purchase): the shop manager's observer of deferred purchases leaves
/// them to that buyer. Made before both and handed to each, as the shop manager is composed first.
/// </summary>
public sealed class DeferredPurchaseClaims
{
    private readonly List<Func<string, bool>> _owners = [];

    /// <summary>Adds a test of whether the buyer owns a product (by its full identifier).</summary>
    public void Register(Func<string, bool> ownsProduct)
    {
        ArgumentNullException.ThrowIfNull(ownsProduct);
        _owners.Add(ownsProduct);
    }

    public bool IsClaimed(string productId)
    {
        foreach (var owns in _owners)
        {
            if (owns(productId)) return true;
        }
        return false;
    }
}
