using System.Collections;
using AmberLume.Map;
using CorvaneModules.ComponentLifecycle;
using CorvaneModules.HardLevels.Popups;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using Fibers;

namespace CorvaneModules.HardLevels;

/// <summary>
/// Keeps the most recently enabled <see cref="HardLevelsTimer"/> counting down, once a second of game time, to
/// the end of the range the farthest unlocked main level lies in. The time now is the feature manager's
/// stabilised server time (unix seconds), so the countdown agrees with the feature's other clocks and not with
/// the device's. The range's end is looked up when a timer shows and again only when the feature manager's data
/// changes (the level reached cannot change under a shown view); each second then costs a subtraction, and the
/// text is formatted only when it would read differently. Main thread only.
/// </summary>
public sealed class HardLevelsTimerController : ComponentLifecycleHandler<HardLevelsTimer>
{
    private readonly IHardLevelsActivation _activation;
    private readonly IMainProgression _mainProgression;
    private readonly Func<long> _serverNow;
    private readonly Func<long> _dataVersion;
    private readonly Fiber _updateFiber = new(FiberBucket.Update);
    private HardLevelsTimer? _timer;
    private DateTime _expiry;
    private long _expiryLookedUpIn = -1;
    private long _shownKey = long.MinValue;

    /// <param name="activation">Gives the end of the range.</param>
    /// <param name="mainProgression">Gives the farthest unlocked level.</param>
    /// <param name="serverNow">The stabilised server time now, unix seconds.</param>
    /// <param name="dataVersion">
    /// The feature manager's <see cref="CorvaneModules.Features.IFeatureManager.DataVersion"/>: the end found under one
    /// number is kept while it holds. Null, or a negative number, looks the end up every second.
    /// </param>
    public HardLevelsTimerController(IHardLevelsActivation activation, IMainProgression mainProgression, Func<long> serverNow, Func<long>? dataVersion = null)
        : base(InitializationTiming.EnableDisable)
    {
        _activation = activation ?? throw new ArgumentNullException(nameof(activation));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _serverNow = serverNow ?? throw new ArgumentNullException(nameof(serverNow));
        _dataVersion = dataVersion ?? (static () => -1);
    }

    /// <summary>The timer being updated; null while none is enabled.</summary>
    public IHardLevelsTimer? CurrentTimer => _timer;

    /// <summary>The text the timer shows now: "Ended" below a second, days with the hours past them from a day on, "hh:mm:ss" below.</summary>
    public string GetTime() => FormatTimeLeft(SecondsLeft());

    /// <summary>
    /// What decides the text for <paramref name="seconds"/> left: equal keys give equal texts ("Ended" below a
    /// second, whole hours from a day on, every second below), so a countdown formats only when the key changes.
    /// </summary>
    public static long CountdownKey(long seconds) => seconds < 1 ? 0 : seconds >= 86_400 ? -(seconds / 3600) : seconds;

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
        _expiryLookedUpIn = -1;
        _shownKey = long.MinValue;
        _updateFiber.Start(UpdateTimer());
    }

    protected override void TeardownComponent(HardLevelsTimer component)
    {
        _updateFiber.Terminate();
        if (ReferenceEquals(_timer, component)) _timer = null;
    }

    private IEnumerator UpdateTimer()
    {
        // Counted here rather than with a Fiber.Wait, whose waiting routine is a new object every second.
        float untilNextSecond = 0f;
        while (true)
        {
            if (untilNextSecond <= 0f)
            {
                ShowTimeLeft();
                untilNextSecond = 1f;
            }
            yield return null;
            untilNextSecond -= FiberCtrl.instance.Clock.DeltaTime;
        }
    }

    /// <summary>Writes the timer's text when it would read differently from the one shown.</summary>
    private void ShowTimeLeft()
    {
        if (_timer is null) return;
        long seconds = SecondsLeft();
        long key = CountdownKey(seconds);
        if (key == _shownKey) return;
        _shownKey = key;
        _timer.SetTimeLeft(FormatTimeLeft(seconds));
    }

    private long SecondsLeft() => SecondsUntil(Expiry(), _serverNow());

    /// <summary>The end of the farthest unlocked level's range, looked up again when the feature manager's data changed.</summary>
    private DateTime Expiry()
    {
        long version = _dataVersion();
        if (version >= 0 && version == _expiryLookedUpIn) return _expiry;
        _expiry = _activation.GetExpirationDateForHardLevels(HardLevelsPopupRoutines.FarthestUnlocked(_mainProgression));
        // The look-up may bring the manager's data up to date itself; the end counts for the number it ended with.
        _expiryLookedUpIn = version < 0 ? -1 : _dataVersion();
        return _expiry;
    }
}
