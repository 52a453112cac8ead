using AmberLume.Engine;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.LocalNotifications;

/// <summary>The game's window as the desktop adapter needs it.</summary>
public interface INotificationWindow
{
    /// <summary>Whether the game is in front: focused and not minimised.</summary>
    bool IsInFront { get; }

    /// <summary>Brings the window to the front.</summary>
    void Raise();
}

/// <summary>The engine's window.</summary>
public sealed class EngineNotificationWindow(Runtime runtime) : INotificationWindow
{
    public bool IsInFront => runtime.Application.IsFocused && !runtime.Application.IsPaused;

    public void Raise() => runtime.Application.RaiseWindow();
}

/// <summary>
/// Local notifications on the desktop's notification service. The desktop keeps nothing for later, so this
/// adapter does: while the game runs, in front or minimised, <see cref="Tick"/> (once a frame) shows each pending
/// notification when it is due, "default" ones at normal urgency and the others at low, with the game's icon.
/// It keeps its own map from the caller's id to a number of ours ("LocalNotifications" + "AndroidIds"); an update
/// keeps the number and replaces the pending or shown notification, a cancel takes a shown one back from the
/// screen. One that falls due with the game in front is shown and reported as received; a click on one raises
/// the window and is reported as the way the player came back at the next return to the foreground. With the
/// game closed nothing is shown: entries whose time passed meanwhile are dropped at the next start. Main thread.
/// </summary>
public sealed class PlatformAdapterDesktop : IPlatformAdapter, IDisposable
{
    /// <summary>The caller's id of what the platform reports: it does not carry the caller's ids.</summary>
    public const string ReportedId = "NONE";

    private readonly ILocalStorageString _idStore;
    private readonly ICorvaneDateTime _clock;
    private readonly DesktopNotifications _service;
    private readonly INotificationWindow _window;
    private readonly string? _iconPath;
    private readonly string _defaultTitle;
    private readonly List<PersistentAndroidNotification> _ids;
    // What is to be shown, by our number; entries of the map carried over from an earlier run have none until updated.
    private readonly List<Pending> _pending = [];
    private readonly Dictionary<uint, (int Number, Notification Notification)> _shown = [];
    private long _nextDueTicks = long.MaxValue;
    private int _awaiting;
    private Notification? _lastResponded;
    private bool _disposed;

    /// <param name="idStore">The id map's store.</param>
    /// <param name="clock">The clock due times are compared with.</param>
    /// <param name="service">The desktop's notification service.</param>
    /// <param name="window">The game's window.</param>
    /// <param name="lifeCycle">Its returns to the foreground and its boot completion look for the notification the player came back through.</param>
    /// <param name="iconPath">The icon file shown beside each notification (a file of our content); null for none.</param>
    /// <param name="defaultTitle">The title of a notification that has none.</param>
    public PlatformAdapterDesktop(ILocalStorageString idStore, ICorvaneDateTime clock, DesktopNotifications service, INotificationWindow window,
        IApplicationLifeCycleEvents? lifeCycle, string? iconPath, string defaultTitle)
    {
        _idStore = idStore ?? throw new ArgumentNullException(nameof(idStore));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _iconPath = iconPath;
        _defaultTitle = defaultTitle ?? string.Empty;
        if (!idStore.Exists()) NotificationStores.Save(idStore, new List<PersistentAndroidNotification>());
        _ids = NotificationStores.Load<List<PersistentAndroidNotification>>(idStore);
        _ids.RemoveAll(static entry => entry is null);
        RemoveExpiredPersistentNotifications();
        _service.ActionInvoked += OnActionInvoked;
        if (lifeCycle is not null)
        {
            lifeCycle.ApplicationWillEnterForeground += GetLastRespondedNotification;
            lifeCycle.BootCompleted += GetLastRespondedNotification;
        }
    }

    public event EventHandler<NotificationReceivedEventArgs>? NotificationReceived;

    /// <summary>The id map: caller's id, our number and fire time, in the order sent.</summary>
    public IReadOnlyList<PersistentAndroidNotification> Ids => _ids;

    /// <summary>How many notifications wait to be shown.</summary>
    public int PendingCount => _pending.Count;

    public void Schedule(Notification notification)
    {
        AddNotification(notification);
        SaveIds();
    }

    public void Schedule(IEnumerable<Notification> notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        foreach (var notification in notifications) AddNotification(notification);
        SaveIds();
    }

    /// <summary>
    /// Replaces the notification of the id under the same number. An id without a map entry is scheduled: an
    /// update that did nothing there would leave a rescheduled notification never shown.
    /// </summary>
    public void Update(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // Both ways below end in a save of the map, which keeps the expired entries' removal too.
        RemoveExpiredPersistentNotifications(save: false);
        int index = _ids.FindIndex(entry => entry.Id == notification.Id);
        if (index < 0)
        {
            Schedule(notification);
            return;
        }
        int number = _ids[index].AndroidId;
        TakeBack(number);
        _ids.RemoveAt(index);
        _ids.Add(new PersistentAndroidNotification { Id = notification.Id, AndroidId = number, FireTime = notification.UtcWhen });
        Arm(number, notification);
        SaveIds();
    }

    public void Cancel(string id)
    {
        int index = _ids.FindIndex(entry => entry.Id == id);
        if (index < 0) return;
        TakeBack(_ids[index].AndroidId);
        _ids.RemoveAt(index);
        SaveIds();
    }

    public void CancelAll()
    {
        _pending.Clear();
        _nextDueTicks = long.MaxValue;
        foreach (uint shown in _shown.Keys) _ = _service.CloseNotificationAsync(shown);
        _shown.Clear();
        _ids.Clear();
        SaveIds();
    }

    /// <summary>
    /// Shows what is due and takes in the service's answers. Once a frame; nothing due and nothing awaited costs
    /// one clock read and no allocation.
    /// </summary>
    public void Tick()
    {
        long now = _clock.UtcNow.Ticks;
        if (now < _nextDueTicks && _awaiting == 0) return;
        long next = long.MaxValue;
        for (int i = 0; i < _pending.Count; i++)
        {
            var pending = _pending[i];
            if (pending.Showing is { } showing)
            {
                if (!showing.IsCompleted) continue;
                _awaiting--;
                _pending.RemoveAt(i--);
                if (!showing.IsCompletedSuccessfully || showing.Result == 0) continue;
                if (pending.CancelledWhileShowing) _ = _service.CloseNotificationAsync(showing.Result);
                else _shown[showing.Result] = (pending.Number, pending.Notification);
                continue;
            }
            if (pending.DueTicks > now)
            {
                next = Math.Min(next, pending.DueTicks);
                continue;
            }
            bool inFront = _window.IsInFront;
            pending.Showing = _service.NotifyAsync(ToDesktop(pending.Notification));
            _awaiting++;
            if (inFront) NotificationReceived?.Invoke(this, new NotificationReceivedEventArgs(ConvertFromPlatform(pending.Notification), false));
            i--;
            // The entry is seen again at once: an answer that is already there is taken in this frame.
        }
        _nextDueTicks = next;
    }

    /// <summary>The notification a markup-reading service shows: title and body with '&amp;', '&lt;' and '&gt;' escaped.</summary>
    public DesktopNotification ToDesktop(Notification notification) =>
        new(Escape(string.IsNullOrEmpty(notification.Title) ? _defaultTitle : notification.Title), Escape(notification.Body ?? string.Empty), _iconPath,
            notification.IsImportant ? NotificationUrgency.Normal : NotificationUrgency.Low);

    /// <summary>The service's markup escaped; nothing else is changed.</summary>
    public static string Escape(string text)
    {
        if (text.AsSpan().IndexOfAny('&', '<', '>') < 0) return text;
        return text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);
    }

    private void AddNotification(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        int number = NextNumber();
        _ids.Add(new PersistentAndroidNotification { Id = notification.Id, AndroidId = number, FireTime = notification.UtcWhen });
        Arm(number, notification);
    }

    private void Arm(int number, Notification notification)
    {
        long due = notification.UtcWhen.Kind == DateTimeKind.Local ? notification.UtcWhen.ToUniversalTime().Ticks : notification.UtcWhen.Ticks;
        _pending.Add(new Pending(number, Copy(notification), due));
        if (due < _nextDueTicks) _nextDueTicks = due;
    }

    private int NextNumber()
    {
        int highest = 0;
        foreach (var entry in _ids) highest = Math.Max(highest, entry.AndroidId);
        foreach (var pending in _pending) highest = Math.Max(highest, pending.Number);
        return highest == int.MaxValue ? 1 : highest + 1;
    }

    /// <summary>Drops the pending notification of the number and takes a shown one back from the screen.</summary>
    private void TakeBack(int number)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Number != number) continue;
            if (_pending[i].Showing is not null) _pending[i].CancelledWhileShowing = true;
            else _pending.RemoveAt(i);
        }
        foreach (var (desktopId, shown) in _shown)
        {
            if (shown.Number != number) continue;
            _shown.Remove(desktopId);
            _ = _service.CloseNotificationAsync(desktopId);
        }
    }

    private void OnActionInvoked(uint desktopId, string action)
    {
        if (!_shown.TryGetValue(desktopId, out var shown)) return;
        _lastResponded = ConvertFromPlatform(shown.Notification);
        _window.Raise();
    }

    /// <summary>Reports the notification the player came back through, once.</summary>
    private void GetLastRespondedNotification()
    {
        if (_lastResponded is not { } responded) return;
        _lastResponded = null;
        NotificationReceived?.Invoke(this, new NotificationReceivedEventArgs(responded, true));
    }

    /// <summary>Drops the map's entries whose time has passed and saves the map, unless the caller saves it next.</summary>
    private void RemoveExpiredPersistentNotifications(bool save = true)
    {
        long now = NotificationStores.UnixSeconds(_clock.UtcNow);
        for (int i = _ids.Count - 1; i >= 0; i--)
        {
            if (NotificationStores.UnixSeconds(_ids[i].FireTime) < now) _ids.RemoveAt(i);
        }
        if (save) SaveIds();
    }

    private void SaveIds() => NotificationStores.Save(_idStore, _ids);

    private static Notification ConvertFromPlatform(Notification shown) => new() { Id = ReportedId, Title = shown.Title, Subtitle = string.Empty, Body = shown.Body };

    private static Notification Copy(Notification n) => new(n.Id) { UtcWhen = n.UtcWhen, Title = n.Title, Subtitle = n.Subtitle, Body = n.Body, IsImportant = n.IsImportant, BadgeCount = n.BadgeCount };

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _service.ActionInvoked -= OnActionInvoked;
    }

    private sealed class Pending(int number, Notification notification, long dueTicks)
    {
        public int Number { get; } = number;

        public Notification Notification { get; } = notification;

        public long DueTicks { get; } = dueTicks;

        public Task<uint>? Showing { get; set; }

        public bool CancelledWhileShowing { get; set; }
    }
}
