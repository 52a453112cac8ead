/*
 * Makes timers that share one clock; a timer made from TimerData keeps and changes that very
 * object.
 */
namespace CorvaneModules.TimeTracking;

public sealed class TimerFactory : ITimerFactory
{
    private readonly ITime _time;

    public TimerFactory(ITime time) => _time = time;

    public ITimer CreateTimer(string identifier) => new Timer(new TimerData { Identifier = identifier }, _time);

    public ITimer CreateTimer(TimerData timerData) => new Timer(timerData, _time);
}
