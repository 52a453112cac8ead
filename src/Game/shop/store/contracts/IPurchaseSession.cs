namespace CorvaneModules.InAppPurchase;

/// <summary>One purchase attempt: its id names it in analytics, in the store request and in the game's records.</summary>
public interface IPurchaseSession
{
    string Id { get; }

    InAppProduct Product { get; }
}
