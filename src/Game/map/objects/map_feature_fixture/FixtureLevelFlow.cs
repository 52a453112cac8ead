using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>
/// Plays one level of the fixture feature's map through the core play flow, as its play-flow context: a completed
/// attempt counts the level as passed in the feature's instance data, saved at once. Main thread only.
/// </summary>
public sealed class FixtureLevelFlow(IPlayFlowFactory playFlowFactory, LevelProxy levelProxy, FixtureFeatureHandler handler) : IFlow, INextMapDot, IPlayFlowContext
{
    private readonly IPlayFlowFactory _playFlowFactory = playFlowFactory ?? throw new ArgumentNullException(nameof(playFlowFactory));
    private readonly FixtureFeatureHandler _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    private readonly AmberLume.LevelPlay.MainVictory _victory = new();

    public LevelProxy LevelProxy { get; } = levelProxy ?? throw new ArgumentNullException(nameof(levelProxy));

    /// <summary>The feature's map opens no dot on its own after a level.</summary>
    public int NextDotIndexToOpen => -1;

    public bool ConsumesNormalLives => true;

    public bool AllowRetries => true;

    public bool SkipLevelStartView => false;

    public IEnumerator Run()
    {
        var corePlayFlow = _playFlowFactory.CreateCorePlayFlow(LevelProxy, this);
        corePlayFlow.LevelEndedHook.Register(LevelPlayed);
        yield return (IFiberRunnable)corePlayFlow;
    }

    public void OnExit()
    {
    }

    private IEnumerator? LevelPlayed(ILevelAttempt levelAttempt)
    {
        if (levelAttempt.FinalEndState != LevelEndState.Completed || _handler.MapFeatureCustomData is not { } data) return null;
        data.LevelsCompleted = Math.Max(data.LevelsCompleted, Math.Min(LevelProxy.Index + 1, FixtureFeature.DotCount));
        _handler.MapFeatureProvider.Save();
        return null;
    }

    public IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action) => _victory.ShowVictory(attempt, action);

    public string GetLevelDescriptionForEndUser() => FixtureFeature.Title + " " + LevelProxy.DisplayName;

    public override string ToString() => nameof(FixtureLevelFlow) + " " + LevelProxy;
}
