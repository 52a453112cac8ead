namespace CorvaneModules.DeviceSynchronization;

/// <summary>The push notification service, as far as the device registration reads it.</summary>
public interface IPushNotification
{
    /// <summary>The push service's player id; empty when there is none.</summary>
    string GetPlayerId();
}
