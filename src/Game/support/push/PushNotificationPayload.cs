namespace CorvaneModules.PushNotifications;

/// <summary>A push's content: title, body, the address it opens and the custom data sent with it.</summary>
public sealed class PushNotificationPayload
{
    public string? title { get; set; }
    public string? body { get; set; }
    public string? launchURL { get; set; }
    public Dictionary<string, object?> additionalData { get; set; } = [];
}
