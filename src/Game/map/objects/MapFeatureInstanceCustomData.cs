using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Map;

/// <summary>
/// The part of a map feature's instance data that the map-feature base keeps: whether the player joined it and
/// whether its reward was claimed. A feature derives its own class with its progress. JSON names are data names.
/// </summary>
public class MapFeatureInstanceCustomData : FeatureInstanceCustomData
{
    /// <summary>"c": the feature's reward was claimed; merged by the feature itself.</summary>
    [JsonSerializable("c")]
    public bool RewardClaimed { get; set; }

    /// <summary>"ip": the player switched to the feature's map at least once; kept when either device recorded it.</summary>
    [JsonSerializable("ip")]
    public bool IsParticipating { get; set; }
}
