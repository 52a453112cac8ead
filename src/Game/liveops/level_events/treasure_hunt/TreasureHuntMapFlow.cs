using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// The hunt's map "TreasureHunt" on the full screen, with its top bar. Only the next level's dot plays; after each
/// level the flow opens the next one at once, opens the chest when the chain reaches it (and leaves for the main
/// map), or ends the hunt when its time is up. A completed dot does nothing when tapped, and the chest dot is
/// handled by the dot itself (it shows the reward information). Main thread only.
/// </summary>
public sealed class TreasureHuntMapFlow : MapFlow
{
    private readonly TreasureHuntManager _manager;
    private readonly IPlayFlowFactory _playFlowFactory;
    private readonly ITreasureHuntViews _views;
    private readonly IMapFacade _mapFacade;
    private Action? _closeTopBar;

    public TreasureHuntMapFlow(IMapFacade mapFacade, IFullScreenManager fullScreenManager, IFlowStack flowStack, TreasureHuntManager manager, IPlayFlowFactory playFlowFactory,
        ITreasureHuntViews views)
        : base(MapIdentifier.TreasureHunt, mapFacade, fullScreenManager, flowStack)
    {
        _mapFacade = mapFacade;
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _playFlowFactory = playFlowFactory ?? throw new ArgumentNullException(nameof(playFlowFactory));
        _views = views ?? throw new ArgumentNullException(nameof(views));
    }

    public override int GetFarthestUnlockedDotIndex() => _manager.FarthestCompletedLevel + 1;

    public override SagaAvatarInfo? CreateMeAvatarInfo() => new(_mapFacade.GetDefaultMeAvatarTemplate(), Math.Max(0, _manager.GetNextLevel().Index));

    /// <summary>The next level's dot and the chest's, locked or not, may be tapped.</summary>
    public override bool IsLevelDotPlayable(int dotIndex) => dotIndex == GetFarthestUnlockedDotIndex() || IsChestDot(dotIndex);

    /// <summary>The next level's play flow; the reward information for the chest's dot; nothing for a completed dot or any other.</summary>
    protected override IFlow? CreateFlowForDot(int dotIndex)
    {
        if (IsChestDot(dotIndex)) return new RewardInfoFlow(_manager);
        if (dotIndex != GetFarthestUnlockedDotIndex()) return null;
        var level = _manager.GetNextLevel();
        return IsChest(level) || !level.IsValid ? null : new TreasureHuntPlayFlow(_manager, level, _playFlowFactory);
    }

    private bool IsChestDot(int dotIndex) => dotIndex >= 0 && IsChest(_manager.TreasureHuntLevelDatabase?.GetLevel(dotIndex) ?? LevelProxy.Invalid);

    protected override IEnumerator PostPlayFlowSequence(int nextDotIndexToOpen)
    {
        yield return AnimateAvatarProgressIfAny();
        var database = _manager.TreasureHuntLevelDatabase;
        // Entered without a level just played: a chain that already reached the chest (the game stopped before it
        // opened) opens it now.
        var level = nextDotIndexToOpen >= 0 ? database?.GetLevel(nextDotIndexToOpen) ?? LevelProxy.Invalid
            : IsChest(_manager.GetNextLevel()) ? _manager.GetNextLevel() : LevelProxy.Invalid;
        bool chest = IsChest(level);
        if (_manager.SecondsLeft > 0 && level.IsValid && !chest)
        {
            StartFlowForDot(level.Index);
            yield break;
        }
        if (chest && _manager.IsActive)
        {
            yield return _manager.ClaimReward();
            EndThisFlow();
            yield break;
        }
        if (_manager.SecondsLeft <= 0 && _manager.IsActive)
        {
            _manager.DeactivateFeature();
            yield return _manager.ShowEventEndedView();
            EndThisFlow();
        }
    }

    protected override IEnumerator AfterScreenAcquired()
    {
        _closeTopBar?.Invoke();
        _closeTopBar = _views.ShowTopBar(_manager, EndThisFlow);
        yield break;
    }

    /// <summary>The top bar goes with the map: a level or the main map takes the screen without it.</summary>
    protected override void AfterScreenLost()
    {
        _closeTopBar?.Invoke();
        _closeTopBar = null;
    }

    /// <summary>Shows the reward information over the map and ends; the map opens nothing after it.</summary>
    private sealed class RewardInfoFlow(TreasureHuntManager manager) : IFlow
    {
        public IEnumerator Run()
        {
            yield return manager.ShowEventStartView(sessionStart: false);
        }

        public void OnExit()
        {
        }
    }

    /// <summary>The level is the hunt's chest: a valid entry whose asset is a reward entry.</summary>
    public static bool IsChest(LevelProxy level) => level is { IsValid: true } && level.LevelAsset is RewardLevelAsset;
}
