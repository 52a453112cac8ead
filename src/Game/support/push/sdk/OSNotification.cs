namespace CorvaneModules.OneSignal;

/// <summary>A push as the SDK hands it over: the service's id, the notification id the desktop gave it (0 before it is shown), and its content.</summary>
public sealed record OSNotification(long Id, string Title, string Body, string LaunchUrl, IReadOnlyDictionary<string, object?> AdditionalData)
{
    /// <summary>The id the desktop's notification service gave it; 0 while not shown.</summary>
    public uint AndroidNotificationId { get; init; }
}
