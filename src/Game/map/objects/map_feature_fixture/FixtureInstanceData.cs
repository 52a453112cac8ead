using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>The fixture feature's instance data: the base's participation and reward, and the dots passed on its map. JSON names are data names.</summary>
public sealed class FixtureInstanceData : MapFeatureInstanceCustomData
{
    /// <summary>"lc": levels of the feature's map completed, 0 to <see cref="FixtureFeature.DotCount"/>.</summary>
    [JsonSerializable("lc")]
    public int LevelsCompleted { get; set; }
}
