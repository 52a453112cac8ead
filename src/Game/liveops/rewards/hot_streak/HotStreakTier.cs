using CorvaneModules.ConfigSchema;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.HotStreak;

/// <summary>
/// One tier of a hot streak: the wins in a row that reach it and the bonus items handed out at every main-map
/// level start while the streak stands at it. Tiers are listed by ascending <see cref="RequiredWins"/>. The
/// JSON keys are data names.
/// </summary>
[RequireAll]
public sealed class HotStreakTier
{
    /// <summary>"RequiredWins": first-time wins in a row needed to reach the tier; 0 for a new tier.</summary>
    [JsonSerializable("RequiredWins")]
    public int RequiredWins { get; set; }

    /// <summary>"Bonuses": the boosters fired at each level start while at this tier; empty for a new tier.</summary>
    [JsonSerializable("Bonuses", typeof(ItemAmount))]
    public List<ItemAmount> Bonuses { get; set; } = [];
}
