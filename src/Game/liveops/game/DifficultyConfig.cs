using CorvaneModules.ConfigSchema;
using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace AmberLume.LiveOps;

/// <summary>The live-ops section "DifficultyConfig". The JSON key is a data name.</summary>
[ConfigProvider("DifficultyConfig")]
[RequireAll]
public sealed class DifficultyConfig
{
    /// <summary>"ShowLevelDifficulty": whether level difficulty is shown to players; the hard levels views and popups show only while it is true.</summary>
    [JsonSerializable("ShowLevelDifficulty")]
    public bool ShowLevelDifficulty { get; set; }
}
