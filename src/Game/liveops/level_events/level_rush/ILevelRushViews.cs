using System.Collections;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The rush's four views as its popups and flows show them, each from its template. Main thread only.</summary>
public interface ILevelRushViews
{
    /// <summary>A routine: the start view, with the reminder texts when <paramref name="reminder"/> is true, until it closes.</summary>
    IEnumerator ShowStartView(bool reminder);

    /// <summary>A routine: the ended view until it closes.</summary>
    IEnumerator ShowEndedView();

    /// <summary>A routine: the reward view of a claimed reward until it closes.</summary>
    IEnumerator ShowRewardView(LevelRushConfig.Reward reward, int rewardIndex);

    /// <summary>Shows what a present ahead holds; returns at once.</summary>
    void ShowPresentInfoView(LevelRushConfig.Reward reward, int rewardIndex);
}
