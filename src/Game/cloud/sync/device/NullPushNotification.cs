using CorvaneModules.PushNotifications;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>A game without pushes: no player id, never registered, nothing asked. For tests and benchmarks that need no push module.</summary>
public sealed class NullPushNotification : IPushNotification
{
    public event Action<PushNotificationData> PushNotificationReceived
    {
        add { }
        remove { }
    }

    public bool ShouldAskForPermission() => false;

    public bool IsRegisteredForNotifications() => false;

    public string GetPlayerId() => string.Empty;

    public void RegisterForPush()
    {
    }

    public void RegisterTagsProvider(IPushTagProvider provider)
    {
    }

    public void EnableSubscription()
    {
    }

    public void DisableSubscription()
    {
    }
}
