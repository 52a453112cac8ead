using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.LevelRelease;

/// <summary>What level release keeps across its instances: the highest release ever seen, so released levels never close. The member name is a data name.</summary>
public sealed class LevelReleaseTypeCustomData : FeatureTypeCustomData
{
    /// <summary>The highest maximum available human number seen so far; 0 before any release.</summary>
    [JsonSerializable("hln")]
    public int LastKnownMaxAvailableHumanLevelNumber { get; set; }
}
