using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.App.Scenes;

/// <summary>
/// A full-screen view of one colour standing in for a screen such as the map; with <see cref="wantsCoinBar"/>
/// it asks for the shared coin bar as it appears and lets go of it once it has disappeared, as the map
/// and start screens do.
/// </summary>
public sealed class FlowsScreenView : UIView
{
    public bool wantsCoinBar;

    protected override void ViewWillAppear()
    {
        if (wantsCoinBar) ObtainOverlay<CurrencyOverlay>();
    }

    protected override void ViewDidDisappear()
    {
        if (wantsCoinBar) ReleaseOverlay<CurrencyOverlay>();
    }
}
