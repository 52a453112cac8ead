/*
 * Opens the hunt's dialogs and top bar and gives the caller the means to wait for them or close
 * them. View fetches the template copy and its component, and the view manager shows it. The
 * dialog methods return the enumerator that waits for closing, while ShowTopBar returns an action
 * that takes the bar down.
 */
using System.Collections;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.TreasureHunt;

namespace AmberLume;

/// <summary>The hunt's views from fresh copies of their templates through the view manager.</summary>
public sealed class TreasureHuntViews(TemplateRegistry templates, UIViewManager viewManager, IFlowStack flowStack) : ITreasureHuntViews
{
    private readonly TemplateRegistry _templates = templates ?? throw new ArgumentNullException(nameof(templates));
    private readonly UIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
    private readonly IFlowStack _flowStack = flowStack ?? throw new ArgumentNullException(nameof(flowStack));

    /// <summary>
    /// This is no iterator: the view is shown and gets its flow stack at the call, and only the
    /// waiting is left to the returned enumerator.
    /// </summary>
    public IEnumerator ShowRewardInfoView()
    {
        var state = _viewManager.ShowViewFromPrefab(View<TreasureHuntRewardInfoView>(TreasureHuntTemplates.RewardInfoViewPath));
        state.View!.FlowStack = _flowStack;
        return state.WaitForClose();
    }

    public IEnumerator ShowRewardView() => _viewManager.ShowViewFromPrefab(View<TreasureHuntRewardView>(TreasureHuntTemplates.RewardViewPath)).WaitForClose();

    public IEnumerator ShowEndedView() => _viewManager.ShowViewFromPrefab(View<TreasureHuntEndedView>(TreasureHuntTemplates.EndedViewPath)).WaitForClose();

    public Action ShowTopBar(TreasureHuntManager manager, Action exitClicked)
    {
        ArgumentNullException.ThrowIfNull(exitClicked);
        var state = _viewManager.ShowViewFromPrefab(View<TreasureHuntMapButtonView>(TreasureHuntTemplates.TopBarPath));
        var view = state.View!;
        view.Initialize(manager);
        view.ExitClicked += exitClicked;
        return () =>
        {
            // Unsubscribed before closing, so the exit handler cannot be called by the bar once it
            // is being taken down.
            view.ExitClicked -= exitClicked;
            view.Close(0);
        };
    }

    /// <summary>
    /// A template without the expected component fails here, with its path and type named, rather
    /// than later as a null view.
    /// </summary>
    private T View<T>(string path) where T : UIView =>
        _templates.Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"The treasure hunt template {path} has no {typeof(T).Name}.");
}
