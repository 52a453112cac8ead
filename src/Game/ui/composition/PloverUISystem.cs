using CorvaneModules.Foundation;

namespace CorvaneModules.PloverUi;

/// <summary>What the UI framework offers the modules built after it: the one view manager, under both faces.</summary>
public sealed class PloverUISystem : ISystem
{
    public readonly IUIViewManager viewManager;

    public readonly IViewPresenter viewPresenter;

    public PloverUISystem(IUIViewManager viewManager, IViewPresenter viewPresenter)
    {
        this.viewManager = viewManager;
        this.viewPresenter = viewPresenter;
    }
}
