using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace AmberLume.BoardElements;

/// <summary>
/// The live configuration of booster unlocks, section "BoosterConfig": how many of each booster the
/// player is given when it unlocks. A booster not listed, or listed below 1, unlocks without a gift.
/// </summary>
[ConfigProvider("BoosterConfig")]
public sealed class BoosterConfig
{
    /// <summary>One booster's unlock gift.</summary>
    public sealed class UnlockAmount
    {
        /// <summary>Booster item id.</summary>
        [JsonSerializable("BoosterId")]
        public string BoosterId { get; set; } = string.Empty;

        /// <summary>Number of that booster given.</summary>
        [JsonSerializable("Amount")]
        public int Amount { get; set; }
    }

    /// <summary>The gift per booster when it unlocks; the first entry of an id counts.</summary>
    [JsonSerializable("UnlockAmounts", typeof(UnlockAmount))]
    public List<UnlockAmount> UnlockAmounts { get; set; } = [];

    /// <summary>The amount of the first entry whose id is exactly <paramref name="boosterId"/>; 0 when none.</summary>
    public int GetUnlockAmount(string boosterId)
    {
        foreach (var entry in UnlockAmounts)
        {
            if (string.Equals(entry.BoosterId, boosterId, StringComparison.Ordinal)) return entry.Amount;
        }
        return 0;
    }
}
