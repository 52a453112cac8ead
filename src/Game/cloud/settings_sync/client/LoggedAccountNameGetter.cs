using CorvaneModules.Accounts;
using CorvaneModules.Localization;
using CorvaneModules.UserSettingsProvider;

namespace AmberLume.UserSettingsProvider;

/// <summary>
/// Names the logged-in external account for the player by its provider: "Facebook", "Apple", "Google", and
/// "Development" for the game's own development account; the translated "Unknown" for any other. Main thread only.
/// </summary>
public sealed class LoggedAccountNameGetter(IAccount account) : IUserSettingsProviderLoggedAccountNameGetter
{
    // The brand names are not translated.
    private static readonly (string AccountType, string Name)[] Names =
        [("facebook", "Facebook"), ("apple", "Apple"), ("google", "Google"), (CorvaneModules.Accounts.Development.DevExternalAccount.Type, "Development")];

    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));

    public string GetCurrentLoggedAccountName()
    {
        foreach (var (accountType, name) in Names)
        {
            if (_account.IsLoggedInToPlatform(accountType)) return name;
        }
        return L.Get("Unknown");
    }
}
