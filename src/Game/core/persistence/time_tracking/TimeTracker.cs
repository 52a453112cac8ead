/*
 * Gives the game its named timers: the factory makes them, the repository holds and stores them,
 * and the updater's expiry event is passed on to the subscribers here.
 */
namespace CorvaneModules.TimeTracking;

public sealed class TimeTracker : ITimeTracker
{
    private readonly ITimerRepository _repository;
    private readonly ITimerFactory _factory;

    public TimeTracker(ITimerRepository repository, ITimerFactory factory, ITimerUpdater updater)
    {
        _repository = repository;
        _factory = factory;
        updater.TimerExpired += timer => ExpiryHandlers.RaiseEach(TimerExpired, timer);
    }

    /// <summary>
    /// The empty handler keeps the event from being null, as RaiseEach reads its invocation list
    /// without a check.
    /// </summary>
    public event Action<ITimer> TimerExpired = static _ => { };

    public bool HasTimer(string identifier) => _repository.HasTimer(identifier);

    public ITimer? GetTimer(string identifier) => _repository.GetTimer(identifier);

    public ITimer AddTimer(string identifier, int durationInSeconds)
    {
        var timer = _factory.CreateTimer(identifier);
        // Started before it is added, because adding stores it: otherwise start 0 and duration 0
        // would be stored.
        timer.Start(durationInSeconds);
        _repository.AddOrReplaceTimer(timer);
        return timer;
    }

    public void RemoveTimer(ITimer timer) => _repository.RemoveTimer(timer);
}
