using CorvaneModules.PushNotifications;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>The push module as the rest of the game sees it. Main thread only.</summary>
public interface IPushNotification
{
    /// <summary>A push arrived while the game runs.</summary>
    event Action<PushNotificationData> PushNotificationReceived;

    /// <summary>True until the player has been asked for permission (or was found registered).</summary>
    bool ShouldAskForPermission();

    bool IsRegisteredForNotifications();

    /// <summary>The push service's player id; empty when there is none.</summary>
    string GetPlayerId();

    /// <summary>Asks the player for permission unless asked before.</summary>
    void RegisterForPush();

    /// <summary>Keeps <paramref name="provider"/> for the tags sent at boot completion and every return to the foreground.</summary>
    void RegisterTagsProvider(IPushTagProvider provider);

    /// <summary>Switches pushes on with the service.</summary>
    void EnableSubscription();

    /// <summary>Switches pushes off with the service.</summary>
    void DisableSubscription();
}
