using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// The state of one running rush, kept by the feature manager inside the activated instance. The JSON member
/// names are data names. A new record holds -1 everywhere; activation sets <see cref="StartLevel"/> and
/// <see cref="Progress"/>.
/// </summary>
public sealed class LevelRushInstanceCustomData : FeatureInstanceCustomData
{
    /// <summary>Main level index that was the farthest unlocked level when the rush was activated.</summary>
    [JsonSerializable("sl")]
    public int StartLevel { get; set; } = -1;

    /// <summary>Levels unlocked since the rush started, as last seen at a sync point; never lowered.</summary>
    [JsonSerializable("rl")]
    public int Progress { get; set; } = -1;

    /// <summary>Reward index of the last claimed reward; -1 when none.</summary>
    [JsonSerializable("lrc")]
    public int LatestRewardClaimed { get; set; } = -1;
}
