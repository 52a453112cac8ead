using System.Collections;
using CorvaneModules.LevelDash;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>The game's side of the level dash's views: the reward views and the leaderboard cells. Main thread only.</summary>
public interface ILevelDashViewProvider
{
    /// <summary>Routine: the reward view of a finished dash with <paramref name="reward"/>, until it closes.</summary>
    IEnumerator ShowRewardView(LevelDashConfig.Reward reward);

    /// <summary>Routine: the message box of an earlier dash's prize won at <paramref name="place"/>, until it closes.</summary>
    IEnumerator ShowRewardViewForPreviousLevelDash(int place, LevelDashConfig.Reward reward);

    /// <summary>Fills the leaderboard item of <paramref name="cell"/> for <paramref name="entry"/>.</summary>
    void InitializeLeaderboardItem(Entry entry, AmberLume.Engine.SceneObject cell);
}
