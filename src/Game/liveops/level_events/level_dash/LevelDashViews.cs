/*
 * Shows each view by finding its template by path, passing it to the view manager and filling the
 * shown instance. The show methods are plain methods, not iterators, so the view opens during the
 * call and the returned routine only waits for its close.
 */
using System.Collections;
using AmberLume.Engine;
using Fibers;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>The level dash's three views, shown from fresh copies of their templates through the view manager. Main thread only.</summary>
public sealed class LevelDashViews(TemplateRegistry templates, UIViewManager viewManager) : ILevelDashViews
{
    public const string StartViewPath = "LevelDash/LevelDashStartView";
    public const string LeaderboardViewPath = "LevelDash/LevelDashLeaderboardView";
    public const string EndedViewPath = "LevelDash/LevelDashEndedView";
    public const string CellPath = "LevelDash/LevelDashLeaderboardCell";

    private readonly TemplateRegistry _templates = templates ?? throw new ArgumentNullException(nameof(templates));
    private readonly UIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    /// <summary>
    /// A null result suits a caller that drops the wait, as the leaderboard's info button does.
    /// </summary>
    public IEnumerator ShowStartView(bool isReminder, Func<string> timeRemaining, int startLevel, EnumeratorResult<object>? result)
    {
        var state = _viewManager.ShowViewFromPrefab(View<LevelDashStartView>(StartViewPath));
        state.View.Init(isReminder, timeRemaining, startLevel);
        return state.WaitForClose(result);
    }

    /// <summary>
    /// The ranks are 0-based list indexes, -1 when unknown. After a move from 5 to 2, the entries
    /// arrive with the player's still at 5, rankFrom 5 and rankTo 2; equal ranks mean no move.
    /// </summary>
    public IEnumerator ShowLeaderboardView(Func<string> timeRemaining, List<Entry> entries, Func<Entry, List<Entry>, SceneObject, SceneObject> cellFactory, Action info, int rankFrom, int rankTo)
    {
        var state = _viewManager.ShowViewFromPrefab(View<LevelDashLeaderboardView>(LeaderboardViewPath));
        state.View.Init(timeRemaining, entries, cellFactory, info, rankFrom, rankTo);
        return state.WaitForClose();
    }

    public IEnumerator ShowEndedView(EnumeratorResult<object> result) => _viewManager.ShowViewFromPrefab(View<LevelDashEndedView>(EndedViewPath)).WaitForClose(result);

    /// <summary>A new active copy of the cell template.</summary>
    public SceneObject NewCell(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var cell = template.Runtime.Instantiate(template);
        cell.SetActive(true);
        return cell;
    }

    /// <summary>
    /// Checks the template before anything is shown, so a missing component throws with the path
    /// and no view opens.
    /// </summary>
    private T View<T>(string path) where T : UIView =>
        _templates.Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"The level dash template {path} has no {typeof(T).Name}.");
}
