using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>A scheduled hunt's meta data, version 2. The JSON key and member name are data names.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Stored members keep their data names.")]
public sealed class TreasureHuntMetaData : FeatureMetaData
{
    /// <summary>"levelSetOverrideIndex": "Select level sequence to use for Treasure Hunt. Leave at 0 for random sequence." (1-based).</summary>
    [JsonSerializable("levelSetOverrideIndex")]
    public int levelSetOverrideIndex { get; set; }
}
