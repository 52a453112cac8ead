namespace CorvaneModules.InAppPurchase;

/// <summary>Hands deferred purchases to the game's observers.</summary>
public interface IDeferredPurchaseNotifier
{
    int ObserverCount { get; }

    /// <summary>Adds the observer unless it is registered already; purchases kept for want of an observer go to it at once.</summary>
    void Register(IDeferredPurchaseObserver observer);
}
