using CorvaneModules.RuntimeTools;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="ITimeout"/>
/// <remarks>Over the injected clock, so a test moves it; the count is whole milliseconds.</remarks>
public sealed class Timeout(ICorvaneDateTime clock) : ITimeout
{
    private readonly ICorvaneDateTime _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    private int _maxTimeOutInMilliSeconds;
    private DateTime _startTime;
    private bool _isRunning;

    public void CountDownSeconds(float maxTimeoutTimeInSeconds)
    {
        _maxTimeOutInMilliSeconds = (int)(maxTimeoutTimeInSeconds * 1000f);
        _startTime = _clock.UtcNow;
        _isRunning = true;
    }

    public bool TimedOut => !_isRunning || (_clock.UtcNow - _startTime).TotalMilliseconds > _maxTimeOutInMilliSeconds;
}
