namespace CorvaneModules.Accounts;

/// <summary>How the account logs out.</summary>
public sealed class LogoutOptions
{
    /// <summary>Show nothing and tell analytics the logout came from outside.</summary>
    public bool SilentLogout { get; init; }

    /// <summary>End the cloud user's sessions on every device, not only this one.</summary>
    public bool LogoutEverywhere { get; init; } = true;

    /// <summary>Log out even while the account is detached (which otherwise refuses).</summary>
    public bool ForceLogoutFromDetachedAccount { get; init; }
}
