using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>Registers the offers' two map popups, the start-session popup first. Both are off in the game's "PopupConfig": offers come through the placement and the side buttons.</summary>
public sealed class SpecialOffersForMapPopupsSystemBuilder(ISpecialOffersSystemResult specialOffersSystemResult, IUIViewManager viewManager, IMapPopupManager mapPopupManager)
    : ISystemBuilder
{
    /// <exception cref="InvalidOperationException">The result is not the module's own.</exception>
    public ISystem Build()
    {
        if (specialOffersSystemResult is not SpecialOffersSystemResult result)
            throw new InvalidOperationException($"The map popups of the special offers need the module's {nameof(SpecialOffersSystemResult)}, not {specialOffersSystemResult?.GetType().Name ?? "none"}.");
        var presenter = SpecialOffersViews.Presenter(viewManager);
        mapPopupManager.RegisterPopupObject(new SpecialOfferStartSessionPopup(result.AvailableSpecialOffers, result.SpecialOfferControllerFactory, presenter));
        mapPopupManager.RegisterPopupObject(new SpecialOfferNewOfferPopup(result.PopupController, presenter));
        return new SpecialOffersAdaptersSystem();
    }

    public Type GetSystemType() => typeof(SpecialOffersAdaptersSystem);
}
