namespace CorvaneModules.DeviceSynchronization;

/// <summary>The push service of a game without push notifications: no player id. A stand-in until messaging is built.</summary>
public sealed class NullPushNotification : IPushNotification
{
    public string GetPlayerId() => string.Empty;
}
