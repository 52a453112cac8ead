namespace CorvaneModules.CorvaneCloud.GameWebServiceRequest;

/// <summary>What the boot tells the cloud pipeline. Data names: the fields keep the names the boot sets them by.</summary>
public sealed class VskCoreSetupData
{
    /// <summary>The build constant "CLOUD_URL": the service's base address without a trailing "/".</summary>
    public string cloudUrl = string.Empty;

    /// <summary>The build constant "SHARED_GAME_SECRET", read from the settings file; never logged.</summary>
    public string sharedGameSecret = string.Empty;

    public int defaultRequestTimeoutInSeconds = 30;

    public int interactiveRequestTimeoutInSeconds = 10;

    /// <summary>
    /// Whether a stored address override ("GameWebService" + "ChangedCloudUrl") may take effect: only in
    /// developer builds or with the developer option, so a tampered preference cannot send a
    /// player's requests elsewhere.
    /// </summary>
    public bool allowCloudUrlOverride;

    /// <summary>
    /// While it answers true, cloud requests wait before they are sent (the program holds them until
    /// its own server listens); null never holds. Asked once per frame on the main thread.
    /// </summary>
    public Func<bool>? holdRequests;
}
