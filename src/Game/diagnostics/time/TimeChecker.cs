using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.DebuggingTools;

/// <summary>How far the device clock may stand from the server's before the overlay shows.</summary>
public sealed class TimeCheckingInitializationData
{
    public int OffsetInMillisecondsToShowWarning { get; set; }
}

/// <summary>Tells when the device clock leaves the server's by more than the threshold, and when it comes back. Main thread.</summary>
public interface ITimeChecker
{
    /// <summary>The offset in milliseconds, positive when the device is ahead.</summary>
    event Action<int> OffsetDetected;

    event Action OffsetStopped;
}

/// <summary>Compares the device's UTC clock with the server time of every cloud response.</summary>
public sealed class TimeChecker : ITimeChecker
{
    private readonly TimeCheckingInitializationData _data;
    private readonly ICorvaneDateTime _clock;
    private int _timeOffsetMilliseconds;

    public TimeChecker(TimeCheckingInitializationData data, ICloudResponseEvents cloudResponseEvents, ICorvaneDateTime clock)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        ArgumentNullException.ThrowIfNull(cloudResponseEvents);
        cloudResponseEvents.ServerTimeUpdated += HandleOffset;
    }

    public event Action<int> OffsetDetected = static _ => { };

    public event Action OffsetStopped = static () => { };

    /// <summary>The offset of the last server time, 0 before the first.</summary>
    public int GetTimeOffsetInMilliseconds() => _timeOffsetMilliseconds;

    /// <summary>The device's UTC now minus the server time, in whole milliseconds toward zero, saturated at the 32-bit limits.</summary>
    public static int Offset(DateTime deviceUtc, long serverUnixSeconds)
    {
        double ms = (deviceUtc - DateTime.UnixEpoch.AddSeconds(serverUnixSeconds)).TotalMilliseconds;
        return ms >= int.MaxValue ? int.MaxValue : ms <= int.MinValue ? int.MinValue : (int)ms;
    }

    private void HandleOffset(int serverTime)
    {
        int offset = Offset(_clock.UtcNow, serverTime);
        int threshold = _data.OffsetInMillisecondsToShowWarning;
        if (Magnitude(offset) > threshold) OffsetDetected(offset);
        else if (Magnitude(_timeOffsetMilliseconds) > threshold) OffsetStopped();
        _timeOffsetMilliseconds = offset;
    }

    // int.MinValue has no positive int.
    private static long Magnitude(int value) => Math.Abs((long)value);
}

/// <summary>Shows the first offset while it lasts, hides it when the clocks agree again.</summary>
public sealed class TimeTravelViewController(ITimeTravelView view, ITimeChecker checker)
{
    private readonly ITimeTravelView _view = view ?? throw new ArgumentNullException(nameof(view));
    private readonly ITimeChecker _checker = checker ?? throw new ArgumentNullException(nameof(checker));
    private bool _isDrawing;

    public void Register()
    {
        _checker.OffsetDetected += OnOffsetDetected;
        _checker.OffsetStopped += OnOffsetStopped;
    }

    private void OnOffsetDetected(int offset)
    {
        if (_isDrawing) return;
        _view.SetOffset(offset);
        _view.SetDrawing(true);
        _isDrawing = true;
    }

    private void OnOffsetStopped()
    {
        if (!_isDrawing) return;
        _view.SetDrawing(false);
        _isDrawing = false;
    }
}
