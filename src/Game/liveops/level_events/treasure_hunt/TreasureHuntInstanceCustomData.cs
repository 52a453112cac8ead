using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>A running hunt's progress, kept inside its activated instance. The JSON keys and member names are data names.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Stored members keep their data names.")]
public sealed class TreasureHuntInstanceCustomData : FeatureInstanceCustomData
{
    /// <summary>"progress": index in the hunt's level set of the farthest completed level; -1 at the start.</summary>
    [JsonSerializable("progress")]
    public int farthestCompletedLevel { get; set; } = -1;

    /// <summary>"c": the chest has been opened.</summary>
    [JsonSerializable("c")]
    public bool rewardClaimed { get; set; }
}
