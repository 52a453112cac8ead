using System.Collections;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>The hunt's three views, each shown and waited for until it closes.</summary>
public interface ITreasureHuntViews
{
    /// <summary>The reward information view (start, reminder, a chest dot's tap), whose Continue leads onto the hunt's map.</summary>
    IEnumerator ShowRewardInfoView();

    /// <summary>The chest's reward view; the items are already owned when it shows.</summary>
    IEnumerator ShowRewardView();

    IEnumerator ShowEndedView();
}
