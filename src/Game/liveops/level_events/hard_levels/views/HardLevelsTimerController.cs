using System.Collections;
using AmberLume.Map;
using CorvaneModules.ComponentLifecycle;
using CorvaneModules.HardLevels.Popups;
using CorvaneModules.Localization;
using Fibers;

namespace CorvaneModules.HardLevels;

/// <summary>
/// Keeps the most recently enabled <see cref="HardLevelsTimer"/> counting down, once a second of game time, to
/// the end of the range the farthest unlocked main level lies in. The time now is the feature manager's
/// stabilised server time (unix seconds), so the countdown agrees with the feature's other clocks and not with
/// the device's. Main thread only.
/// </summary>
public sealed class HardLevelsTimerController : ComponentLifecycleHandler<HardLevelsTimer>
{
    private readonly IHardLevelsActivation _activation;
    private readonly IMainProgression _mainProgression;
    private readonly Func<long> _serverNow;
    private readonly Fiber _updateFiber = new(FiberBucket.Update);
    private readonly Fiber.Wait _second = new(1f);
    private HardLevelsTimer? _timer;

    /// <param name="activation">Gives the end of the range.</param>
    /// <param name="mainProgression">Gives the farthest unlocked level.</param>
    /// <param name="serverNow">The stabilised server time now, unix seconds.</param>
    public HardLevelsTimerController(IHardLevelsActivation activation, IMainProgression mainProgression, Func<long> serverNow)
        : base(InitializationTiming.EnableDisable)
    {
        _activation = activation ?? throw new ArgumentNullException(nameof(activation));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _serverNow = serverNow ?? throw new ArgumentNullException(nameof(serverNow));
    }

    /// <summary>The timer being updated; null while none is enabled.</summary>
    public IHardLevelsTimer? CurrentTimer => _timer;

    /// <summary>The text the timer shows now: "Ended" below a second, days with the hours past them from a day on, "hh:mm:ss" below.</summary>
    public string GetTime()
    {
        var expiry = _activation.GetExpirationDateForHardLevels(HardLevelsPopupRoutines.FarthestUnlocked(_mainProgression));
        return FormatTimeLeft(SecondsUntil(expiry, _serverNow()));
    }

    /// <summary>The whole seconds from <paramref name="nowUnixSeconds"/> to <paramref name="expiry"/> (UTC); negative once it passed.</summary>
    public static long SecondsUntil(DateTime expiry, long nowUnixSeconds)
    {
        if (expiry == DateTime.MaxValue) return long.MaxValue;
        return (long)Math.Floor((expiry - DateTime.UnixEpoch).TotalSeconds) - nowUnixSeconds;
    }

    /// <summary>"Ended" (translated) below 1 second; otherwise the detailed days format of the localisation.</summary>
    public static string FormatTimeLeft(long seconds)
    {
        string ended = L.Get("Ended");
        return seconds < 1 ? ended : L.FormatSecondsAsColumnSeparated(seconds, ended, TimeFormatOptions.DetailedDaysFormatting);
    }

    protected override void InitializeComponent(HardLevelsTimer component)
    {
        _timer = component;
        _updateFiber.Start(UpdateTimer());
    }

    protected override void TeardownComponent(HardLevelsTimer component)
    {
        _updateFiber.Terminate();
        if (ReferenceEquals(_timer, component)) _timer = null;
    }

    private IEnumerator UpdateTimer()
    {
        while (true)
        {
            _timer?.SetTimeLeft(GetTime());
            _second.TimeToWait = 1f;
            yield return _second;
        }
    }
}
