/*
 * Gives each template its own method, so a caller such as RewardLayoutCreator picks a layout by
 * kind and never handles template paths. SpecialOfferTemplates registers the builders of the views
 * and layouts.
 */
using AmberLume.Engine;

namespace CorvaneModules.SpecialOffers;

/// <summary>New copies of the offers' templates. Main thread only.</summary>
public interface ITemplateAssetFactory
{
    SceneObject CreateRewardItemTemplate();

    IRewardLayout CreateRewardLayoutBoostersAndCoins();

    IRewardLayout CreateRewardLayoutBoostersOnly();

    IRewardLayout CreateRewardLayoutCoinsOnly();

    SpecialOfferRewardView CreateSpecialOfferRewardView();

    SpecialOfferView CreateSpecialOfferPricePositionOnBuyButtonView();

    SpecialOfferView CreateSpecialOfferPricePositionToTheRightView();

    IRewardLayout CreateRewardLayoutFeatureSpecificItemsOnly();
}
