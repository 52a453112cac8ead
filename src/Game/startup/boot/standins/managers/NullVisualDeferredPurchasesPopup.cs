namespace AmberLume.StandIns;

/// <summary>The map popup for purchases completed outside a purchase flow, until the shop is built.</summary>
public sealed class NullVisualDeferredPurchasesPopup
{
    public NullVisualDeferredPurchasesPopup(CorvaneModules.PloverUi.IUIViewManager viewManager)
    {
        ArgumentNullException.ThrowIfNull(viewManager);
    }
}
