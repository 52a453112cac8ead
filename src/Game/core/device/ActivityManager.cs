using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace CorvaneModules.Android;

/// <summary>
/// Receives the activity's life-cycle callbacks as engine messages (a method name and one text) on
/// the scene object "ActivityManager" and raises them as process-wide events, on the main thread.
/// Subscribing and unsubscribing may happen from any thread.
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

    private static int _ignoreNextOnResumeEventIfNoNewIntent;

    public static event Action? onResumeEvent;

    public static event Action? onResumeNeverIgnoredEvent;

    public static event Action? onNewIntentEvent;

    public static event Action<string>? onOpenUrlEvent;

    public static event Action<bool>? onWindowFocusChangedEvent;

    public static event Action<bool>? onRequestPermissionsResultEvent;

    /// <summary>Raised with Android's trim level.</summary>
    public static event Action<int>? onTrimMemoryEvent;

    /// <summary>The next resume is swallowed unless an intent arrives first.</summary>
    public static bool IgnoreNextOnResumeEventIfNoNewIntent => Volatile.Read(ref _ignoreNextOnResumeEventIfNoNewIntent) > 0;

    internal static bool HasOpenUrlSubscribers => onOpenUrlEvent is not null;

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
    public static void PushIgnoreNextOnResumeEventIfNoNewIntent() => Interlocked.Increment(ref _ignoreNextOnResumeEventIfNoNewIntent);

    /// <summary>Lowers the counter by one (not below 0) one fiber-pool step from now.</summary>
    public static void PopIgnoreNextOnResumeEventIfNoNewIntent() => FiberCtrl.Pool.Run(PopAfterOneStep());

    /// <summary>Sets the counter to 0; for tests and a fresh start.</summary>
    internal static void ResetIgnoreCounter() => Volatile.Write(ref _ignoreNextOnResumeEventIfNoNewIntent, 0);

    [MessageHandler]
    public void onResume(string _)
    {
        if (!IgnoreNextOnResumeEventIfNoNewIntent) onResumeEvent?.Invoke();
        onResumeNeverIgnoredEvent?.Invoke();
        ResetIgnoreCounter();
    }

    [MessageHandler]
    public void onNewIntent(string _)
    {
        onNewIntentEvent?.Invoke();
        ResetIgnoreCounter();
    }

    [MessageHandler]
    public void onOpenUrl(string link) => onOpenUrlEvent?.Invoke(link);

    /// <summary>True exactly when the text is "1".</summary>
    [MessageHandler]
    public void onWindowFocusChanged(string text) => onWindowFocusChangedEvent?.Invoke(text == "1");

    /// <exception cref="FormatException">The text is not "True" or "False" (any letter case); the event is not raised.</exception>
    [MessageHandler]
    public void onRequestPermissionsResult(string text)
    {
        bool granted = bool.Parse(text);
        onRequestPermissionsResultEvent?.Invoke(granted);
    }

    /// <exception cref="FormatException">The text is not a decimal integer; the event is not raised.</exception>
    [MessageHandler]
    public void onTrimMemory(string text)
    {
        int level = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        onTrimMemoryEvent?.Invoke(level);
    }

    private static IEnumerator PopAfterOneStep()
    {
        yield return null;
        int current;
        do
        {
            current = Volatile.Read(ref _ignoreNextOnResumeEventIfNoNewIntent);
            if (current <= 0) yield break;
        }
        while (Interlocked.CompareExchange(ref _ignoreNextOnResumeEventIfNoNewIntent, current - 1, current) != current);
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
