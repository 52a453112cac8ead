using CorvaneModules.TieredPerformance;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying;

/// <summary>The level start screen as its controller sees it: three buttons and a developer cheat.</summary>
public interface ILevelStartView
{
    event Action PlayButtonClicked;

    event Action PlayButtonWithExtraMovesClicked;

    event Action DismissButtonClicked;

    /// <summary>A developer tool completed the level with that many stars.</summary>
    event Action<int> Developer_CheatCompleteClicked;

    void Initialize(LevelProxy levelProxy, LevelStartViewOptions options, IPlayFlowContext context, IDeviceTier deviceTier, IPlayLevel playLevel);
}
