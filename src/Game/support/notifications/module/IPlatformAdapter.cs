namespace CorvaneModules.LocalNotifications;

/// <summary>The platform's notification service as the scheduler drives it. Main thread.</summary>
public interface IPlatformAdapter
{
    event EventHandler<NotificationReceivedEventArgs>? NotificationReceived;

    void Schedule(Notification notification);

    /// <summary>Replaces the pending or shown notification of the same id; see each adapter for an id it does not know.</summary>
    void Update(Notification notification);

    void Cancel(string id);

    void Schedule(IEnumerable<Notification> notifications);

    /// <summary>Cancels every notification of the game, also ones this module did not send.</summary>
    void CancelAll();
}

/// <summary>The adapter of a platform without local notifications: it does nothing and reports nothing.</summary>
public sealed class NullPlatformAdapter : IPlatformAdapter
{
    public event EventHandler<NotificationReceivedEventArgs>? NotificationReceived
    {
        add { }
        remove { }
    }

    public void Schedule(Notification notification)
    {
    }

    public void Update(Notification notification)
    {
    }

    public void Cancel(string id)
    {
    }

    public void Schedule(IEnumerable<Notification> notifications)
    {
    }

    public void CancelAll()
    {
    }
}
