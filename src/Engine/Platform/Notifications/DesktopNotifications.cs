using System.Collections.Concurrent;

namespace AmberLume.Engine;

/// <summary>
/// The desktop's notification service: ask whether one answers, show a notification, take one back, and
/// hear what became of it. The service's answers are tasks that complete on any thread (poll them once
/// per frame); what the service reports later (an action invoked, a notification closed) is queued and
/// raised on the main thread at the start of a frame, before the components update. Two kinds exist: the
/// session bus's (<see cref="DBusDesktopNotifications"/>) and a recording twin without a bus
/// (<see cref="RecordingDesktopNotifications"/>).
/// </summary>
public abstract class DesktopNotifications : IDisposable
{
    /// <summary>The action a click on a notification invokes.</summary>
    public const string DefaultAction = "default";

    private readonly ConcurrentQueue<Action> _reported = new();

    /// <summary>Raised on the main thread with the notification's id and the action's key ("default" for a click).</summary>
    public event Action<uint, string>? ActionInvoked;

    /// <summary>Raised on the main thread with the notification's id and the service's reason (1 expired, 2 dismissed, 3 closed by a call, 4 other).</summary>
    public event Action<uint, uint>? NotificationClosed;

    /// <summary>What the service says of itself; null when no service answers.</summary>
    public abstract Task<NotificationServerInformation?> GetServerInformationAsync();

    /// <summary>Shows <paramref name="notification"/>; the task gives the service's id for it, or 0 when it could not be shown.</summary>
    public abstract Task<uint> NotifyAsync(DesktopNotification notification);

    /// <summary>Takes the notification <paramref name="id"/> back from the screen; nothing when it is gone already.</summary>
    public abstract Task CloseNotificationAsync(uint id);

    /// <summary>Queues the report that the action <paramref name="action"/> of <paramref name="id"/> was invoked. Any thread.</summary>
    protected void ReportActionInvoked(uint id, string action) => _reported.Enqueue(() => ActionInvoked?.Invoke(id, action));

    /// <summary>Queues the report that <paramref name="id"/> was closed for <paramref name="reason"/>. Any thread.</summary>
    protected void ReportClosed(uint id, uint reason) => _reported.Enqueue(() => NotificationClosed?.Invoke(id, reason));

    /// <summary>Raises what the service reported since the last frame. Main thread.</summary>
    internal void BeginFrame()
    {
        while (_reported.TryDequeue(out var report)) report();
    }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
