namespace AmberLume.StandIns;

/// <summary>The queued request runner's settings; while <see cref="IsPaused"/> answers true it sends nothing.</summary>
public sealed class CorvaneRequestConfiguration(float requestTimeout, float interactiveRequestTimeout, int maxParallelRequests, Func<bool> isPaused)
{
    /// <summary>Seconds.</summary>
    public float RequestTimeout { get; } = requestTimeout;

    /// <summary>Seconds.</summary>
    public float InteractiveRequestTimeout { get; } = interactiveRequestTimeout;

    public int MaxParallelRequests { get; } = maxParallelRequests;

    public Func<bool> IsPaused { get; } = isPaused ?? throw new ArgumentNullException(nameof(isPaused));
}
