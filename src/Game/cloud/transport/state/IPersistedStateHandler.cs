namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>The persisted request state; each setter saves the whole state at once. Main thread.</summary>
public interface IPersistedStateHandler
{
    /// <summary>Null while none is stored.</summary>
    string? GetNonceSession();

    /// <summary>Empty while none is stored.</summary>
    string GetNonceValue();

    int GetServerTime();

    void SetServerTime(int serverTime);

    void SetServerTimeReceived(int serverTimeReceived);

    void SetNonceValue(string nonceValue);

    void SetNonceSession(string nonceSession);
}
