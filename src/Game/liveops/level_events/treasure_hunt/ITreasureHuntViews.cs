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

    /// <summary>
    /// Shows the top bar of the hunt's map over the map, without waiting; its exit button and the back key call
    /// <paramref name="exitClicked"/>. Returns what closes it at once.
    /// </summary>
    Action ShowTopBar(TreasureHuntManager manager, Action exitClicked);
}
