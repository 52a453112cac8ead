namespace CorvaneModules.CorvaneRequest;

/// <summary>
/// How the plain request runner runs. Data names: the fields keep the names the boot sets them by.
/// </summary>
public sealed class CorvaneRequestConfiguration
{
    /// <summary>Seconds of real time a <see cref="RequestPriority.Default"/> request may take.</summary>
    public readonly float requestTimeout;

    /// <summary>Seconds of real time a <see cref="RequestPriority.Interactive"/> request may take.</summary>
    public readonly float interactiveRequestTimeout;

    /// <summary>How many <see cref="RequestPriority.Default"/> requests may run at once; 1 or more.</summary>
    public readonly int maxRequests;

    /// <summary>While it answers true nothing starts, no result is delivered and nothing is disposed; null never pauses.</summary>
    public readonly Func<bool>? pauseRequests;

    public CorvaneRequestConfiguration(float requestTimeout, float interactiveRequestTimeout, int maxRequests, Func<bool>? pauseRequests)
    {
        this.requestTimeout = requestTimeout;
        this.interactiveRequestTimeout = interactiveRequestTimeout;
        this.maxRequests = maxRequests;
        this.pauseRequests = pauseRequests;
    }
}
