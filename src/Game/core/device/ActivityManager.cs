using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Android;

/// <summary>
/// Receives the activity's life-cycle callbacks as engine messages (a method name and one text) on
/// the scene object "ActivityManager" and raises them as the game's events (kept in the runtime's game
/// state), on the main thread. Subscribing and unsubscribing may happen from any thread on which the
/// runtime is current.
/// </summary>
/// <remarks>
/// A resume that follows <see cref="PushIgnoreNextOnResumeEventIfNoNewIntent"/> is swallowed once (the
/// resume resets the counter), while a new intent clears the counter first, so the following resume is
/// reported. On the desktop the object also carries <see cref="DesktopActivity"/>, which turns window
/// focus, restore and a command-line link into these messages.
/// </remarks>
public sealed class ActivityManager : Component
{
    public const string ObjectName = "ActivityManager";
    public const string ResumeMessage = "onResume";
    public const string NewIntentMessage = "onNewIntent";
    public const string OpenUrlMessage = "onOpenUrl";
    public const string WindowFocusChangedMessage = "onWindowFocusChanged";
    public const string RequestPermissionsResultMessage = "onRequestPermissionsResult";
    public const string TrimMemoryMessage = "onTrimMemory";

    private static readonly GameStateSlot<Channels> ChannelsSlot = new("activity events", static () => new Channels());

    public static event Action? onResumeEvent
    {
        add => Current.Resume += value;
        remove => Current.Resume -= value;
    }

    public static event Action? onResumeNeverIgnoredEvent
    {
        add => Current.ResumeNeverIgnored += value;
        remove => Current.ResumeNeverIgnored -= value;
    }

    public static event Action? onNewIntentEvent
    {
        add => Current.NewIntent += value;
        remove => Current.NewIntent -= value;
    }

    public static event Action<string>? onOpenUrlEvent
    {
        add => Current.OpenUrl += value;
        remove => Current.OpenUrl -= value;
    }

    public static event Action<bool>? onWindowFocusChangedEvent
    {
        add => Current.WindowFocusChanged += value;
        remove => Current.WindowFocusChanged -= value;
    }

    public static event Action<bool>? onRequestPermissionsResultEvent
    {
        add => Current.RequestPermissionsResult += value;
        remove => Current.RequestPermissionsResult -= value;
    }

    /// <summary>Raised with Android's trim level.</summary>
    public static event Action<int>? onTrimMemoryEvent
    {
        add => Current.TrimMemory += value;
        remove => Current.TrimMemory -= value;
    }

    /// <summary>The next resume is swallowed unless an intent arrives first.</summary>
    public static bool IgnoreNextOnResumeEventIfNoNewIntent => Current.IgnoresNextResume;

    internal static bool HasOpenUrlSubscribers => Current.HasOpenUrlSubscribers;

    private static Channels Current => ChannelsSlot.Value!;

    private Channels Mine => GameRuntimeState.Of(Owner.Runtime).Get(ChannelsSlot)!;

    /// <summary>The manager of <paramref name="runtime"/>, made with its desktop relay on first use.</summary>
    public static ActivityManager Attach(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var root in runtime.Scene.Roots)
        {
            if (root.Name == ObjectName && root.GetComponent<ActivityManager>() is { } existing) return existing;
        }
        var holder = new SceneObject(runtime, ObjectName) { KeepAcrossLoads = true };
        var manager = holder.AddComponent<ActivityManager>();
        holder.AddComponent<DesktopActivity>();
        return manager;
    }

    /// <summary>Sends a native callback to the current runtime's manager, as the activity plug-in does.</summary>
    public static void Deliver(string message, string argument) =>
        Attach(Runtime.Current).Owner.SendMessage(message, argument, MessageOptions.RequireReceiver);

    /// <summary>Before handing control to another activity whose return must not count as a resume of the game.</summary>
    public static void PushIgnoreNextOnResumeEventIfNoNewIntent() => Current.PushIgnore();

    /// <summary>Lowers the counter by one (not below 0) one fiber-pool step from now.</summary>
    public static void PopIgnoreNextOnResumeEventIfNoNewIntent() => FiberCtrl.Pool.Run(PopAfterOneStep(Current));

    [MessageHandler]
    public void onResume(string _)
    {
        var channels = Mine;
        if (!channels.IgnoresNextResume) channels.RaiseResume();
        channels.RaiseResumeNeverIgnored();
        channels.ResetIgnore();
    }

    [MessageHandler]
    public void onNewIntent(string _)
    {
        var channels = Mine;
        channels.RaiseNewIntent();
        channels.ResetIgnore();
    }

    [MessageHandler]
    public void onOpenUrl(string link) => Mine.RaiseOpenUrl(link);

    /// <summary>True exactly when the text is "1".</summary>
    [MessageHandler]
    public void onWindowFocusChanged(string text) => Mine.RaiseWindowFocusChanged(text == "1");

    /// <exception cref="FormatException">The text is not "True" or "False" (any letter case); the event is not raised.</exception>
    [MessageHandler]
    public void onRequestPermissionsResult(string text)
    {
        bool granted = bool.Parse(text);
        Mine.RaiseRequestPermissionsResult(granted);
    }

    /// <exception cref="FormatException">The text is not a decimal integer; the event is not raised.</exception>
    [MessageHandler]
    public void onTrimMemory(string text)
    {
        int level = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        Mine.RaiseTrimMemory(level);
    }

    private static IEnumerator PopAfterOneStep(Channels channels)
    {
        yield return null;
        channels.PopIgnore();
    }

    /// <summary>The game's handlers of the activity's callbacks and its count of resumes to swallow.</summary>
    private sealed class Channels
    {
        private int _ignoreNextResume;

        public event Action? Resume;

        public event Action? ResumeNeverIgnored;

        public event Action? NewIntent;

        public event Action<string>? OpenUrl;

        public event Action<bool>? WindowFocusChanged;

        public event Action<bool>? RequestPermissionsResult;

        public event Action<int>? TrimMemory;

        public bool IgnoresNextResume => Volatile.Read(ref _ignoreNextResume) > 0;

        public bool HasOpenUrlSubscribers => OpenUrl is not null;

        public void PushIgnore() => Interlocked.Increment(ref _ignoreNextResume);

        public void ResetIgnore() => Volatile.Write(ref _ignoreNextResume, 0);

        /// <summary>Lowers the count by one, never below 0.</summary>
        public void PopIgnore()
        {
            int current;
            do
            {
                current = Volatile.Read(ref _ignoreNextResume);
                if (current <= 0) return;
            }
            while (Interlocked.CompareExchange(ref _ignoreNextResume, current - 1, current) != current);
        }

        public void RaiseResume() => Resume?.Invoke();

        public void RaiseResumeNeverIgnored() => ResumeNeverIgnored?.Invoke();

        public void RaiseNewIntent() => NewIntent?.Invoke();

        public void RaiseOpenUrl(string link) => OpenUrl?.Invoke(link);

        public void RaiseWindowFocusChanged(bool focused) => WindowFocusChanged?.Invoke(focused);

        public void RaiseRequestPermissionsResult(bool granted) => RequestPermissionsResult?.Invoke(granted);

        public void RaiseTrimMemory(int level) => TrimMemory?.Invoke(level);
    }
}

/// <summary>
/// The desktop's activity: window focus becomes "onWindowFocusChanged" ("1" or "0"), a restore
/// after being minimised becomes "onResume", and a link from the command line becomes "onOpenUrl",
/// delivered at the end of the first frame in which something listens for links (at a cold start
/// the game subscribes during its boot, after the link has arrived).
/// </summary>
public sealed class DesktopActivity : Component
{
    private string? _pendingLink;

    /// <summary>
    /// Puts the activity manager with its desktop relay on <paramref name="runtime"/>, and queues
    /// <paramref name="openUrl"/> (a link from the command line; null for none) as "onOpenUrl".
    /// </summary>
    public static DesktopActivity Install(Runtime runtime, string? openUrl)
    {
        var desktop = ActivityManager.Attach(runtime).Owner.GetComponent<DesktopActivity>()!;
        if (openUrl is not null) desktop.OpenUrlWhenListened(openUrl);
        return desktop;
    }

    /// <summary>Delivers <paramref name="link"/> as "onOpenUrl" once a listener exists; replaces a link not yet delivered.</summary>
    public void OpenUrlWhenListened(string link) => _pendingLink = link ?? throw new ArgumentNullException(nameof(link));

    /// <summary>A link given but not yet delivered.</summary>
    public bool HasPendingLink => _pendingLink is not null;

    protected override void OnFocusChanged(bool focused) =>
        Owner.SendMessage(ActivityManager.WindowFocusChangedMessage, focused ? "1" : "0");

    protected override void OnPause(bool paused)
    {
        if (!paused) Owner.SendMessage(ActivityManager.ResumeMessage, string.Empty);
    }

    protected override void OnLateUpdate()
    {
        if (_pendingLink is null || !ActivityManager.HasOpenUrlSubscribers) return;
        string link = _pendingLink;
        _pendingLink = null;
        Owner.SendMessage(ActivityManager.OpenUrlMessage, link);
    }
}
