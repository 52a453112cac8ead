using CorvaneModules.ConfigSchema;
using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PiggyBank;

/// <summary>
/// The section "PiggyBankConfig". The class sets no defaults: a key absent from the document reads as false, 0 or
/// an empty list. The JSON keys are data names.
/// </summary>
[ConfigProvider("PiggyBankConfig")]
public sealed class PiggyBankConfig
{
    /// <summary>"Enabled": the feature switch; false shows every state as inactive and keeps the stored jar as it is.</summary>
    [JsonSerializable("Enabled")]
    public bool Enabled { get; set; }

    /// <summary>"LevelRequired": the farthest unlocked main level's human number at which the piggy bank starts.</summary>
    [JsonSerializable("LevelRequired")]
    public int LevelRequired { get; set; }

    /// <summary>"CoinsPerLevel": coins dropped into the jar per level played (completed or failed).</summary>
    [JsonSerializable("CoinsPerLevel")]
    public int CoinsPerLevel { get; set; }

    /// <summary>"CoinsPerBooster": coins dropped into the jar per in-level booster fired.</summary>
    [JsonSerializable("CoinsPerBooster")]
    public int CoinsPerBooster { get; set; }

    /// <summary>"CoinsRequiredForPaidOpening": coins the jar must hold before it can be opened by a purchase.</summary>
    [JsonSerializable("CoinsRequiredForPaidOpening")]
    public int CoinsRequiredForPaidOpening { get; set; }

    /// <summary>"InitialCapacity": the jar's capacity when the feature starts, also the floor applied at every start-up.</summary>
    [JsonSerializable("InitialCapacity")]
    public int InitialCapacity { get; set; }

    /// <summary>"CapacityIncrease": capacity added by each paid opening and each bought offer.</summary>
    [JsonSerializable("CapacityIncrease")]
    public int CapacityIncrease { get; set; }

    /// <summary>"MaximumCapacity": the ceiling of the capacity.</summary>
    [JsonSerializable("MaximumCapacity")]
    public int MaximumCapacity { get; set; }

    /// <summary>"InitialInterval": levels from the starting level to the first free opening.</summary>
    [JsonSerializable("InitialInterval")]
    public int InitialInterval { get; set; }

    /// <summary>"Interval": levels between later free openings.</summary>
    [JsonSerializable("Interval")]
    public int Interval { get; set; }

    /// <summary>"OfferItems": the items the offer after a free opening grants (known items, 1 to 100,000 each).</summary>
    [JsonSerializable("OfferItems", typeof(AmberLume.ItemAmount))]
    public List<AmberLume.ItemAmount> OfferItems { get; set; } = [];
}
