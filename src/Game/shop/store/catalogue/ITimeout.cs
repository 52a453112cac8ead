namespace CorvaneModules.InAppPurchase;

/// <summary>A one-shot stopwatch: counted down once, then asked whether the time has passed.</summary>
public interface ITimeout
{
    /// <summary>Starts (or restarts) the count-down of <paramref name="maxTimeoutTimeInSeconds"/> seconds from now.</summary>
    void CountDownSeconds(float maxTimeoutTimeInSeconds);

    /// <summary>True once the time has passed, and before the first count-down.</summary>
    bool TimedOut { get; }
}
