using System.Collections;
using CorvaneModules.PloverUi;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.ViewFrameworkForPloverUI;

/// <summary>
/// The generic view services (<see cref="IViewPresentation"/>, <see cref="IViewLayerQuery"/>,
/// <see cref="IViewPresentationEvents"/>) over the view manager, for modules that show and follow views
/// without knowing its types. Lives for the whole run. Main thread only.
/// </summary>
public sealed class PloverUIWrapper : IViewPresentation, IViewLayerQuery, IViewPresentationEvents
{
    private readonly IUIViewManager _viewManager;

    public PloverUIWrapper(IUIViewManager viewManager)
    {
        _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
        viewManager.ViewDidDisappear += view => ViewDidHide?.Invoke(view);
        viewManager.ViewWillAppear += view => ViewWillShow?.Invoke(view);
        viewManager.ViewWillAppear += view => ViewDidShow?.Invoke(view);
        viewManager.ViewWillDisappear += view => ViewWillHide?.Invoke(view);
    }

    public event Action<IView>? ViewWillShow;

    public event Action<IView>? ViewDidShow;

    public event Action<IView>? ViewWillHide;

    public event Action<IView>? ViewDidHide;

    public IView? TopView => _viewManager.GetTopLayerView();

    /// <summary>Shows the existing view instance with no parameters; it belongs to no pool, so it is destroyed with its layer.</summary>
    public void ShowView(IView view)
    {
        if (view is UIView uiView && _viewManager is IViewPresenter presenter) presenter.ShowViewInstance(uiView, []);
    }

    /// <summary>Closes the view with the result 0.</summary>
    public void CloseAndDestroyView(IView view)
    {
        if (view is IUIView uiView) uiView.Close(0);
    }

    public IEnumerator WaitForAnimatingViews()
    {
        while (_viewManager.AnyViewsAnimating) yield return null;
    }
}
