namespace CorvaneModules.TimeTracking;

/// <summary>A named countdown on wall-clock time, in whole seconds.</summary>
public interface ITimer
{
    string GetIdentifier();

    TimerData GetData();

    /// <summary>Starts now with this duration.</summary>
    void Start(int timerDurationInSeconds);

    /// <summary>Unix seconds.</summary>
    long GetTimeStarted();

    /// <summary>Now minus the start, at least 0.</summary>
    long GetTimePassedInSeconds();

    /// <summary>The duration minus the time passed, within 0 and the duration.</summary>
    long GetTimeLeftInSeconds();

    int GetDuration();

    /// <summary>Less than one second left.</summary>
    bool HasExpired();
}
