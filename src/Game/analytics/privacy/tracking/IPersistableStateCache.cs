namespace CorvaneModules.AppTracking;

/// <summary>The stored <see cref="PersistableState"/>, loaded once.</summary>
public interface IPersistableStateCache
{
    bool IsRequestAllowed();

    /// <summary>Stores that no more requests are allowed, at once.</summary>
    void DoNotAllowMoreRequests();
}
