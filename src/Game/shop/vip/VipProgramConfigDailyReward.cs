using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Vip;

/// <summary>One reward of the VIP program: what a day's claim (or the purchase day's) grants. The JSON key is a data name.</summary>
public sealed class VipProgramConfigDailyReward
{
    /// <summary>"Rewards".</summary>
    [JsonSerializable("Rewards", typeof(ItemAmount))]
    public List<ItemAmount> Rewards { get; set; } = [];
}
