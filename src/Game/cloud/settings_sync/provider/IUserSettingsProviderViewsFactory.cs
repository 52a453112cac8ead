namespace CorvaneModules.UserSettingsProvider;

/// <summary>Makes the module's views; each answer is null when its template lacks the view. Main thread only.</summary>
public interface IUserSettingsProviderViewsFactory
{
    IUserSettingsProviderIncompatibilityView? CreateIncompatibilityView();

    IUserSettingsProviderSecondaryLoginView? CreateSecondaryLoginView();

    IUserSettingsProviderSettingsDiffView? CreateSettingsDiffView();

    IUserSettingsProviderApplicationQuitView? CreateApplicationQuitView();
}
