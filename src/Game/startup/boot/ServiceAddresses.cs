namespace AmberLume;

/// <summary>
/// Where the game's outside services are: the attribution service, its click and impression link hosts,
/// and the push service. From the build constants ("ATTRIBUTION_URL", "SINGULAR_CLICK_HOST",
/// "SINGULAR_IMPRESSION_HOST", "PUSH_URL"), or all on the game's own server when it runs one. Also
/// whether the attribution module's developer commands are offered (the developer option), and when the
/// services' requests must wait (the game's own server is still starting).
/// </summary>
public sealed record ServiceAddresses(string AttributionUrl, string ClickHost, string ImpressionHost, string PushUrl, bool DeveloperCommands = false)
{
    /// <summary>While it answers true, the services' first requests wait before they are sent; null never holds.</summary>
    public Func<bool>? HoldRequests { get; init; }

    /// <summary>The test ad network's root; empty where the game runs no server of its own (no ad is loaded then).</summary>
    public string AdNetworkUrl { get; init; } = string.Empty;

    /// <summary>Every service on the server at <paramref name="serverUrl"/>, whose requests wait while <paramref name="holdRequests"/> says so.</summary>
    public static ServiceAddresses OnServer(string serverUrl, bool developerCommands, Func<bool>? holdRequests = null)
    {
        string root = (serverUrl ?? throw new ArgumentNullException(nameof(serverUrl))).TrimEnd('/');
        return new ServiceAddresses(root, root + "/attribution/v1/click", root + "/attribution/v1/impression", root, developerCommands) { HoldRequests = holdRequests, AdNetworkUrl = root };
    }

    /// <summary>From the build constants; an absent one reads as empty (nothing is sent there).</summary>
    public static ServiceAddresses FromConstants(CorvaneModules.Foundation.IConstantsProvider constants, bool developerCommands)
    {
        ArgumentNullException.ThrowIfNull(constants);
        return new ServiceAddresses(constants.GetConstantValue("ATTRIBUTION_URL") ?? string.Empty, constants.GetConstantValue("SINGULAR_CLICK_HOST") ?? string.Empty,
            constants.GetConstantValue("SINGULAR_IMPRESSION_HOST") ?? string.Empty, constants.GetConstantValue("PUSH_URL") ?? string.Empty, developerCommands);
    }
}
