using System.Collections;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>Shows one already-connected notice and counts as closed after its close or accept button. Main thread only.</summary>
public sealed class AlreadyLoggedInToThisAccountTypeViewController(IViewPresentation viewPresentation, IAssetModel assetModel) : IAlreadyLoggedInToThisAccountTypeViewController
{
    private readonly IViewPresentation _viewPresentation = viewPresentation ?? throw new ArgumentNullException(nameof(viewPresentation));
    private readonly IAssetModel _assetModel = assetModel ?? throw new ArgumentNullException(nameof(assetModel));
    private IAlreadyLoggedInToThisAccountTypeView? _view;
    private bool _closed;

    public event Action AcceptClickedEvent = static () => { };

    public void ShowView(string accountType)
    {
        var view = _assetModel.CreateAlreadyLoggedInToThisAccountTypeView();
        _view = view;
        view.Initialize(new IAlreadyLoggedInToThisAccountTypeView.ViewData { accountType = accountType ?? string.Empty });
        _viewPresentation.ShowView(view);
        view.CloseClickedEvent += () => _closed = true;
        view.AcceptClickedEvent += () =>
        {
            AcceptClickedEvent();
            _closed = true;
        };
    }

    public IEnumerator WaitForViewToClose()
    {
        while (!_closed) yield return null;
    }

    public void CloseView()
    {
        if (_view is not null) _viewPresentation.CloseAndDestroyView(_view);
    }
}
