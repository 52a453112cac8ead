using System.Collections;
using CorvaneModules.PloverUi;

namespace CorvaneModules.HardLevels.Controllers;

/// <summary>Shows its view through the view presenter and waits, a frame at a time, until the dismiss button closed it.</summary>
public sealed class HardLevelsViewController : IHardLevelsViewController
{
    private readonly IHardLevelsView _view;
    private readonly IViewPresenter _viewPresenter;
    private readonly object?[] _parameters;
    private bool _didCloseView;

    /// <param name="view">A view that is a <see cref="UIView"/>.</param>
    /// <param name="viewPresenter">Shows the view.</param>
    /// <param name="parameters">What the view is shown with.</param>
    public HardLevelsViewController(IHardLevelsView view, IViewPresenter viewPresenter, params object?[] parameters)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));
        _parameters = parameters ?? [];
        if (view is not UIView) throw new ArgumentException($"A hard levels view must be a {nameof(UIView)}; {view.GetType().Name} is not.", nameof(view));
    }

    public IEnumerator Run()
    {
        _viewPresenter.ShowViewInstance((UIView)_view, _parameters);
        _view.DissmissClicked += HandleDismissClicked;
        while (!_didCloseView) yield return null;
    }

    public void OnExit() => _view.DissmissClicked -= HandleDismissClicked;

    private void HandleDismissClicked()
    {
        _view.CloseView();
        _didCloseView = true;
    }
}
