using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>A running climb's progress, kept inside its activated instance. The JSON keys are data names.</summary>
public sealed class OneLifeChallengeInstanceCustomData : FeatureInstanceCustomData
{
    /// <summary>"rv": one more at every change of the progress, so the newer copy wins a merge (a reset included).</summary>
    [JsonSerializable("rv")]
    public int Revision { get; set; }

    /// <summary>"pr": index in the climb's level set of the farthest completed level; -1 for none.</summary>
    [JsonSerializable("pr")]
    public int FarthestCompletedLevel { get; set; } = -1;

    /// <summary>"c": the prize has been claimed.</summary>
    [JsonSerializable("c")]
    public bool RewardClaimed { get; set; }
}
