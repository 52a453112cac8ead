/*
 * Forwards four view requests to the asset model and keeps nothing but that model. A null from the
 * model goes straight to the caller, which must check it before use; ViewShowing.Require does so
 * by throwing with the template's path.
 */
namespace CorvaneModules.UserSettingsProvider;

/// <summary>The module's views, each a new copy of its template through the asset model. Main thread only.</summary>
public sealed class ViewsFactory(IAssetModel assetModel) : IUserSettingsProviderViewsFactory
{
    private readonly IAssetModel _assetModel = assetModel ?? throw new ArgumentNullException(nameof(assetModel));

    public IUserSettingsProviderIncompatibilityView? CreateIncompatibilityView() => _assetModel.CreateUserSettingsProviderIncompatibilityView();

    public IUserSettingsProviderSecondaryLoginView? CreateSecondaryLoginView() => _assetModel.CreateUserSettingsProviderSecondaryLoginView();

    public IUserSettingsProviderSettingsDiffView? CreateSettingsDiffView() => _assetModel.CreateUserSettingsProviderSettingsDiffView();

    public IUserSettingsProviderApplicationQuitView? CreateApplicationQuitView() => _assetModel.CreateUserSettingsProviderApplicationQuitView();
}
