using CorvaneModules.Foundation;
using CorvaneModules.SideMapButtons;
using CorvaneModules.Ads;
using CorvaneModules.CrossPromotion;

namespace CorvaneModules.SideButtonsAreaForCrossPromotion;

/// <summary>
/// Builds the cross-promotion side button: the asset model, the widget factory over it and the provider,
/// which it registers with the side map button registry (so it is built after the side map buttons module).
/// </summary>
public sealed class SideButtonsAreaForCrossPromotionSystemBuilder(ICrossPromotionAdRetriever crossPromotionAdRetriever, IInterstitialControllerFactory interstitialControllerFactory,
    IInterstitialPresenter interstitialPresenter, ISideMapButtonControllerProviderRegistry sideMapButtonControllerProviderRegistry) : ISystemBuilder
{
    public ISystem Build()
    {
        var assetModel = new AssetModel();
        var widgetFactory = new WidgetFactory(assetModel);
        var provider = new SideMapButtonControllerProvider(crossPromotionAdRetriever, interstitialControllerFactory, widgetFactory, interstitialPresenter);
        sideMapButtonControllerProviderRegistry.Register(provider);
        return new SideButtonsAreaForCrossPromotionSystem();
    }

    public Type GetSystemType() => typeof(SideButtonsAreaForCrossPromotionSystem);
}
