using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Presentation;

/// <summary>
/// The live configuration of animation speeds by progress, section "ExperienceConfig": players past
/// <see cref="MediumSpeedAtLevel"/> see medium-speed animations, past <see cref="HighSpeedAtLevel"/> fast
/// ones; the first free gifts follow the authored order while <see cref="FixedFirstFreebies"/> is on.
/// A key missing from the configuration keeps its default: 15, 100 and off.
/// </summary>
[ConfigProvider("ExperienceConfig")]
public sealed class ExperienceConfig
{
    /// <summary>The main-map level number after which animations run at medium speed.</summary>
    [JsonSerializable("MediumSpeedAtLevel")]
    public int MediumSpeedAtLevel { get; set; } = 15;

    /// <summary>The main-map level number after which animations run fast.</summary>
    [JsonSerializable("HighSpeedAtLevel")]
    public int HighSpeedAtLevel { get; set; } = 100;

    /// <summary>The first free gifts of levels are the normal freebie list's entries in order, one per gift received, before the lottery decides.</summary>
    [JsonSerializable("FixedFirstFreebies")]
    public bool FixedFirstFreebies { get; set; }
}
