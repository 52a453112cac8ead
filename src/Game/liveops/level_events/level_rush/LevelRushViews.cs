/*
 * Fetches each view's template through the asset model, checks that it carries the expected view
 * component and hands that to the view manager. The start, ended and reward views return a routine
 * that lasts until the view closes, while the present info view is shown without waiting.
 */
using System.Collections;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The rush's views shown from fresh copies of their templates through the view manager.</summary>
public sealed class LevelRushViews(IAssetModel assets, UIViewManager viewManager) : ILevelRushViews
{
    private readonly IAssetModel _assets = assets ?? throw new ArgumentNullException(nameof(assets));
    private readonly UIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    /// <summary>
    /// The flag travels as the view's first parameter, which LevelRushStartView.ViewLoad reads to
    /// choose the reminder texts.
    /// </summary>
    public IEnumerator ShowStartView(bool reminder) => _viewManager.ShowViewFromPrefab(View<LevelRushStartView>(_assets.LevelRushStartView()), reminder).WaitForClose();

    public IEnumerator ShowEndedView() => _viewManager.ShowViewFromPrefab(View<LevelRushEndedView>(_assets.LevelRushEndedView())).WaitForClose();

    /// <summary>
    /// Not an iterator: the view is shown and filled during the call, and only the wait is left to
    /// the returned routine.
    /// </summary>
    public IEnumerator ShowRewardView(LevelRushConfig.Reward reward, int rewardIndex)
    {
        var state = _viewManager.ShowViewFromPrefab(View<LevelRushRewardView>(_assets.LevelRushRewardView()));
        state.View!.Initialize(reward, rewardIndex);
        return state.WaitForClose();
    }

    public void ShowPresentInfoView(LevelRushConfig.Reward reward, int rewardIndex) =>
        _viewManager.ShowViewFromPrefab(View<LevelRushPresentInfoView>(_assets.LevelRushPresentInfoView())).View!.Initialize(reward, rewardIndex);

    private static T View<T>(SceneObject template) where T : UIView =>
        template.GetComponent<T>() ?? throw new InvalidOperationException($"The level rush template {template.Name} has no {typeof(T).Name}.");
}
