namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>How an external account logs out.</summary>
public sealed class LogoutOptions
{
    /// <summary>The options of an ordinary logout: everywhere, from the logged-in account.</summary>
    public static LogoutOptions Default { get; } = new();

    /// <summary>End the account's sessions on every device, not only this one.</summary>
    public bool LogoutEverywhere { get; init; } = true;

    /// <summary>The account type to log out of; null means the currently logged-in one.</summary>
    public string? LogoutFromAccountType { get; init; }
}
