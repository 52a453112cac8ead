using CorvaneModules.CorvanePrefs;
using CorvaneModules.LocalNotifications;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Support.Notifications;

/// <summary>A clock the test sets.</summary>
internal sealed class SetClock(DateTime utcNow) : ICorvaneDateTime
{
    public DateTime UtcNow { get; set; } = utcNow;
}

/// <summary>A text slot in memory; <see cref="Reject"/> makes it read as a slot whose signature failed.</summary>
internal sealed class MemorySlot(string name = "slot") : ILocalStorageString
{
    public string? Text { get; set; }

    public int Saves { get; private set; }

    public bool Reject { get; set; }

    public void Save(string data)
    {
        Text = data;
        Saves++;
    }

    public string Load() => Reject ? string.Empty : Text ?? string.Empty;

    public bool Exists() => Text is not null;

    public void Delete() => Text = null;

    public override string ToString() => name;
}

/// <summary>A window the test puts in front or behind, counting raises.</summary>
internal sealed class TestWindow : INotificationWindow
{
    public bool IsInFront { get; set; } = true;

    public int Raises { get; private set; }

    public void Raise()
    {
        Raises++;
        IsInFront = true;
    }
}

/// <summary>An adapter that records each call, for the scheduler's rules.</summary>
internal sealed class RecordingAdapter : IPlatformAdapter
{
    public List<string> Calls { get; } = [];

    public event EventHandler<NotificationReceivedEventArgs>? NotificationReceived;

    public void Raise(Notification notification, bool background) => NotificationReceived?.Invoke(this, new NotificationReceivedEventArgs(notification, background));

    public void Schedule(Notification notification) => Calls.Add("schedule " + notification.Id);

    public void Update(Notification notification) => Calls.Add("update " + notification.Id);

    public void Cancel(string id) => Calls.Add("cancel " + id);

    public void Schedule(IEnumerable<Notification> notifications) => Calls.Add("schedule [" + string.Join(",", notifications.Select(n => n.Id)) + "]");

    public void CancelAll() => Calls.Add("cancel all");
}
