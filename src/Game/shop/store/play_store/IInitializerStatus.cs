namespace CorvaneModules.InAppPurchase;

/// <summary>Whether the store is usable, and why not.</summary>
public interface IInitializerStatus
{
    bool IsReady { get; }

    /// <summary>Null until the store answered; the empty text when ready.</summary>
    string? Error { get; }

    void SetReadyState();

    void SetErrorState(string? error);
}
