using System.Collections;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using Fibers;

namespace CorvaneModules.TimeTracking;

/// <summary>
/// From the end of the boot on, checks the timers each time the whole unix second changes, raises
/// <see cref="TimerExpired"/> for each expired timer in list order and then removes and stores them.
/// A throwing handler is logged under "TimeTracking" and the other handlers and timers still run.
/// When the clock goes back while the game runs (the device clock set back), the check does not wait
/// for the clock to catch up with the last check: it runs at once, after the calibration has pulled the
/// starts that now lie in the future back to now, so every timer still ends within its own length.
/// </summary>
public sealed class TimerUpdater : ITimerUpdater
{
    private readonly double _updateInterval;
    private readonly ITime _time;
    private readonly ITimerRepository _repository;
    private readonly Fiber _fiber;
    private readonly TimerCalibration? _calibration;
    private long _lastUpdateTime;

    /// <param name="updateInterval">Seconds between checks; against whole-second time, anything up to 1 checks once a second.</param>
    /// <param name="time">The clock in unix seconds.</param>
    /// <param name="repository">The timers.</param>
    /// <param name="fiber">An update fiber of its own; the check routine starts on it when the boot completes.</param>
    /// <param name="applicationLifeCycleEvents">Tells when the boot completes.</param>
    /// <param name="calibration">Run when the clock is seen going back; none to leave the starts as they are.</param>
    public TimerUpdater(double updateInterval, ITime time, ITimerRepository repository, Fiber fiber, IApplicationLifeCycleEvents applicationLifeCycleEvents,
        TimerCalibration? calibration = null)
    {
        _updateInterval = updateInterval;
        _time = time;
        _repository = repository;
        _fiber = fiber;
        _calibration = calibration;
        applicationLifeCycleEvents.BootCompleted += () => _fiber.Start(CheckTimers());
    }

    public event Action<ITimer> TimerExpired = static _ => { };

    private IEnumerator CheckTimers()
    {
        _lastUpdateTime = _time.GetNow();
        while (true)
        {
            long now = _time.GetNow();
            bool setBack = now < _lastUpdateTime;
            if (setBack) _calibration?.Calibrate();
            if (setBack || now - _lastUpdateTime >= _updateInterval)
            {
                HandleExpiredTimers();
                _lastUpdateTime = now;
            }
            yield return null;
        }
    }

    private void HandleExpiredTimers()
    {
        List<ITimer>? expired = null;
        foreach (var timer in _repository.GetAll())
        {
            if (!timer.HasExpired()) continue;
            RaiseExpired(timer);
            (expired ??= []).Add(timer);
        }
        if (expired is null) return;
        foreach (var timer in expired) _repository.RemoveTimer(timer);
        _repository.Save();
    }

    private void RaiseExpired(ITimer timer) => ExpiryHandlers.RaiseEach(TimerExpired, timer);
}
