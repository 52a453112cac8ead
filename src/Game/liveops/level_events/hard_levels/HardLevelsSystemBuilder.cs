using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.LiveOps;
using AmberLume.Map;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.HardLevels.Controllers;
using CorvaneModules.HardLevels.Popups;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettings;

namespace CorvaneModules.HardLevels;

/// <summary>
/// Composes hard levels: its handler registered with the feature manager on its own (before the boot's batch of
/// handlers), the views and their controllers, the activation (refreshed at every schedule the feature manager takes
/// in), the four map popups, the countdown of the views' timers, and the difficulty query registered as a level
/// difficulty modifier. The boot publishes the built
/// <see cref="IHardLevels"/>.
/// </summary>
public sealed class HardLevelsSystemBuilder(IMainProgression mainProgression, IFeatureManager featureManager, IMapPopupManager mapPopupManager,
    IConfigurationGetterFactory configurationGetterFactory, IUserSettings userSettings, ILevelDifficultyModifiersRegistry levelDifficultyModifiersRegistry,
    ILevelDatabaseCollection levelDatabaseCollection, IViewPresenter viewPresenter) : ISystemBuilder
{
    private readonly IMainProgression _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
    private readonly IFeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
    private readonly IMapPopupManager _mapPopupManager = mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager));
    private readonly IConfigurationGetterFactory _configurationGetterFactory = configurationGetterFactory ?? throw new ArgumentNullException(nameof(configurationGetterFactory));
    private readonly IUserSettings _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
    private readonly ILevelDifficultyModifiersRegistry _levelDifficultyModifiersRegistry = levelDifficultyModifiersRegistry ?? throw new ArgumentNullException(nameof(levelDifficultyModifiersRegistry));
    private readonly ILevelDatabaseCollection _levelDatabaseCollection = levelDatabaseCollection ?? throw new ArgumentNullException(nameof(levelDatabaseCollection));
    private readonly IViewPresenter _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));

    public ISystem Build()
    {
        var difficultyConfig = _configurationGetterFactory.GetConfiguration<DifficultyConfig>();
        var handler = new HardLevelsFeatureHandler(new LevelDatabaseGetter(_levelDatabaseCollection, MapIdentifier.Main));
        _featureManager.RegisterFeatureHandler(handler);
        var assetModel = new Controllers.AssetModel(Runtime.Current.Templates, static error => CorvaneModules.Analytics.CorvaneAnalytics.Instance?.LogEvent(error));
        var controllersFactory = new ControllersFactory(assetModel, _viewPresenter);
        var activation = new HardLevelsActivation(_featureManager, handler, _userSettings, _mainProgression);
        // The map's popups refresh the ranges too, but a player on the first dots meets none: a new schedule starts what it can at once.
        _featureManager.OnFeatureListUpdated += activation.RefreshFeatures;
        _ = new HardLevelsPopups(_mapPopupManager, _mainProgression, difficultyConfig, activation, controllersFactory);
        // The controller follows every timer from now on through the lifecycle broadcasts.
        _ = new HardLevelsTimerController(activation, _mainProgression, () => _featureManager.StabilizedServerTime, () => _featureManager.DataVersion);
        var hardLevels = new HardLevels(activation);
        _levelDifficultyModifiersRegistry.Register(new HardLevelsLevelDifficultyModifier(hardLevels));
        return new HardLevelsSystem(hardLevels, handler);
    }

    public Type GetSystemType() => typeof(HardLevelsSystem);
}
