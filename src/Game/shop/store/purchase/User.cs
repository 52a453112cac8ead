using CorvaneModules.InAppPurchase.Data;
using CorvaneModules.UserSettings;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IUser"/>
/// <remarks>Reads the live "iap" section at every call, as the settings store replaces section objects.</remarks>
public sealed class User(IUserSettings userSettings) : IUser
{
    private readonly IUserSettings _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));

    public bool IsPayingUser => _userSettings.GetSettings<PersistableState>()?.IsPayingUser == true;

    public void MarkAsPayingUser()
    {
        if (_userSettings.GetSettings<PersistableState>() is not { } state) return;
        state.IsPayingUser = true;
        _userSettings.SaveLocalSettings();
    }
}
