namespace AmberLume.Cloud.Storage;

/// <summary>The install ids the server gives devices. Any thread.</summary>
public interface IInstallStore
{
    /// <summary>The install id of the device, made and stored at <paramref name="createdUnixSeconds"/> when it has none.</summary>
    string Ensure(string deviceUid, long createdUnixSeconds);

    /// <summary>The device's install id, or null when it has none.</summary>
    string? Find(string deviceUid);
}
