using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Map;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// The presents of the unclaimed rewards on the main map while its views exist: built when the controller is
/// made and after every claim, dropped onto the map when a rush starts, and again when the map shows the
/// progression afresh (after a settings merge brought a rush or claims from another device) and the unclaimed
/// rewards are no longer those shown. A present whose dot the map lacks is left out with a log, the others still
/// show. Main thread only.
/// </summary>
public sealed class PresentsController : LevelRushPresent.ILabelDataProvider
{
    /// <summary>How far in front of its dot a present lies.</summary>
    public const float FrontOffset = 45f;

    private static readonly Vector3 DropOffset = new(0f, 500f, 0f);

    private readonly IMapScreenContent _content;
    private readonly SagaAvatarController.IDotPositions _dots;
    private readonly IMainProgression _mainProgression;
    private readonly ILevelRushActivation _activation;
    private readonly ILevelRushProgression _progression;
    private readonly Action<LevelRushPresent> _tapped;
    private readonly IAssetModel _assets;
    private readonly List<LevelRushPresent> _presents = [];
    private readonly IMapContentRoot? _refreshes;

    /// <summary>Builds the presents at once.</summary>
    /// <param name="content">Pans the map.</param>
    /// <param name="dots">The map's content root and dot positions.</param>
    /// <param name="mainProgression">The player's level, panned back to after a drop.</param>
    /// <param name="activation">The countdown.</param>
    /// <param name="progression">Which rewards lie where.</param>
    /// <param name="assets">The present's template.</param>
    /// <param name="tapped">What a tap on a present does.</param>
    public PresentsController(IMapScreenContent content, SagaAvatarController.IDotPositions dots, IMainProgression mainProgression, ILevelRushActivation activation,
        ILevelRushProgression progression, IAssetModel assets, Action<LevelRushPresent> tapped)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _dots = dots ?? throw new ArgumentNullException(nameof(dots));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _activation = activation ?? throw new ArgumentNullException(nameof(activation));
        _progression = progression ?? throw new ArgumentNullException(nameof(progression));
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
        _tapped = tapped ?? throw new ArgumentNullException(nameof(tapped));
        _refreshes = content as IMapContentRoot;
        if (_refreshes is not null) _refreshes.Refreshed += RebuildChangedPresents;
        RebuildPresents();
    }

    /// <summary>The presents on the map, in reward order.</summary>
    public IReadOnlyList<LevelRushPresent> Presents => _presents;

    public long GetSecondsLeft() => _activation.GetSecondsLeft();

    public bool IsRewardOnNextLevelToComplete(int rewardIndex) => _progression.IsRewardOnNextLevelToComplete(rewardIndex);

    public void RebuildPresents()
    {
        DestroyPresents();
        if (_dots.ContentRoot is not { } root) return;
        foreach (var reward in _progression.GetUnclaimedRewards())
        {
            int rewardIndex = _progression.GetRewardIndex(reward);
            int dot = _progression.GetLevelIndexFromRewardIndex(rewardIndex);
            if (!_dots.TryGetDotPosition(dot, out var position))
            {
                Log.Warning(LevelRushLog.Instance, () => $"Failed to retrieve level dot position! Dot {dot} of the level rush's reward {rewardIndex} is not on the map; its present is left out.");
                continue;
            }
            var present = root.Owner.Runtime.Instantiate(_assets.LevelRushPresent(), root).GetComponent<LevelRushPresent>()
                ?? throw new InvalidOperationException("The template " + AssetModel.PresentPath + " has no " + nameof(LevelRushPresent) + ".");
            present.Initialize(this, rewardIndex);
            present.Clicked += _tapped;
            present.Owner.SetLayerRecursively(root.Owner.Layer);
            present.Transform.LocalPosition = position + new Vector3(0f, 0f, -FrontOffset);
            _presents.Add(present);
        }
    }

    /// <summary>The controller is done with: its presents go and it no longer follows the map's refreshes.</summary>
    public void Release()
    {
        if (_refreshes is not null) _refreshes.Refreshed -= RebuildChangedPresents;
        DestroyPresents();
    }

    /// <summary>Rebuilds when the unclaimed rewards differ from the presents shown, so a refresh mid-drop leaves the drop alone.</summary>
    private void RebuildChangedPresents()
    {
        var unclaimed = _progression.GetUnclaimedRewards();
        if (unclaimed.Count == _presents.Count && unclaimed.Select(_progression.GetRewardIndex).SequenceEqual(_presents.Select(p => p.RewardIndex))) return;
        RebuildPresents();
    }

    public void DestroyPresents()
    {
        foreach (var present in _presents)
        {
            if (!present.IsDestroyed && !present.Owner.IsDestroyed) SceneObject.Destroy(present.Owner);
        }
        _presents.Clear();
    }

    /// <summary>
    /// A routine: the presents are made afresh and fall one after the other while the map pans to each, then the
    /// map pans back to the player's level. Input is blocked throughout and given back also when it is terminated.
    /// </summary>
    public IEnumerator DropPresents()
    {
        bool blocked = false;
        yield return new Fiber.OnExit(() =>
        {
            if (blocked) UICamera.EnableInput();
        });
        RebuildPresents();
        UICamera.DisableInput();
        blocked = true;
        var dropping = _presents.ToList();
        foreach (var present in dropping) present.Owner.SetActive(false);
        foreach (var present in dropping)
        {
            yield return PanTo(_progression.GetLevelIndexFromRewardIndex(present.RewardIndex), 0.5f);
            yield return FiberHelper.Wait(0.2f);
            if (present.IsDestroyed) continue;
            present.Owner.SetActive(true);
            yield return present.AnimateDrop(DropOffset);
            yield return FiberHelper.Wait(0.2f);
        }
        yield return PanTo(_mainProgression.GetFarthestUnlockedLevelIndex(), 1.5f);
    }

    private IEnumerator PanTo(int dot, float seconds) =>
        _content is MapContentController controller ? controller.PanToDot(dot, seconds, Curve.EaseInOut(0f, 0f, 1f, 1f)) : _content.PanToDot(dot, seconds);
}
