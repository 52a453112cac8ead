using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;

namespace CorvaneModules.TimeTracking;

/// <summary>
/// Pulls start times that lie in the future back to now, so that setting the device clock back
/// cannot stretch a timer: at composition, when the boot completes and whenever the application
/// comes back to the foreground.
/// </summary>
public sealed class TimerCalibration
{
    private readonly ITimerRepository _repository;
    private readonly ITime _time;

    public TimerCalibration(ITimerRepository repository, ITime time, IApplicationLifeCycleEvents applicationLifeCycleEvents)
    {
        _repository = repository;
        _time = time;
        applicationLifeCycleEvents.BootCompleted += Calibrate;
        applicationLifeCycleEvents.ApplicationWillEnterForeground += Calibrate;
    }

    public void Calibrate()
    {
        long now = _time.GetNow();
        bool changed = false;
        foreach (var timer in _repository.GetAll())
        {
            var data = timer.GetData();
            if (data.StartTimeStamp <= now) continue;
            data.StartTimeStamp = now;
            changed = true;
        }
        if (changed) _repository.Save();
    }
}
