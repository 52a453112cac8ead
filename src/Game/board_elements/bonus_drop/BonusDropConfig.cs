using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace AmberLume.BoardElements;

/// <summary>
/// The live-ops configuration of the bonus drop, section "BonusDropConfig". Read again every time a
/// value is needed, so a new document takes effect at the next move. Absent keys read as 0 (and no
/// pool); with <see cref="ItemsRequiredForPrize"/> below 1 or <see cref="SpawnIntervalInMoves"/> 0 or
/// less the feature is off.
/// </summary>
[ConfigProvider("BonusDropConfig")]
public sealed class BonusDropConfig
{
    /// <summary>Moves used (in any level, counted across levels) between two presents.</summary>
    [JsonSerializable("PresentsSpawnIntervalInMoves")]
    public int SpawnIntervalInMoves { get; set; }

    /// <summary>Presents to collect for one prize.</summary>
    [JsonSerializable("PresentsRequiredForBonus")]
    public int ItemsRequiredForPrize { get; set; }

    /// <summary>Player-facing number of the farthest unlocked main level from which presents appear.</summary>
    [JsonSerializable("LevelRequiredForPresents")]
    public int LevelRequired { get; set; }

    /// <summary>The candidate prizes, one of which a full prize counter gives; null when the key is absent.</summary>
    [JsonSerializable("RewardPool", typeof(ItemAmount))]
    public List<ItemAmount>? RewardPool { get; set; }
}
