using CorvaneModules.Foundation;
using CorvaneModules.UserSettingsProvider;

namespace AmberLume.UserSettingsProvider;

/// <summary>What the game's side of the conflict flows offers the module: the account's name and the progress summary.</summary>
public sealed class UserSettingsProviderClientSystem(IUserSettingsProviderLoggedAccountNameGetter loggedAccountNameGetter,
    IUserSettingsProviderSettingsStateStringBuilder settingsStateStringBuilder) : ISystem
{
#pragma warning disable IDE1006, CA1051 // data names
    public readonly IUserSettingsProviderLoggedAccountNameGetter loggedAccountNameGetter = loggedAccountNameGetter ?? throw new ArgumentNullException(nameof(loggedAccountNameGetter));
    public readonly IUserSettingsProviderSettingsStateStringBuilder settingsStateStringBuilder = settingsStateStringBuilder ?? throw new ArgumentNullException(nameof(settingsStateStringBuilder));
#pragma warning restore IDE1006, CA1051
}
