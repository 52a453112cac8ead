using CorvaneAnalytics;
using CorvaneModules.Foundation;
using CorvaneModules.PlayerConsent;
using CorvaneModules.PloverUi;
using CorvaneModules.Privacy;

namespace CorvaneModules.AgeInfo;

/// <summary>
/// The age and consent gate: the manager over the view manager, analytics, the game's data provider and
/// the privacy gate it opens, registered as a player consent of priority 1.
/// </summary>
public sealed class AgeInfoManagerSystemBuilder(IUIViewManager viewManager, IAnalytics analytics, AgeInfoManager.IDataProvider dataProvider,
    IPlayerConsentRegistry playerConsentRegistry, IPrivacyGate privacyGate) : ISystemBuilder
{
    public ISystem Build()
    {
        if (dataProvider is AgeInfoManagerProvider provider) provider.ViewManager = viewManager;
        var manager = new AgeInfoManager(viewManager, analytics, dataProvider, (PrivacyGate)privacyGate);
        playerConsentRegistry.AddConsent(new AgeInfoPlayerConsent(manager));
        return new AgeInfoManagerSystem(manager);
    }

    public Type GetSystemType() => typeof(AgeInfoManagerSystem);
}
