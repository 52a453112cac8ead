using AmberLume.Engine;
using AmberLume.Map;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PiggyBank;

/// <summary>The piggy bank's build result.</summary>
public interface IPiggyBankSystem
{
    PiggyBankManager Manager { get; }
}

/// <inheritdoc cref="IPiggyBankSystem"/>
public sealed record PiggyBankSystem(PiggyBankManager Manager) : IPiggyBankSystem;

/// <summary>
/// Makes the piggy bank: the manager (with its map plug-in and purchaser factory), its two map popups (the tutorial
/// first), and its side of the store: late successes of its two products reach the manager through the grant
/// ledger, and the shop's own observer leaves those products to it.
/// </summary>
public static class PiggyBankSystemBuilder
{
    public static IPiggyBankSystem Build(IMainProgression mainProgression, IPiggyBankProvider provider, IMapPopupManager mapPopupManager, IUIViewManager uiViewManager,
        IPurchaseFlowFactory purchaseFlowFactory, IMapFacade? mapFacade, CorvaneAnalytics.IAnalytics analytics, Func<SceneObject>? levelDotIndicatorTemplate,
        IDeferredPurchaseNotifier? deferredPurchaseNotifier = null, IGrantLedger? grantLedger = null, Shop.DeferredPurchaseClaims? deferredPurchaseClaims = null)
    {
        ArgumentNullException.ThrowIfNull(mapPopupManager);
        var manager = new PiggyBankManager(mainProgression, provider, uiViewManager, purchaseFlowFactory, mapFacade, analytics, levelDotIndicatorTemplate);
        mapPopupManager.RegisterPopupObject(new PiggyBankTutorialPopup(manager));
        mapPopupManager.RegisterPopupObject(new PiggyBankFreeOpenPopup(manager));
        var observer = new PiggyBankDeferredPurchaseObserver(manager, grantLedger);
        manager.PurchaserFactory.Settle = observer.Settle;
        deferredPurchaseClaims?.Register(manager.IsPiggyBankProduct);
        deferredPurchaseNotifier?.Register(observer);
        return new PiggyBankSystem(manager);
    }
}
