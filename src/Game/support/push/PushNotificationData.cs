namespace CorvaneModules.PushNotifications;

/// <summary>A push that arrived while the game runs, as the push module hands it to its listeners.</summary>
public sealed class PushNotificationData(PushNotificationPayload payload)
{
    public PushNotificationPayload payload { get; } = payload ?? throw new ArgumentNullException(nameof(payload));
}
