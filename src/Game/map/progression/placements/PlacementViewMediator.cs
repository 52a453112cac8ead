using CorvaneModules.PloverUi;

namespace CorvaneModules.Placements;

/// <summary>Counts each view a runnable shows, then hands the call unchanged to the view manager. Main thread only.</summary>
public sealed class PlacementViewMediator : IPlacementViewMediator
{
    private readonly IViewPresenter _viewPresenter;
    private int _viewShownCount;

    /// <param name="viewPresenter">The view manager's presenter, which every call is handed to.</param>
    public PlacementViewMediator(IViewPresenter viewPresenter) => _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));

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
