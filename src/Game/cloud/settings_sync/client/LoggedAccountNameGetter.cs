using CorvaneModules.Accounts;
using CorvaneModules.Localization;
using CorvaneModules.UserSettingsProvider;

namespace AmberLume.UserSettingsProvider;

/// <summary>Names the logged-in external account for the player: "Facebook", "Apple", or the translated "Unknown". Main thread only.</summary>
public sealed class LoggedAccountNameGetter(IAccount account) : IUserSettingsProviderLoggedAccountNameGetter
{
    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));

    // The brand names are not translated.
    public string GetCurrentLoggedAccountName()
    {
        if (_account.IsLoggedInToPlatform("facebook")) return "Facebook";
        if (_account.IsLoggedInToPlatform("apple")) return "Apple";
        return L.Get("Unknown");
    }
}
