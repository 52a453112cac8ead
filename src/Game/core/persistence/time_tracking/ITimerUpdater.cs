/*
 * Announces each expired timer; TimeTracker passes the event on to its own subscribers.
 */
namespace CorvaneModules.TimeTracking;

public interface ITimerUpdater
{
    event Action<ITimer> TimerExpired;
}
