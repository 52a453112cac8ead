using CorvaneModules.Map;

namespace AmberLume.StandIns;

/// <summary>
/// The map popup for purchases completed outside a purchase flow, until the shop is built: it never
/// has anything to show. It is configured under the shop's popup name.
/// </summary>
[MapPopupIdentifier("VisualDeferredPurchasesPopup")]
public sealed class NullVisualDeferredPurchasesPopup : IMapPopup
{
    public NullVisualDeferredPurchasesPopup(CorvaneModules.PloverUi.IUIViewManager viewManager)
    {
        ArgumentNullException.ThrowIfNull(viewManager);
    }

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
    }
}
