using CorvaneModules.PloverUi;

namespace CorvaneModules.Placements;

/// <summary>Counts each view a runnable shows, then hands the call unchanged to the view manager. Main thread only.</summary>
public sealed class PlacementViewMediator : IPlacementViewMediator
{
    private readonly IViewPresenter _viewPresenter;
    private int _viewShownCount;

    /// <exception cref="ArgumentException"><paramref name="uiViewManager"/> cannot present views.</exception>
    public PlacementViewMediator(IUIViewManager uiViewManager)
    {
        ArgumentNullException.ThrowIfNull(uiViewManager);
        _viewPresenter = uiViewManager as IViewPresenter
            ?? throw new ArgumentException($"The view manager must also be an {nameof(IViewPresenter)}.", nameof(uiViewManager));
    }

    public int GetViewShownCount() => _viewShownCount;

    public void ResetViewShownCount() => _viewShownCount = 0;

    public UIViewStateGeneric<T> ShowViewFromPrefab<T>(T viewPrefab, params object?[] initialParameters) where T : UIView
    {
        _viewShownCount++;
        return _viewPresenter.ShowViewFromPrefab(viewPrefab, initialParameters);
    }

    public UIViewStateGeneric<T> ShowViewInstance<T>(T view, params object?[] initialParameters) where T : UIView
    {
        _viewShownCount++;
        return _viewPresenter.ShowViewInstance(view, initialParameters);
    }
}
