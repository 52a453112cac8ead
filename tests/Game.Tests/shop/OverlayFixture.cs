using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Ui.Views;
using CorvaneAnalytics;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Shop;

/// <summary>
/// The view fixture with the real inventory (player settings in the host's preferences, the repository's
/// item definitions) and the templates of the shared coin and lives bars; views "A" and "B" are shown.
/// </summary>
internal sealed class OverlayFixture : IDisposable
{
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();

    public OverlayFixture()
    {
        Views = new ViewFixture();
        SharedViewTemplates.Register(Views.Runtime.Templates);
        CurrencyOverlayTemplate.Register(Views.Runtime.Templates);
        LivesOverlayTemplate.Register(Views.Runtime.Templates);
        var settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(CorvaneModules.Inventory.PersistableState)]);
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        Inventory = InventoryManager.CreateInstance(new InventoryService(definitions, settings,
            new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new NullExternalAnalytics()), new InventorySettingsSyncController(settings)));
        A = (RecordedView)Views.Show("A").View;
        B = (RecordedView)Views.Show("B").View;
        Views.Step();
    }

    public ViewFixture Views { get; }

    public InventoryManager Inventory { get; }

    public RecordedView A { get; }

    public RecordedView B { get; }

    public void Dispose()
    {
        Views.Dispose();
        _secret.Dispose();
    }
}
