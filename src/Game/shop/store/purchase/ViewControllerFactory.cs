/*
 * Gives each purchase flow a new progress view controller over the same asset model and view
 * manager. Both are null-checked at construction, so a missing one surfaces before a purchase
 * starts.
 */
using CorvaneModules.PloverUi;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IViewControllerFactory"/>
public sealed class ViewControllerFactory(IAssetModel assetModel, IUIViewManager viewManager) : IViewControllerFactory
{
    private readonly IAssetModel _assetModel = assetModel ?? throw new ArgumentNullException(nameof(assetModel));
    private readonly IUIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    public IProgressViewController CreateProgressViewController() => new ProgressViewController(_assetModel, _viewManager);
}
