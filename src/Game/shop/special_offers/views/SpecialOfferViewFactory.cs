/*
 * Creates the offer's main view and its reward view from templates and names their scene objects
 * after the offer. The main view is returned without content, which the caller must set, whereas
 * the reward view is already initialized with the offer's reward.
 */
namespace CorvaneModules.SpecialOffers;

/// <inheritdoc cref="ISpecialOfferViewFactory"/>
/// <remarks>The views' objects are named "SpecialOfferView_" and "SpecialOfferRewardView_" followed by the analytics id.</remarks>
public sealed class SpecialOfferViewFactory(ITemplateAssetFactory templateAssetFactory) : ISpecialOfferViewFactory
{
    private readonly ITemplateAssetFactory _templates = templateAssetFactory ?? throw new ArgumentNullException(nameof(templateAssetFactory));

    public SpecialOfferView CreateView(ISpecialOffer offer, SpecialOfferTemplate template)
    {
        ArgumentNullException.ThrowIfNull(offer);
        // The template alone decides the layout; the offer only supplies the name. An unlisted
        // template value throws before anything is instantiated, so a new enum member needs its
        // own case here.
        var view = template switch
        {
            SpecialOfferTemplate.PricePositionOnBuyButton => _templates.CreateSpecialOfferPricePositionOnBuyButtonView(),
            SpecialOfferTemplate.PricePositionToTheRight => _templates.CreateSpecialOfferPricePositionToTheRightView(),
            _ => throw new InvalidOperationException("No view exists for template =" + template),
        };
        view.Owner.Name = "SpecialOfferView_" + offer.GetAnalyticsId();
        return view;
    }

    public SpecialOfferRewardView CreateRewardView(ISpecialOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var view = _templates.CreateSpecialOfferRewardView();
        view.Owner.Name = "SpecialOfferRewardView_" + offer.GetAnalyticsId();
        // The reward is read from the offer once, at creation.
        view.Initialize(offer.GetReward());
        return view;
    }
}
