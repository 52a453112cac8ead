namespace CorvaneModules.Accounts;

/// <summary>
/// An account without a cloud side for tests and tools that only need the login state: nobody is
/// logged in at the start, and a login, a logout or a sync happens when the caller asks. Main thread only.
/// </summary>
public sealed class LocalAccount : IAccount
{
    public bool IsUserLoggedIn { get; private set; }

    /// <summary>The account type logged in ("google", "apple"); null while nobody is.</summary>
    public string? AccountType { get; private set; }

    public event Action LoggedIn = static () => { };

    public event Action LoggedOut = static () => { };

    public event Action FriendsAndSettingsSynced = static () => { };

    /// <summary>Logs an external account of <paramref name="accountType"/> in and raises <see cref="LoggedIn"/> (also when one already was).</summary>
    public void LogIn(string accountType)
    {
        ArgumentException.ThrowIfNullOrEmpty(accountType);
        AccountType = accountType;
        IsUserLoggedIn = true;
        LoggedIn();
    }

    /// <summary>Logs out and raises <see cref="LoggedOut"/>; nothing while nobody is logged in.</summary>
    public void LogOut()
    {
        if (!IsUserLoggedIn) return;
        IsUserLoggedIn = false;
        AccountType = null;
        LoggedOut();
    }

    /// <summary>True while an account of exactly that type is logged in.</summary>
    public bool IsLoggedInToPlatform(string platformName) => IsUserLoggedIn && string.Equals(AccountType, platformName, StringComparison.Ordinal);

    /// <summary>Raises <see cref="FriendsAndSettingsSynced"/>, as the end of a cloud sync does.</summary>
    public void CompleteSync() => FriendsAndSettingsSynced();
}
