namespace CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;

/// <summary>
/// One cloud POST. The results are captured when it is released (<see cref="IDisposable.Dispose"/>);
/// the getters read the captured values, so they hold after the release. Main thread.
/// </summary>
public interface IEngineWebRequest : IDisposable
{
    void Send();

    bool IsDone();

    /// <summary>The transport's error (a status of 400 and above reads "HTTP 500"), or null when there is none or it is blank.</summary>
    string? GetError();

    string GetText();

    /// <summary>Names case-insensitive.</summary>
    IReadOnlyDictionary<string, string> GetResponseHeaders();

    /// <summary>The answer was refused for being longer than <see cref="EngineWebRequest.MaxResponseBytes"/>.</summary>
    bool IsResponseTooLarge();
}
