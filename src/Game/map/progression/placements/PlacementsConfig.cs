using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Placements;

/// <summary>
/// The live-ops configuration section "Placements": one member per placement, named exactly as the
/// placement's ID (the runner finds it by that name). A placement without its member runs nothing.
/// </summary>
[ConfigProvider("Placements")]
public sealed class PlacementsConfig
{
    [PlacementConfigBinding]
    [JsonSerializable("PreAnimateAvatar")]
    public PlacementConfigData? PreAnimateAvatar { get; set; }

    [PlacementConfigBinding]
    [JsonSerializable("PostAnimateAvatar")]
    public PlacementConfigData? PostAnimateAvatar { get; set; }

    [PlacementConfigBinding]
    [JsonSerializable("SessionStart")]
    public PlacementConfigData? SessionStart { get; set; }

    [PlacementConfigBinding]
    [JsonSerializable("MapIdle")]
    public PlacementConfigData? MapIdle { get; set; }
}
