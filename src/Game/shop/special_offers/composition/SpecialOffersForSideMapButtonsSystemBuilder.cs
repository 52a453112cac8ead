/*
 * Connects the offers module to the map's side buttons by registering one controller provider,
 * built from the module's offers and flow factory.
 */
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.SideMapButtons;

namespace CorvaneModules.SpecialOffers;

/// <summary>Registers the provider of the running offers' side map buttons.</summary>
public sealed class SpecialOffersForSideMapButtonsSystemBuilder(ISpecialOffersSystemResult specialOffersSystemResult, ISideMapButtonControllerProviderRegistry registry,
    IUIViewManager viewManager) : ISystemBuilder
{
    public ISystem Build()
    {
        ArgumentNullException.ThrowIfNull(specialOffersSystemResult);
        // No button is made here; the provider reads the valid offers each time its
        // CreateButtonControllers is called.
        registry.Register(new SpecialOfferButtonControllerFactory(new SpecialOfferButtonTemplateAssetFactory(), specialOffersSystemResult.AvailableSpecialOffers,
            specialOffersSystemResult.SpecialOfferControllerFactory, SpecialOffersViews.Presenter(viewManager)));
        // An empty marker, since the registration is the whole effect.
        return new SpecialOffersAdaptersSystem();
    }

    public Type GetSystemType() => typeof(SpecialOffersAdaptersSystem);
}
