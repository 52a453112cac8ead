namespace CorvaneModules.OneSignal;

/// <summary>Whether the device may show pushes, as the push SDK numbers it.</summary>
public enum NotificationPermission
{
    NotDetermined = 0,
    Denied = 1,
    Authorized = 2,
    Provisional = 3,
    Ephemeral = 4,
}
