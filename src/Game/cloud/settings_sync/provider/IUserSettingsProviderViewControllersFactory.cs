namespace CorvaneModules.UserSettingsProvider;

/// <summary>Makes a controller for each of the module's views; each controller serves one showing. Main thread only.</summary>
public interface IUserSettingsProviderViewControllersFactory
{
    IUserSettingsProviderViewController CreateApplicationQuitViewController();

    /// <param name="accountName">The account named in the view, such as "Facebook".</param>
    IUserSettingsProviderViewController CreateSecondaryLoginViewController(string accountName);

    /// <param name="localChanges">This device's progress summary.</param>
    /// <param name="remoteChanges">The cloud's progress summary.</param>
    IUserSettingsProviderDiffViewController CreateDiffViewController(string localChanges, string remoteChanges);

    IUserSettingsProviderViewController CreateIncompatibilityViewController();
}
