namespace CorvaneModules.UserSynchronization;

/// <summary>How the cloud user is cleared.</summary>
public sealed class LogoutOptions
{
    public static LogoutOptions Default { get; } = new();

    /// <summary>Ends the user's sessions on every device ("/users/v1/logout-from-device"); false ends only this device's ("/users/v1/logout-from-current-device").</summary>
    public bool LogoutEverywhere { get; init; } = true;
}
