using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Vip;

/// <summary>The VIP program configuration, section "VipProgramConfig"; an absent key reads as 0. Only what the map reads so far.</summary>
[ConfigProvider("VipProgramConfig")]
public sealed class VipProgramConfig
{
    /// <summary>Player-facing main level number from which the program is offered; 0 or less switches it off for non-subscribers.</summary>
    [JsonSerializable("LevelRequiredForVip")]
    public int LevelRequiredForVip { get; set; }
}
