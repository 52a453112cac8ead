using System.Diagnostics;

namespace CorvaneModules.PloverUi.Analytics;

/// <summary>
/// The view analytics' clock (not the engine's frame clock): seconds since the UI framework was
/// composed, measured on the monotonic clock, so that a change of the system clock cannot make a
/// view's open time wrong or negative. Any thread.
/// </summary>
public sealed class Time : ITime
{
    private readonly Func<long> _timestamp;
    private readonly double _ticksPerSecond;
    private readonly long _start;

    /// <summary>Starts counting now, on <see cref="Stopwatch"/>.</summary>
    public Time()
        : this(Stopwatch.GetTimestamp, Stopwatch.Frequency)
    {
    }

    /// <summary>Starts counting now on <paramref name="timestamp"/>, a monotonic counter of <paramref name="ticksPerSecond"/> (tests step their own).</summary>
    public Time(Func<long> timestamp, double ticksPerSecond)
    {
        _timestamp = timestamp ?? throw new ArgumentNullException(nameof(timestamp));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ticksPerSecond);
        _ticksPerSecond = ticksPerSecond;
        _start = timestamp();
        startTime = DateTime.UtcNow;
    }

    /// <summary>When the clock was made, in UTC; for reading only: the seconds are not taken from it.</summary>
    public DateTime startTime { get; }

    public float GetSecondsSinceAppStart() => (float)((_timestamp() - _start) / _ticksPerSecond);
}
