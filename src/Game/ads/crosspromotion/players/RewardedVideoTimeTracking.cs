/*
 * Measures one playback at a time: StartTracking stores the duration and start time, EndTracking
 * settles the verdict, and DidCompleteFullPlayback only reads it.
 */
using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.CrossPromotion;

/// <summary>A playback counts as complete when at least its duration less the variance passed by the wall clock.</summary>
public sealed class RewardedVideoTimeTracking(int durationVarianceMilliseconds, ICorvaneDateTime clock) : IRewardedVideoTimeTracking
{
    private readonly ICorvaneDateTime _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    private int _duration;
    private DateTime _start;
    private bool _completed;

    public void StartTracking(int durationMilliseconds)
    {
        _duration = durationMilliseconds;
        // Clears the previous verdict, so a playback reads as not complete until EndTracking runs.
        _completed = false;
        _start = _clock.UtcNow;
    }

    public void EndTracking()
    {
        var end = _clock.UtcNow;
        double elapsed = (end - _start).TotalMilliseconds;
        var start = _start;
        int duration = _duration;
        Log.Info(CrossPromotionLog.Instance, () => string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "VideoStart: {0}, VideoEnd: {1}, TimeElapsed: {2}, Duration: {3}", start.Ticks, end.Ticks, elapsed, duration));
        // With a duration of 30000 and a variance of 2000, 28000 ms elapsed counts as complete and
        // 27999 does not.
        _completed = elapsed >= duration - durationVarianceMilliseconds;
    }

    public bool DidCompleteFullPlayback() => _completed;
}
