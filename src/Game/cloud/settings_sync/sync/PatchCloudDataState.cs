namespace CorvaneModules.UserSettings;

/// <summary>How a patch of the cloud copy ended.</summary>
public enum PatchCloudDataState
{
    Failed = 0,

    /// <summary>The service holds a newer copy than the one the changes were computed against (-8).</summary>
    NotLatestVersion = 1,

    Success = 2,
}
