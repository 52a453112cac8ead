/*
 * Turns the injected clock's time into whole unix seconds, the unit in which timers keep their
 * starts.
 */
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.TimeTracking;

public sealed class Time : ITime
{
    private static readonly DateTime UnixStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly ICorvaneDateTime _clock;

    public Time(ICorvaneDateTime clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>
    /// Takes UtcNow because subtracting dates ignores their kind: a local time would shift the
    /// result by the zone offset.
    /// </summary>
    public long GetNow() => DateTimeToUnixTimestamp(_clock.UtcNow);

    /// <summary>Seconds since 1970-01-01 00:00:00 (ticks only, kind ignored), fraction dropped.</summary>
    public long DateTimeToUnixTimestamp(DateTime dateTime) => (long)(dateTime - UnixStart).TotalSeconds;
}
