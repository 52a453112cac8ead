namespace AmberLume.Engine;

/// <summary>
/// The frame clock of one runtime. All values are in seconds. Scaled delta is the unscaled delta
/// capped at <see cref="MaximumDelta"/> and multiplied by <see cref="TimeScale"/>.
/// </summary>
public sealed class FrameClock
{
    /// <summary>A long stall (debugger, window drag) never advances game time by more than this.</summary>
    public const float MaximumDelta = 1f / 3f;

    private readonly ITimeSource _source;
    private double _lastReal;

    internal FrameClock(ITimeSource source)
    {
        _source = source;
        _lastReal = source.Now;
        StartupReal = _lastReal;
    }

    private double StartupReal { get; }

    /// <summary>Scaled seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, before the cap and the scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled (but capped) seconds since start-up.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Monotonic real seconds since start-up, unaffected by pause and scale.</summary>
    public double RealtimeSinceStartup => _source.Now - StartupReal;

    /// <summary>Scaled seconds since the scene was loaded.</summary>
    public double TimeSinceLevelLoad => Time - LevelLoadTime;

    internal double LevelLoadTime { get; set; }

    /// <summary>Frames completed since start-up; the first frame is 0.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Multiplies scaled time; 0 freezes it, and negative values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    private float _timeScale = 1f;

    /// <summary>The fixed step in seconds for the physics pass.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    internal void Advance()
    {
        double now = _source.Now;
        float real = (float)Math.Max(0, now - _lastReal);
        _lastReal = now;
        UnscaledDeltaTime = real;
        float capped = Math.Min(real, MaximumDelta);
        DeltaTime = capped * _timeScale;
        Time += DeltaTime;
        UnscaledTime += capped;
    }
}

/// <summary>A monotonic source of seconds.</summary>
public interface ITimeSource
{
    double Now { get; }
}

/// <summary>Real time from the high-resolution stopwatch.</summary>
public sealed class StopwatchTimeSource : ITimeSource
{
    private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();

    public double Now => System.Diagnostics.Stopwatch.GetElapsedTime(_start).TotalSeconds;
}

/// <summary>
/// A clock for tests and headless runs: each frame advances it by <see cref="FrameDelta"/>, and
/// <see cref="Jump"/> moves it by any amount.
/// </summary>
public sealed class ManualTimeSource(double frameDelta = 1.0 / 60.0) : ITimeSource
{
    public double Now { get; private set; }

    /// <summary>Seconds added before every frame.</summary>
    public double FrameDelta { get; set; } = frameDelta;

    public void Jump(double seconds) => Now += seconds;

    internal void Tick() => Now += FrameDelta;
}

/// <summary>Static view of the current runtime's clock, for code that reads time while running a frame.</summary>
public static class Time
{
    private static FrameClock Clock => Runtime.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static double TimeSinceStartup => Clock.Time;
    public static double UnscaledTime => Clock.UnscaledTime;
    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static double TimeSinceLevelLoad => Clock.TimeSinceLevelLoad;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }
}
