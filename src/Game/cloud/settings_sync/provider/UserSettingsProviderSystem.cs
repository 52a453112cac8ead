using CorvaneModules.Foundation;
using CorvaneModules.UserSettings;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>What the module offers: the provider the settings synchronisation asks the player through.</summary>
public sealed class UserSettingsProviderSystem(IUserSettingsProvider userSettingsProvider) : ISystem
{
#pragma warning disable IDE1006, CA1051 // data names
    public readonly IUserSettingsProvider userSettingsProvider = userSettingsProvider ?? throw new ArgumentNullException(nameof(userSettingsProvider));
#pragma warning restore IDE1006, CA1051
}
