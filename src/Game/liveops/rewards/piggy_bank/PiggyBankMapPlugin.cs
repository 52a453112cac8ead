using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using AmberLume.Presentation;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.FibersModule;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.PiggyBank;

/// <summary>
/// The piggy standing on the main map's next free-opening dot: placed when the main map's views are built while the
/// piggy bank is active, and dropped there from above (with a buzz and a shake of the camera) after the tutorial
/// and after each free opening, with the camera panning to the dot and back. Dot indices count gates as dots. The
/// indicator is made once and re-parented to the current map. Main thread only.
/// </summary>
public sealed class PiggyBankMapPlugin : IMapPlugin
{
    /// <summary>How far in front of its dot the piggy stands.</summary>
    public const float FrontOffset = 25f;

    /// <summary>How high above its dot the piggy starts its fall.</summary>
    public const float DropHeight = 500f;

    public const float DropSeconds = 0.3f;
    public const float WaitBeforePanSeconds = 0.5f;
    public const float WaitAfterDropSeconds = 1f;

    /// <summary>The pan to the dot (the faster one) and the pan back, in seconds.</summary>
    public const float PanSeconds = 0.6f;
    public const float PanBackSeconds = 0.9f;

    private readonly PiggyBankManager _manager;
    private readonly IMainProgression _mainProgression;
    private readonly Func<SceneObject>? _indicatorTemplate;
    private SagaAvatarController.IDotPositions? _dots;
    private IMapScreenContent? _content;
    private SceneObject? _indicator;

    /// <param name="manager">Whose next free opening the piggy marks.</param>
    /// <param name="mainProgression">The available map and the player's level.</param>
    /// <param name="indicatorTemplate">Makes the indicator; null places none.</param>
    public PiggyBankMapPlugin(PiggyBankManager manager, IMainProgression mainProgression, Func<SceneObject>? indicatorTemplate)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _indicatorTemplate = indicatorTemplate;
    }

    /// <summary>The piggy on the map; null until it is first placed.</summary>
    public SceneObject? Indicator => _indicator is { IsDestroyed: false } indicator ? indicator : null;

    public void ViewsCreated(MapIdentifier mapIdentifier, IMapScreenContent content, MapFlow mapFlow)
    {
        if (mapIdentifier != MapIdentifier.Main) return;
        _content = content;
        _dots = content as SagaAvatarController.IDotPositions;
        if (_manager.IsActive) SpawnLevelDotIndicator(_manager.GetNextFreeOpenLevelHumanNumber());
    }

    public void ViewsDestroyed(MapIdentifier mapIdentifier, IMapScreenContent content)
    {
        if (mapIdentifier != MapIdentifier.Main) return;
        _content = null;
        _dots = null;
    }

    /// <summary>The dot of a main level's human number: gates count as dots; -1 without a database.</summary>
    public int GetDotIndexFromHumanNumber(int humanNumber)
    {
        if (_mainProgression.GetDatabase() is not { } database) return -1;
        return database.NonGateIndexToDotIndex(database.GetLevel(humanNumber - 1), typeof(GateMetaData));
    }

    /// <summary>
    /// Places the piggy on the level's dot, in front of it, shown or hidden as it was; none for a level beyond the
    /// available map, without a map, or when the map cannot place the dot (logged).
    /// </summary>
    public SceneObject? SpawnLevelDotIndicator(int levelHumanNumber)
    {
        int dot = GetDotIndexFromHumanNumber(levelHumanNumber);
        if (dot < 0 || _mainProgression.MaxAvailableLevel < dot) return null;
        if (_dots?.ContentRoot is not { } root || _indicatorTemplate is null) return null;
        if (!_dots.TryGetDotPosition(dot, out var position))
        {
            Log.Error(PiggyBankLog.Instance, () => $"Failed to retrieve level dot position! Dot {dot} of the piggy bank's free opening at level {levelHumanNumber} is not on the map; no piggy is placed.");
            return null;
        }
        var indicator = Indicator ?? (_indicator = _indicatorTemplate());
        indicator.Transform.SetParent(root, false);
        indicator.SetLayerRecursively(root.Owner.Layer);
        indicator.Transform.LocalPosition = position + new Vector3(0f, 0f, -FrontOffset);
        return indicator;
    }

    /// <summary>
    /// A routine: wait, pan to the level's dot, drop the piggy there, wait and pan back to the farthest unlocked
    /// level. Input is blocked throughout and given back also when the routine is terminated. A level beyond the
    /// available map hides the piggy and pans nowhere.
    /// </summary>
    public IEnumerator PanCameraAndDropLevelDotIndicator(int levelHumanNumber)
    {
        yield return new Fiber.OnExit(UICamera.EnableInput);
        UICamera.DisableInput();
        if (_mainProgression.GetFarthestUnlockedLevelIndex() > _mainProgression.MaxAvailableLevel) yield break;
        int dot = GetDotIndexFromHumanNumber(levelHumanNumber);
        if (dot > _mainProgression.MaxAvailableLevel)
        {
            Indicator?.SetActive(false);
            yield break;
        }
        yield return FiberHelper.Wait(WaitBeforePanSeconds);
        yield return PanTo(dot, PanSeconds);
        if (SpawnLevelDotIndicator(levelHumanNumber) is not { } indicator) yield break;
        indicator.SetActive(false);
        int farthest = _mainProgression.GetFarthestUnlockedLevelIndex();
        yield return Drop(indicator);
        yield return FiberHelper.Wait(WaitAfterDropSeconds);
        int back = _mainProgression.GetDatabase() is { } database ? database.NonGateIndexToDotIndex(database.GetLevel(farthest), typeof(GateMetaData)) : farthest;
        yield return PanTo(back, PanBackSeconds);
    }

    /// <summary>A routine: the piggy falls from above onto its place, buzzes and shakes the camera.</summary>
    public static IEnumerator Drop(SceneObject indicator)
    {
        ArgumentNullException.ThrowIfNull(indicator);
        var landing = indicator.Transform.LocalPosition;
        indicator.Transform.Position += new Vector3(0f, DropHeight, 0f);
        indicator.SetActive(true);
        var top = indicator.Transform.LocalPosition;
        var curve = CurvesDatabase.Instance?.itemDropCurce;
        yield return FiberAnimation.Animate(DropSeconds, curve is { Length: > 0 } ? curve : null, f => indicator.Transform.LocalPosition = Vector3.Lerp(top, landing, f), false);
        indicator.Transform.LocalPosition = landing;
        SoundDatabase.Instance?.bonusBuzz.Play(1f, false);
        yield return global::PloverUI.CameraShaker.ShakeDecreasing(DropSeconds, 10f, 30f, 0f, reverse: false);
    }

    private IEnumerator PanTo(int dot, float seconds)
    {
        if (_content is MapContentController controller) yield return controller.PanToDot(dot, seconds, CurvesDatabase.Instance?.levelRushMapScrollCurve is { Length: > 0 } curve ? curve : null);
        else if (_content is { } content) yield return content.PanToDot(dot, seconds);
    }
}
