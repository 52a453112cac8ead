using CorvaneAnalytics;

namespace CorvaneModules.OneSignal;

/// <summary>"registeredForPush": the device may receive pushes. It carries the push token's SHA-256 (hex), never the token.</summary>
[Event("registeredForPush", Category = "OneSignal")]
public sealed class RegisteredForPushEvent(string tokenHash)
{
    public OptionalParam<string> AndroidRegistrationId { get; set; } = tokenHash;

    /// <summary>Never set on this platform.</summary>
    public OptionalParam<string> PushNotificationToken { get; set; }
}
