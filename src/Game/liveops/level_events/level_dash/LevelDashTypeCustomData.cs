using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>What the level dash keeps across its instances. The JSON keys are data names.</summary>
public sealed class LevelDashTypeCustomData : FeatureTypeCustomData
{
    /// <summary>"mrpld": the final place in an earlier dash whose prize waits on this device (above 0); -1 once given; 0 for none.</summary>
    [JsonSerializable("mrpld")]
    public int MyRankForPreviousLevelDash { get; set; }

    /// <summary>"mrpid": the id of the dash <see cref="MyRankForPreviousLevelDash"/> belongs to; empty when unknown.</summary>
    [JsonSerializable("mrpid")]
    public string MyRankForPreviousLevelDashId { get; set; } = string.Empty;
}
