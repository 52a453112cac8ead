namespace CorvaneModules.CrashReporting;

/// <summary>The crash and performance monitor, as the game uses it.</summary>
public interface IEmbrace
{
    /// <summary>Replaces the session property <paramref name="key"/> (any thread).</summary>
    void SetSessionProperty(string key, string value);

    void SetUserIdentifier(string identifier);

    /// <summary>The previous run did not end cleanly.</summary>
    bool DidCrashInLastSession();

    void SetBootCompleted();

    void StartSdk();
}
