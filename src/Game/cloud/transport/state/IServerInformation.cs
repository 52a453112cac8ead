namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>The stored server time, its local time of receipt (both unix seconds, 0 when never set) and the nonce. Main thread.</summary>
public interface IServerInformation
{
    int GetServerTime();

    int GetServerTimeReceived();

    string? GetNonceSession();

    string GetNonceValue();
}
