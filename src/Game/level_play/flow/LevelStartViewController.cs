using CorvaneModules.TieredPerformance;
using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>Shows one level start screen and waits until the player chose.</summary>
public sealed class LevelStartViewController
{
    private readonly IAssetFactory _assetFactory;
    private readonly IViewPresenter _viewPresenter;
    private readonly IDeviceTier _deviceTier;

    public LevelStartViewController(IAssetFactory assetFactory, IViewPresenter viewPresenter, IDeviceTier deviceTier)
    {
        _assetFactory = assetFactory ?? throw new ArgumentNullException(nameof(assetFactory));
        _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));
        _deviceTier = deviceTier ?? throw new ArgumentNullException(nameof(deviceTier));
    }

    /// <summary>
    /// Sets <see cref="ILevelStartInfo.DidStart"/> false, shows the start view, runs the flow's
    /// start-view hooks and ends once the view has closed: after a play button with
    /// <see cref="ILevelStartInfo.DidStart"/> true (and <see cref="ILevelStartInfo.RequestExtraMoves"/>
    /// for the one with extra moves), after dismiss with it false. The view closes with true or false,
    /// so a second tap while it closes changes nothing.
    /// </summary>
    public IEnumerator WaitForLevelStartView(LevelProxy levelProxy, LevelStartViewOptions options, ILevelStartInfo startInfo, ICorePlayFlow flow)
    {
        startInfo.DidStart = false;
        var view = _assetFactory.CreateLevelStartView();
        view.PlayButtonClicked += () =>
        {
            startInfo.DidStart = true;
            view.Close(true);
        };
        view.PlayButtonWithExtraMovesClicked += () =>
        {
            startInfo.DidStart = true;
            startInfo.RequestExtraMoves = true;
            view.Close(true);
        };
        view.DismissButtonClicked += () => view.Close(false);
        view.Initialize(levelProxy, options, flow.PlayFlowContext, _deviceTier, flow.GameImplementation!);
        var state = _viewPresenter.ShowViewInstance(view);
        yield return flow.StartViewInitializedHook.InvokeAll(levelProxy, options.isRetrying);
        yield return state.WaitForClose();
    }
}
