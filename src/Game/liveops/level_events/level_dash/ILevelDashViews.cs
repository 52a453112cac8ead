using System.Collections;
using AmberLume.Engine;
using Fibers;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>How the view controller shows the level dash's three views. Main thread only.</summary>
public interface ILevelDashViews
{
    /// <summary>Shows the start view (or reminder) at the call and returns the routine that waits until it closes; <paramref name="result"/> gets its closing result.</summary>
    IEnumerator ShowStartView(bool isReminder, Func<string> timeRemaining, int startLevel, EnumeratorResult<object>? result);

    /// <summary>Routine: the leaderboard with <paramref name="entries"/>, the player moving from <paramref name="rankFrom"/> to <paramref name="rankTo"/>, until it closes.</summary>
    IEnumerator ShowLeaderboardView(Func<string> timeRemaining, List<Entry> entries, Func<Entry, List<Entry>, SceneObject, SceneObject> cellFactory, Action info, int rankFrom, int rankTo);

    /// <summary>Routine: the ended view until it closes; <paramref name="result"/> gets its closing result.</summary>
    IEnumerator ShowEndedView(EnumeratorResult<object> result);

    /// <summary>A new active copy of the cell template.</summary>
    SceneObject NewCell(SceneObject template);
}
