/*
 * Checks that the asset model can build the settings provider's views from registered templates,
 * and what happens when a template lacks its view component. The fixture leaves registration to
 * the tests, so each one decides which templates exist before it asks the model for a view.
 */
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.UserSettingsProvider;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettingsProvider;
using CorvaneModules.ViewFrameworkForPloverUI;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.SettingsSync.Provider;

/// <summary>The module's templates as the asset model finds them, shipped or broken.</summary>
public sealed class AssetModelTests : IDisposable
{
    private readonly ViewFixture _views = new(registerViews: false);

    public void Dispose() => _views.Dispose();

    [Fact]
    public void EveryShippedTemplateCarriesItsView()
    {
        // Registration comes before the lookups, because the model finds its templates through
        // this same runtime.
        SharedViewTemplates.Register(_views.Runtime.Templates);
        UserSettingsProviderTemplates.Register(_views.Runtime.Templates);
        var models = new AssetModel(_views.Runtime);
        Assert.IsType<UserSettingsProviderApplicationQuitView>(models.CreateUserSettingsProviderApplicationQuitView());
        Assert.IsType<UserSettingsProviderSecondaryLoginView>(models.CreateUserSettingsProviderSecondaryLoginView());
        Assert.IsType<UserSettingsProviderIncompatibilityView>(models.CreateUserSettingsProviderIncompatibilityView());
        Assert.IsType<UserSettingsProviderSettingsSettingsDiffView>(models.CreateUserSettingsProviderSettingsDiffView());
    }

    [Fact]
    public void ATemplateWithoutItsViewGivesNoneAndItsControllerFailsNamingIt()
    {
        // The template exists under the right path but its root carries a plain element, so the
        // lookup succeeds and the view is what is missing.
        _views.Runtime.Templates.Register(AssetModel.ApplicationQuitViewPath, root => root.AddComponent<UIElement>());
        var models = new AssetModel(_views.Runtime);
        Assert.Null(models.CreateUserSettingsProviderApplicationQuitView());

        var controller = new ApplicationQuitViewController(new PloverUIWrapper(_views.Manager), new ViewsFactory(models));
        // The first step runs the controller up to the failed creation, and the exception comes
        // out of Step.
        var failure = Assert.ThrowsAny<Exception>(() => new Fiber(controller.Run(), FiberBucket.Manual).Step());
        Assert.Contains(AssetModel.ApplicationQuitViewPath, failure.ToString(), StringComparison.Ordinal);
        // The failure must come before anything is put on the view manager, or an empty layer
        // would be left behind.
        Assert.Empty(_views.Manager.LayerStack);
    }
}
