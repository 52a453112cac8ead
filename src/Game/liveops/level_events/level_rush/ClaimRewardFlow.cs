using System.Collections;
using Fibers;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// Hands out every reached reward in one chain: claim, put the items in the inventory, take the present off the
/// map, show the reward view; after the last reward the rush ends. Run by the reward popup or a present's tap.
/// </summary>
public sealed class ClaimRewardFlow(ILevelRushActivation activation, ILevelRushProgression progression, IMainMapPlugin mapPlugin, ILevelRushViews views) : IFiberRunnable
{
    private readonly ILevelRushActivation _activation = activation ?? throw new ArgumentNullException(nameof(activation));
    private readonly ILevelRushProgression _progression = progression ?? throw new ArgumentNullException(nameof(progression));
    private readonly IMainMapPlugin _mapPlugin = mapPlugin ?? throw new ArgumentNullException(nameof(mapPlugin));
    private readonly ILevelRushViews _views = views ?? throw new ArgumentNullException(nameof(views));

    public IEnumerator Run()
    {
        if (!_activation.HasActiveFeature() || _progression.ClaimNextUnclaimedReward() is not { } reward) yield break;
        // The items are the player's from here on, whatever happens to the view.
        _progression.AddRewardToInventory(reward);
        _mapPlugin.RebuildPresents();
        yield return _views.ShowRewardView(reward, _progression.GetRewardIndex(reward));
        if (_progression.IsLastReward(reward))
        {
            _activation.DeactivateLevelRush();
            yield break;
        }
        if (_progression.HasUnclaimedRewards) yield return Run();
    }

    public void OnExit()
    {
    }
}
