namespace AmberLume.Cloud.Control;

/// <summary>The server's clock: the system's, unless a test has set it. Any thread.</summary>
public sealed class CloudClock : TimeProvider
{
    private long _fixedTicks = -1;

    public override DateTimeOffset GetUtcNow()
    {
        long ticks = Interlocked.Read(ref _fixedTicks);
        return ticks < 0 ? System.GetUtcNow() : new DateTimeOffset(ticks, TimeSpan.Zero);
    }

    /// <summary>Stops the clock at <paramref name="now"/>.</summary>
    public void Set(DateTimeOffset now) => Interlocked.Exchange(ref _fixedTicks, now.UtcTicks);

    /// <summary>Back to the system clock.</summary>
    public void Reset() => Interlocked.Exchange(ref _fixedTicks, -1);
}
