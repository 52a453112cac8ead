using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Vip;

/// <summary>
/// The live-ops section "VipProgramConfig": from which level the program is offered, the reward of the
/// purchase day and the daily rewards. While the program is in use it must hold a start reward and at
/// least one daily reward. The JSON keys are data names.
/// </summary>
[ConfigProvider("VipProgramConfig")]
public sealed class VipProgramConfig
{
    /// <summary>"LevelRequiredForVip": the player-facing main level number from which the program is offered; 0 or less switches it off for non-subscribers.</summary>
    [JsonSerializable("LevelRequiredForVip")]
    public int LevelRequiredForVip { get; set; }

    /// <summary>"StartReward": granted with the claim on the purchase day (an object with "Rewards").</summary>
    [JsonSerializable("StartReward")]
    public VipProgramConfigDailyReward StartReward { get; set; } = new();

    /// <summary>"DailyRewards": daily reward number i (0-based) is entry i modulo the list's length.</summary>
    [JsonSerializable("DailyRewards", typeof(VipProgramConfigDailyReward))]
    public List<VipProgramConfigDailyReward> DailyRewards { get; set; } = [];
}
