namespace CorvaneModules.Accounts;

/// <summary>How the account logs out.</summary>
public sealed class LogoutOptions
{
    /// <summary>The options of an ordinary logout: not silent, everywhere, refused in detached mode.</summary>
    public static LogoutOptions Default { get; } = new();

    /// <summary>Log out of the external account without its own user interface.</summary>
    public bool SilentLogout { get; init; }

    /// <summary>End the sessions on every device, not only this one (external account and cloud user).</summary>
    public bool LogoutEverywhere { get; init; } = true;

    /// <summary>Log out even while the account is detached (which otherwise refuses).</summary>
    public bool ForceLogoutFromDetachedAccount { get; init; }
}
