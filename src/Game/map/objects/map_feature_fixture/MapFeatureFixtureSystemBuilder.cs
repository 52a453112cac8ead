using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using CorvaneModules.Prerequisites;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.SideMapButtons;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>
/// The fixture feature's module, which the tests and the "map-feature" scene add to the boot's composers (the boot
/// itself never lists it): its handler with the feature manager, its three popups with the map popup scheduler, its
/// side button with the side buttons' provider registry, its images with the prerequisites framework, and its two
/// templates. The map's flow is made at a switch from the services the game registers after the modules.
/// </summary>
public sealed class MapFeatureFixtureSystemBuilder(IFeatureManager featureManager, IMapPopupManager mapPopupManager, ISideMapButtonControllerProviderRegistry sideButtons,
    IPrerequisites prerequisites, IUserSettings userSettings) : ISystemBuilder
{
    public ISystem Build()
    {
        var manager = featureManager as FeatureManager ?? throw new ArgumentException("The map-feature base runs on the game's " + nameof(FeatureManager) + ".", nameof(featureManager));
        FixtureTemplates.Register(Runtime.Current.Templates);
        var handler = new FixtureFeatureHandler(manager, h => new FixtureMapFeatureProvider(userSettings, new DialogViewProvider(), () => CreateMapFlow(h, manager)));
        manager.RegisterFeatureHandler(handler);
        _ = new MapFeatureFixtureStartPopup(manager, handler, mapPopupManager);
        _ = new MapFeatureFixtureSessionStartPopup(manager, handler, mapPopupManager);
        _ = new MapFeatureFixtureEndPopup(manager, handler, mapPopupManager);
        sideButtons.Register(new MapFeatureSideButtonControllerProvider(() => CreateSideButton(handler)));
        var images = new FixturePrerequisitesProvider(manager, handler);
        prerequisites.Register(images);
        return new MapFeatureFixtureSystem(handler, images);
    }

    public Type GetSystemType() => typeof(MapFeatureFixtureSystem);

    private static FixtureSideButton CreateSideButton(FixtureFeatureHandler handler)
    {
        var button = Runtime.Current.Templates.Instantiate(FixtureTemplates.SideButtonPath).GetComponent<FixtureSideButton>()
            ?? throw new InvalidOperationException(FixtureTemplates.SideButtonPath + " has no " + nameof(FixtureSideButton) + ".");
        button.Handler = handler;
        return button;
    }

    private static FixtureMapFlow CreateMapFlow(FixtureFeatureHandler handler, FeatureManager manager)
    {
        var saga = ManagerRepository.Get<SagaCoreSystem>() ?? throw new InvalidOperationException("The fixture's map needs the booted game's map system.");
        var playFlows = ManagerRepository.Get<IPlayFlowFactory>() ?? throw new InvalidOperationException("The fixture's map needs the booted game's play flows.");
        return new FixtureMapFlow(saga.mapFacade, ManagerRepository.Get<IFullScreenManager>()!, ManagerRepository.Get<FlowStack>()!, handler, manager,
            ManagerRepository.Get<LevelDatabaseCollection>()!, level => new FixtureLevelFlow(playFlows, level, handler));
    }
}
