namespace AmberLume.Engine;

/// <summary>
/// A notification service without a bus: it keeps every notification shown, in order, answers as a
/// service named "recording" (or as none while <see cref="Answers"/> is false), and lets a test or a
/// headless run click or close a notification as a user would. Any thread.
/// </summary>
public sealed class RecordingDesktopNotifications : DesktopNotifications
{
    private readonly List<(uint Id, DesktopNotification Notification)> _shown = [];
    private readonly List<uint> _closed = [];
    private uint _lastId;

    /// <summary>Whether a service answers; true unless set.</summary>
    public bool Answers { get; set; } = true;

    /// <summary>The notifications shown, oldest first, with their ids.</summary>
    public IReadOnlyList<(uint Id, DesktopNotification Notification)> Shown
    {
        get
        {
            lock (_shown) return [.. _shown];
        }
    }

    /// <summary>The ids taken back by <see cref="CloseNotificationAsync"/>, in order.</summary>
    public IReadOnlyList<uint> Closed
    {
        get
        {
            lock (_shown) return [.. _closed];
        }
    }

    public override Task<NotificationServerInformation?> GetServerInformationAsync() =>
        Task.FromResult(Answers ? new NotificationServerInformation("recording", "Amber Lume", "1", "1.2") : null);

    public override Task<uint> NotifyAsync(DesktopNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!Answers) return Task.FromResult(0u);
        lock (_shown)
        {
            _shown.Add((++_lastId, notification));
            return Task.FromResult(_lastId);
        }
    }

    public override Task CloseNotificationAsync(uint id)
    {
        lock (_shown) _closed.Add(id);
        ReportClosed(id, 3);
        return Task.CompletedTask;
    }

    /// <summary>Clicks the notification <paramref name="id"/>: its "default" action is reported at the next frame.</summary>
    public void Click(uint id) => ReportActionInvoked(id, DefaultAction);

    /// <summary>Dismisses the notification <paramref name="id"/> as a user would (reason 2).</summary>
    public void Dismiss(uint id) => ReportClosed(id, 2);
}
