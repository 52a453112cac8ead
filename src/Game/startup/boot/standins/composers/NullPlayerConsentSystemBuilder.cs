using CorvaneModules.Foundation;
using CorvaneModules.Ads;
using CorvaneModules.Consent;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for PlayerConsentSystemBuilder until its module is built: it offers the least real
/// IPlayerConsentsPresenter, IPersonalizedAdsFormController so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullPlayerConsentSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullPlayerConsentsPresenter(), new NullPersonalizedAdsFormController());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IPlayerConsentsPresenter playerConsentsPresenter;
        public readonly IPersonalizedAdsFormController personalizedAdsFormController;

        public System(IPlayerConsentsPresenter playerConsentsPresenter, IPersonalizedAdsFormController personalizedAdsFormController)
        {
            this.playerConsentsPresenter = playerConsentsPresenter;
            this.personalizedAdsFormController = personalizedAdsFormController;
        }
    }
}
