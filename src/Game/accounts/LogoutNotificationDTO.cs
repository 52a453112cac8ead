namespace CorvaneModules.Accounts;

/// <summary>A pending logout notice: why, and which external account type was logged out. The member names are data names.</summary>
public sealed record LogoutNotificationDTO
{
#pragma warning disable IDE1006
    public LogoutType logoutType { get; init; }

    public string? accountType { get; init; }
#pragma warning restore IDE1006
}
