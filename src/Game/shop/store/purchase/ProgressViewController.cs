/*
 * Creates a progress view through the asset model, gives it the localized waiting text and
 * presents it through the view manager. Only a view that was presented is remembered for
 * CloseView.
 */
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IProgressViewController"/>
public sealed class ProgressViewController(IAssetModel assetModel, IUIViewManager viewManager) : IProgressViewController
{
    private readonly IAssetModel _assetModel = assetModel ?? throw new ArgumentNullException(nameof(assetModel));
    private readonly IUIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
    private IProgressView? _view;

    public void ShowView()
    {
        var view = _assetModel.CreateProgressView();
        view.Initialize(L.Get(PurchaseFlow.PleaseWait));
        if (_viewManager is IViewPresenter presenter && view is UIView shown)
        {
            presenter.ShowViewInstance(shown);
            _view = view;
        }
        else if (view is UIView unshown)
        {
            // Nothing can show it (no view manager yet): the copy goes again.
            AmberLume.Engine.SceneObject.Destroy(unshown.Owner);
        }
    }

    public void CloseView()
    {
        var view = _view;
        // Cleared before Close runs, so PurchaseFlow can close at its end and again from its exit
        // handler without closing the view twice.
        _view = null;
        view?.Close();
    }
}
