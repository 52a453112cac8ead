namespace CorvaneModules.CorvaneCloud.CloudUrlProviding;

/// <summary>The stored address override, loaded once; a new one takes effect at the next start. Main thread.</summary>
public interface IPersistableCloudUrlCache
{
    /// <summary>Empty when none is stored, or the stored one is unreadable or badly signed.</summary>
    string GetCloudUrl();

    /// <summary>Stores and saves the address when it differs from the stored one.</summary>
    void SetCloudUrl(string cloudUrl);
}
