namespace CorvaneModules.TimeTracking;

public interface ITimerFactory
{
    /// <summary>A timer of that name with start 0 and duration 0.</summary>
    ITimer CreateTimer(string identifier);

    ITimer CreateTimer(TimerData timerData);
}
