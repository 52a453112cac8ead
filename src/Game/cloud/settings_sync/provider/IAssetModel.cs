namespace CorvaneModules.UserSettingsProvider;

/// <summary>
/// Makes a new copy of each of the module's view templates. Each answer is null when the template has
/// no component implementing the view's interface. Main thread only.
/// </summary>
public interface IAssetModel
{
    IUserSettingsProviderApplicationQuitView? CreateUserSettingsProviderApplicationQuitView();

    IUserSettingsProviderSecondaryLoginView? CreateUserSettingsProviderSecondaryLoginView();

    IUserSettingsProviderIncompatibilityView? CreateUserSettingsProviderIncompatibilityView();

    IUserSettingsProviderSettingsDiffView? CreateUserSettingsProviderSettingsDiffView();
}
