using System.Net;
using System.Threading.RateLimiting;

namespace AmberLume.Cloud.Envelope;

/// <summary>
/// One <see cref="RateLimit"/> per source address, on the rate limiter ASP.NET Core's middleware is
/// built on: each address has its own bucket of permits, refilled whole at the end of each window.
/// Any thread.
/// </summary>
internal sealed class SourceLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;

    public SourceLimiter(RateLimit limit)
    {
        ArgumentNullException.ThrowIfNull(limit);
        _limiter = PartitionedRateLimiter.Create<string, string>(source => RateLimitPartition.GetTokenBucketLimiter(source, _ => Options(limit)));
    }

    /// <summary>The bucket of one source, for a partition of the middleware's limiter.</summary>
    public static TokenBucketRateLimiterOptions Options(RateLimit limit) => new()
    {
        TokenLimit = limit.Permits,
        TokensPerPeriod = limit.Permits,
        ReplenishmentPeriod = limit.Window,
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    /// <summary>The partition key of a source; a request without one shares one bucket with the others.</summary>
    public static string KeyOf(IPAddress? source) => source?.ToString() ?? string.Empty;

    /// <summary>Takes a permit of <paramref name="source"/>; false when it has none left this window.</summary>
    public bool TryTake(IPAddress? source)
    {
        using var lease = _limiter.AttemptAcquire(KeyOf(source));
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
