namespace CorvaneModules.InAppPurchase;

/// <summary>The id of the open purchase session.</summary>
public interface IActiveSessionId
{
    /// <summary>The open session's id; the empty text when none is open.</summary>
    string SessionId { get; }

    /// <summary>Replaces the id; null clears it.</summary>
    void Set(string? id);
}
