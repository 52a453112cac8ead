namespace CorvaneModules.UserSettings;

/// <summary>How a download of the cloud copy ended.</summary>
public enum CloudDataDownloadState
{
    Failed = 0,

    /// <summary>The service answered successfully but holds no settings for the user.</summary>
    NoDataInCloud = 1,

    Success = 2,
}
