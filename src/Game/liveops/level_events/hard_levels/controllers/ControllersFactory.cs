/*
 * Pairs a new view with the controller that will show it. Each public method gets its own kind of
 * view from the asset model and passes it, with the optional range, to Over. Nothing is shown yet:
 * the presenter is called only when the controller's Run starts.
 */
using CorvaneModules.PloverUi;

namespace CorvaneModules.HardLevels.Controllers;

/// <summary>Controllers over new views of the asset model, shown through the view presenter.</summary>
public sealed class ControllersFactory(IAssetModel assetModel, IViewPresenter viewPresenter) : IControllersFactory
{
    private readonly IAssetModel _assetModel = assetModel ?? throw new ArgumentNullException(nameof(assetModel));
    private readonly IViewPresenter _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));

    public IHardLevelsViewController? CreateHardLevelsCompletedViewController(HardLevelsMetaData.HardLevelRange? range) => Over(_assetModel.CreateHardLevelsCompletedView(), range);

    public IHardLevelsViewController? CreateHardLevelsExpiredViewController(HardLevelsMetaData.HardLevelRange? range) => Over(_assetModel.CreateHardLevelsExpiredView(), range);

    public IHardLevelsViewController? CreateHardLevelsReminderViewController(HardLevelsMetaData.HardLevelRange? range) => Over(_assetModel.CreateHardLevelsReminderView(), range);

    public IHardLevelsViewController? CreateHardLevelsStartedViewController(HardLevelsMetaData.HardLevelRange? range) => Over(_assetModel.CreateHardLevelsStartedView(), range);

    /// <summary>
    /// A null view gives a null controller, which ShowThen takes as nothing to show. A range of 5
    /// to 9 reaches the view as parameters 5 and 9; no range leaves the parameters empty.
    /// </summary>
    private HardLevelsViewController? Over(IHardLevelsView? view, HardLevelsMetaData.HardLevelRange? range) =>
        view is null ? null : range is null ? new HardLevelsViewController(view, _viewPresenter) : new HardLevelsViewController(view, _viewPresenter, range.FromHumanNumber, range.ToHumanNumber);
}
