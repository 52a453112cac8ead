using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Shop;

/// <summary>
/// The map popup of store purchases completed outside a purchase flow. Deferred purchases are granted
/// without a screen, so it never adds a popup; it is configured under its class name.
/// </summary>
[MapPopupIdentifier("VisualDeferredPurchasesPopup")]
public sealed class VisualDeferredPurchasesPopup(IUIViewManager viewManager) : IMapPopup
{
    /// <summary>The view manager a deferred purchase's view would be shown with.</summary>
    public IUIViewManager ViewManager { get; } = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
    }
}
