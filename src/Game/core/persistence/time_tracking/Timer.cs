/*
 * Computes a countdown from its start, its duration and the current time, so nothing has to tick
 * and it runs on while the game is closed. GetData hands out the timer's own TimerData, through
 * which the calibration moves the start.
 */
namespace CorvaneModules.TimeTracking;

public sealed class Timer : ITimer
{
    private readonly TimerData _data;
    private readonly ITime _time;

    public Timer(TimerData data, ITime time)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    public string GetIdentifier() => _data.Identifier;

    public TimerData GetData() => _data;

    public void Start(int timerDurationInSeconds)
    {
        _data.StartTimeStamp = _time.GetNow();
        _data.Duration = timerDurationInSeconds;
    }

    public long GetTimeStarted() => _data.StartTimeStamp;

    public long GetTimePassedInSeconds() => Math.Max(0, _time.GetNow() - _data.StartTimeStamp);

    /// <summary>
    /// With start 1000 and duration 60, 30 are left at 1030, 0 at 1100 and 60 at 990. The inner Max
    /// keeps a negative duration from making Clamp throw.
    /// </summary>
    public long GetTimeLeftInSeconds() => Math.Clamp(_data.Duration - GetTimePassedInSeconds(), 0, Math.Max(0, _data.Duration));

    public int GetDuration() => _data.Duration;

    public bool HasExpired() => GetTimeLeftInSeconds() < 1;

    public override string ToString() => $"{_data.Identifier} ({GetTimeLeftInSeconds()} s left)";
}
