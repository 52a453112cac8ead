using AmberLume.StandIns;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.GameItems;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Placements;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.ShopItemPurchasing;
using CorvaneModules.UserSettings;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// Composes the special offers module: the configuration and the feature type handler, the global
/// cool-down, the analytics reporter, the views, the activation, the flows, the offer lists, the selector,
/// the automatic road and its placement runnable, the handler of bought offers, and lastly the handler's
/// registration with the feature manager.
/// </summary>
/// <remarks>
/// Beyond the module's own needs it takes the player settings store, which saves a bought offer's mark when
/// its purchase carried no inventory items to save it with, and the completed purchases only so that it is
/// built after the shop that fills them.
/// </remarks>
public sealed class SpecialOffersSystemBuilder(IProducts products, IFeatureManager featureManager, IAnalytics analytics, IConfigurationGetterFactory configurationGetterFactory,
    IPlacementRunnableRegistry placementRunnableRegistry, IRewardInformationProvider rewardInformationProvider, IRewardAnimator rewardAnimator,
    SpecialOffersInitializationData initializationData, IShop shop, ISupportedGameItemsRegistry supportedGameItemsRegistry, ICompletedPurchases completedPurchases,
    ISpecialOffersSorter sorter, IMainLevels mainLevels, IUserSettings userSettings) : ISystemBuilder
{
    /// <summary>Where the no-offer event's last combination is kept; the signed preference unless a test gives its own.</summary>
    internal (Func<string> Read, Action<string> Write)? LastNoOfferEvent { get; init; }

    /// <summary>The product identifier prefix; the catalogue's unless a test gives its own.</summary>
    internal Func<string>? IdentifierPrefix { get; init; }

    public ISystem Build()
    {
        ArgumentNullException.ThrowIfNull(completedPurchases);
        var configuration = configurationGetterFactory.GetConfiguration<SpecialOffersConfig>();
        var handler = new SpecialOffersHandler(configuration, featureManager);
        var globalCoolDown = new SpecialOffersGlobalCoolDown(featureManager, handler, configuration);
        var reporter = new AnalyticsReporter(analytics, featureManager, globalCoolDown, LastNoOfferEvent);

        var templates = new TemplateAssetFactory();
        var viewFactory = new SpecialOfferViewFactory(templates);
        var rewardLayoutCreator = new RewardLayoutCreator(rewardInformationProvider, templates);

        var offerActivation = new OfferActivation(featureManager, handler, reporter);
        var controllerFactory = new SpecialOfferControllerFactory(viewFactory, globalCoolDown, reporter, rewardLayoutCreator, shop, rewardAnimator, offerActivation);

        var offerFactory = new SpecialOfferFactory(featureManager, handler, products, rewardInformationProvider) { IdentifierPrefix = IdentifierPrefix };
        var availableOffers = new AvailableSpecialOffers(featureManager, handler, offerFactory);

        var selector = new SpecialOfferSelector(availableOffers, globalCoolDown, reporter, sorter, mainLevels, configuration);
        var deferredPurchases = new DeferredPurchases(shop);
        var popupController = new SpecialOfferPopupController(selector, controllerFactory, offerActivation, deferredPurchases);
        RegisterPlacementRunnable(new SpecialOffersPlacementRunnable(popupController));

        var system = new SpecialOffersSystem(new SpecialOffersSystemResult(availableOffers, controllerFactory, popupController));
        supportedGameItemsRegistry.RegisterSupportedGameItems(new SpecialOffersSupportedGameItems(featureManager, handler, userSettings.SaveLocalSettings));
        featureManager.RegisterFeatureHandler(handler);
        RemoveAllSpecialOffersCommandHandler.InjectDependencies(availableOffers, offerActivation);
        return system;
    }

    public Type GetSystemType() => typeof(SpecialOffersSystem);

    /// <summary>At the initialisation data's placement by default; without one, only where the placements configuration lists it.</summary>
    private void RegisterPlacementRunnable(SpecialOffersPlacementRunnable runnable)
    {
        PlacementIdentifier? placement = initializationData.PlacementIdentifier switch
        {
            "PreAnimateAvatar" => PlacementIdentifier.PreAnimateAvatar,
            "PostAnimateAvatar" => PlacementIdentifier.PostAnimateAvatar,
            "SessionStart" => PlacementIdentifier.SessionStart,
            "MapIdle" => PlacementIdentifier.MapIdle,
            _ => null,
        };
        if (placement is null) placementRunnableRegistry.RegisterRunnable(runnable);
        else placementRunnableRegistry.RegisterRunnable(runnable, placement, PlacementBehavior.Skippable);
    }
}
