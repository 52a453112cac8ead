/*
 * Turns template paths into typed views for the views factory. Each public method pairs one path
 * with one view interface and passes both to the shared generic helper, which instantiates the
 * template and searches its components. The paths are public because the view controllers also
 * hand them to the check that rejects a missing view.
 */
using AmberLume.Engine;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>Instantiates the module's templates from the runtime's template registry. Main thread only.</summary>
public sealed class AssetModel(Runtime runtime) : IAssetModel
{
    public const string ApplicationQuitViewPath = "UserSettings/UserSettingsProviderApplicationQuitView";
    public const string SecondaryLoginViewPath = "UserSettings/UserSettingsProviderSecondaryLoginView";
    public const string IncompatibilityViewPath = "UserSettings/UserSettingsProviderIncompatibilityView";
    public const string SettingsDiffViewPath = "UserSettings/UserSettingsProviderSettingsDiffView";

    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public IUserSettingsProviderApplicationQuitView? CreateUserSettingsProviderApplicationQuitView() => Create<IUserSettingsProviderApplicationQuitView>(ApplicationQuitViewPath);

    public IUserSettingsProviderSecondaryLoginView? CreateUserSettingsProviderSecondaryLoginView() => Create<IUserSettingsProviderSecondaryLoginView>(SecondaryLoginViewPath);

    public IUserSettingsProviderIncompatibilityView? CreateUserSettingsProviderIncompatibilityView() => Create<IUserSettingsProviderIncompatibilityView>(IncompatibilityViewPath);

    public IUserSettingsProviderSettingsDiffView? CreateUserSettingsProviderSettingsDiffView() => Create<IUserSettingsProviderSettingsDiffView>(SettingsDiffViewPath);

    // A copy without the view's component is dropped again, so a broken template leaves nothing behind.
    private T? Create<T>(string path) where T : class
    {
        // Every call instantiates again, so two calls for the same path do not share a view.
        var instance = _runtime.Templates.Instantiate(path);
        foreach (var component in instance.Components)
        {
            // The first component that implements the interface wins. The instance stays alive
            // here, since the returned view is one of its components.
            if (component is T view) return view;
        }
        SceneObject.Destroy(instance);
        // Null reaches the view controller, whose Run then fails.
        return null;
    }
}
