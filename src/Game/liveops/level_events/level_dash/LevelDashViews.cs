using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>The level dash's three views, shown from fresh copies of their templates through the view manager. Main thread only.</summary>
public sealed class LevelDashViews(TemplateRegistry templates, UIViewManager viewManager)
{
    public const string StartViewPath = "LevelDash/LevelDashStartView";
    public const string LeaderboardViewPath = "LevelDash/LevelDashLeaderboardView";
    public const string EndedViewPath = "LevelDash/LevelDashEndedView";
    public const string CellPath = "LevelDash/LevelDashLeaderboardCell";

    private readonly TemplateRegistry _templates = templates ?? throw new ArgumentNullException(nameof(templates));
    private readonly UIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    public UIViewStateGeneric<LevelDashStartView> ShowStartView() => _viewManager.ShowViewFromPrefab(View<LevelDashStartView>(StartViewPath));

    public UIViewStateGeneric<LevelDashLeaderboardView> ShowLeaderboardView() => _viewManager.ShowViewFromPrefab(View<LevelDashLeaderboardView>(LeaderboardViewPath));

    public UIViewStateGeneric<LevelDashEndedView> ShowEndedView() => _viewManager.ShowViewFromPrefab(View<LevelDashEndedView>(EndedViewPath));

    /// <summary>A new active copy of the cell template.</summary>
    public SceneObject NewCell(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var cell = template.Runtime.Instantiate(template);
        cell.SetActive(true);
        return cell;
    }

    private T View<T>(string path) where T : UIView =>
        _templates.Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"The level dash template {path} has no {typeof(T).Name}.");
}
