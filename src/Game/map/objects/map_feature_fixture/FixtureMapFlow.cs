using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.Features;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>
/// The fixture feature's map on the full screen: its two dots, the first open and the second once the first is
/// passed; a tapped open dot plays its level. Each return to the map ends the flow (back to the main map) once the
/// feature should end or has ended; the view's back button and the back key end it too. Main thread only.
/// </summary>
public sealed class FixtureMapFlow : MapFlow
{
    private readonly FixtureFeatureHandler _handler;
    private readonly FeatureManager _featureManager;
    private readonly ILevelDatabaseCollection _levelDatabases;
    private readonly Func<LevelProxy, IFlow> _createLevelFlow;

    public FixtureMapFlow(IMapFacade mapFacade, IFullScreenManager fullScreenManager, IFlowStack flowStack, FixtureFeatureHandler handler, FeatureManager featureManager,
        ILevelDatabaseCollection levelDatabases, Func<LevelProxy, IFlow> createLevelFlow)
        : base(FixtureFeature.Map, mapFacade, fullScreenManager, flowStack)
    {
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _levelDatabases = levelDatabases ?? throw new ArgumentNullException(nameof(levelDatabases));
        _createLevelFlow = createLevelFlow ?? throw new ArgumentNullException(nameof(createLevelFlow));
    }

    /// <summary>Levels passed so far; 0 without an activated instance.</summary>
    public int LevelsCompleted => _handler.MapFeatureCustomData?.LevelsCompleted ?? 0;

    public override int GetFarthestUnlockedDotIndex() => Math.Min(LevelsCompleted, FixtureFeature.DotCount - 1);

    public override bool IsLevelDotPlayable(int dotIndex) => dotIndex >= 0 && dotIndex < FixtureFeature.DotCount && dotIndex <= GetFarthestUnlockedDotIndex();

    /// <summary>No avatar: the feature's map shows its dots only.</summary>
    public override SagaAvatarInfo? CreateMeAvatarInfo() => null;

    protected override IEnumerator PostPlayFlowSequence(int nextDotIndexToOpen)
    {
        if (!_featureManager.IsFeatureActivated(_handler) || _featureManager.ShouldDeactivateFeature(_handler)) _handler.SwitchToMainMapView();
        yield break;
    }

    protected override IEnumerator AfterScreenAcquired()
    {
        if ((MapContentController as MapContentController)?.MapView is FixtureMapView view) view.BackRequested = _handler.SwitchToMainMapView;
        yield break;
    }

    protected override void AfterScreenLost()
    {
    }

    protected override IFlow? CreateFlowForDot(int dotIndex)
    {
        if (!IsLevelDotPlayable(dotIndex)) return null;
        var level = _levelDatabases.GetLevelDatabase<LevelDatabase>(FixtureFeature.Map)?.GetLevel(dotIndex);
        return level is { IsValid: true } ? _createLevelFlow(level) : null;
    }
}
