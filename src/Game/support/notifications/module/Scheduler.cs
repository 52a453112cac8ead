using System.Globalization;
using CorvaneAnalytics;

namespace CorvaneModules.LocalNotifications;

/// <summary>
/// The scheduler over a platform adapter, the record of pending notifications and the enabled setting. The
/// record is kept whether or not notifications are enabled, so enabling again re-sends what is still to come.
/// </summary>
public sealed class Scheduler : IScheduler
{
    private readonly IPlatformAdapter _adapter;
    private readonly INotificationRepository _repository;
    private readonly ISettings _settings;

    public Scheduler(IPlatformAdapter adapter, INotificationRepository repository, ISettings settings)
    {
        _adapter = adapter ?? throw new ArgumentNullException(nameof(adapter));
        _repository = repository ?? throw new ArgumentNullException(nameof(repository));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _adapter.NotificationReceived += (sender, e) => NotificationReceived?.Invoke(this, e);
    }

    public event EventHandler<NotificationReceivedEventArgs>? NotificationReceived;

    public void EnableNotifications()
    {
        if (_settings.GetNotificationsAreEnabled()) return;
        _settings.SaveNotificationsAreEnabled(true);
        _adapter.Schedule(_repository.GetAll());
    }

    public void DisableNotifications()
    {
        if (!_settings.GetNotificationsAreEnabled()) return;
        _settings.SaveNotificationsAreEnabled(false);
        _adapter.CancelAll();
    }

    public void ScheduleNotification(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (string.IsNullOrWhiteSpace(notification.Id)) return;
        var known = _repository.GetById(notification.Id);
        bool enabled = _settings.GetNotificationsAreEnabled();
        if (known is not null)
        {
            if (enabled) _adapter.Update(notification);
            _repository.Remove(known);
        }
        else if (enabled)
        {
            _adapter.Schedule(notification);
        }
        _repository.Add(notification);
    }

    public void CancelNotification(string id)
    {
        if (id is null || _repository.GetById(id) is not { } known) return;
        if (_settings.GetNotificationsAreEnabled()) _adapter.Cancel(id);
        _repository.Remove(known);
    }

    public bool AreNotificationsEnabled() => _settings.GetNotificationsAreEnabled();

    public bool Contains(string id) => id is not null && _repository.GetById(id) is not null;
}

/// <summary>
/// The scheduler the module hands out: it logs "localNotificationScheduled" for each notification that ends up
/// recorded (not a refused id, not one already past), and "localNotificationReceived" or "localNotificationClicked"
/// for each that arrives.
/// </summary>
public sealed class SchedulerAnalyticsDecorator : IScheduler
{
    private readonly IScheduler _scheduler;
    private readonly IAnalytics _analytics;

    public SchedulerAnalyticsDecorator(IScheduler scheduler, IAnalytics analytics)
    {
        _scheduler = scheduler ?? throw new ArgumentNullException(nameof(scheduler));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _scheduler.NotificationReceived += OnReceived;
    }

    public event EventHandler<NotificationReceivedEventArgs>? NotificationReceived;

    public void EnableNotifications() => _scheduler.EnableNotifications();

    public void DisableNotifications() => _scheduler.DisableNotifications();

    public void ScheduleNotification(Notification notification)
    {
        _scheduler.ScheduleNotification(notification);
        if (!_scheduler.Contains(notification.Id)) return;
        _analytics.LogEvent(new ScheduledEvent
        {
            Notification = notification.Body ?? string.Empty,
            Time = NotificationStores.UnixSeconds(notification.UtcWhen).ToString(CultureInfo.InvariantCulture),
            NotificationId = notification.Id,
        });
    }

    public void CancelNotification(string id) => _scheduler.CancelNotification(id);

    public bool AreNotificationsEnabled() => _scheduler.AreNotificationsEnabled();

    public bool Contains(string id) => _scheduler.Contains(id);

    private void OnReceived(object? sender, NotificationReceivedEventArgs e)
    {
        var notification = e.Notification;
        object logged = e.ReceivedInBackground
            ? new LocalNotificationClickedEvent { NotificationId = notification.Id, Title = notification.Title, Subtitle = notification.Subtitle, Body = notification.Body }
            : new LocalNotificationReceivedEvent { NotificationId = notification.Id, Title = notification.Title, Subtitle = notification.Subtitle, Body = notification.Body };
        _analytics.LogEvent(logged);
        NotificationReceived?.Invoke(this, e);
    }
}

/// <summary>"localNotificationScheduled": a notification was recorded as scheduled.</summary>
[Event("localNotificationScheduled", Category = "LocalNotifications")]
public sealed class ScheduledEvent : BasicEvent
{
    /// <summary>The body.</summary>
    public RequiredParam<string> Notification { get; set; }

    /// <summary>When it shows, in unix seconds (UTC).</summary>
    public RequiredParam<string> Time { get; set; }

    public RequiredParam<string> NotificationId { get; set; }
}

/// <summary>"localNotificationReceived": a notification arrived while the game was in front.</summary>
[Event("localNotificationReceived", Category = "LocalNotifications")]
public sealed class LocalNotificationReceivedEvent
{
    /// <summary>Always "NONE": the platform does not report the caller's id.</summary>
    public RequiredParam<string> NotificationId { get; set; }

    public OptionalParam<string?> Title { get; set; }

    public OptionalParam<string?> Subtitle { get; set; }

    public OptionalParam<string?> Body { get; set; }
}

/// <summary>"localNotificationClicked": the player came back to the game through a notification.</summary>
[Event("localNotificationClicked", Category = "LocalNotifications")]
public sealed class LocalNotificationClickedEvent
{
    public RequiredParam<string> NotificationId { get; set; }

    public OptionalParam<string?> Title { get; set; }

    public OptionalParam<string?> Subtitle { get; set; }

    public OptionalParam<string?> Body { get; set; }
}
