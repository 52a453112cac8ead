using CorvaneModules.Accounts;

namespace CorvaneModules.UserSettings;

/// <summary>Forgets the compatibility verdict when the player logs out.</summary>
public sealed class LogoutListener
{
    public LogoutListener(IAccount account, ICompatibility compatibility)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(compatibility);
        account.LoggedOut += compatibility.OnLogout;
    }
}
