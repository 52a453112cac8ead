using CorvaneModules.Ads;
using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for IronsourceMediationClientSystemBuilder until its module is built: it offers the
/// least real IPersonalizedAdsFormController, the mediation's, so that the boot finds what it publishes.
/// </summary>
public sealed class NullIronsourceMediationClientSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullPersonalizedAdsFormController());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System(IPersonalizedAdsFormController personalizedAdsFormController) : ISystem
    {
        public readonly IPersonalizedAdsFormController personalizedAdsFormController = personalizedAdsFormController;
    }
}
