using AmberLume.Engine;

namespace CorvaneModules.SpecialOffers;

/// <summary>An offer's view as its controller drives it. Main thread only.</summary>
public interface ISpecialOfferView
{
    event Action OnAcceptButtonClicked;

    event Action OnDismissButtonClicked;

    void SetTexture(Texture2D? texture);

    void SetTimeLeft(string text);

    /// <summary>Puts the reward layout under the reward pivot, at its origin and on its layer.</summary>
    void SetRewardContent(IRewardLayout rewardLayout);

    void SetVisibilityOnDismissButton(bool visible);

    /// <summary>Shows the price pivot of the config's type (none for a free offer) and configures its label.</summary>
    void SetupNewPrice(LabelConfigDTO config);

    void SetupOldPrice(LabelConfigDTO config);

    void SetupReductionLabels(LabelConfigDTO config1, LabelConfigDTO config2);

    void SetupBuyNow(LabelConfigDTO config);

    void SetupTimer(LabelConfigDTO config);
}
