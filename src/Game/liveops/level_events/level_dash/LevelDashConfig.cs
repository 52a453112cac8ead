using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.LevelDash;

/// <summary>
/// The level dash configuration, section "LevelDashConfig", read through a getter on every use so a new document
/// takes effect at once. An absent key reads as 0, false or none. The JSON keys are data names.
/// </summary>
[ConfigProvider("LevelDashConfig")]
public sealed partial class LevelDashConfig
{
    /// <summary>"Enabled": master switch; joining, the popups, the map button and an active dash all need it.</summary>
    [JsonSerializable("Enabled")]
    public bool FeatureEnabled { get; set; }

    /// <summary>"LevelRequired": human number of the main level the player must have completed to join (the start popup compares the farthest unlocked level).</summary>
    [JsonSerializable("LevelRequired")]
    public int LevelRequired { get; set; }

    /// <summary>"MinimumRequiredLevels": how many main levels must still lie ahead (maximum available minus farthest completed, human numbers) to join.</summary>
    [JsonSerializable("MinimumRequiredLevels")]
    public int MinimumRequiredLevels { get; set; }

    /// <summary>"Rewards": the prizes by rank.</summary>
    [JsonSerializable("Rewards", typeof(Reward))]
    public List<Reward> Rewards { get; set; } = [];

    /// <summary>"FeatureNotificationSettings": the notices before a dash ends, in seconds before the end.</summary>
    [JsonSerializable("FeatureNotificationSettings")]
    public FeatureNotificationSettings FeatureNotificationSettings { get; set; } = new();

    /// <summary>The reward of one rank of a finished level dash.</summary>
    public sealed class Reward : IEquatable<Reward>
    {
        /// <summary>"Rank": the rank it rewards, from 1; -1 when unset.</summary>
        [JsonSerializable("Rank")]
        public int Rank { get; set; } = -1;

        /// <summary>"Items": what the player gets. (The former "Package" is not read.)</summary>
        [JsonSerializable("Items", typeof(AmberLume.ItemAmount))]
        public List<AmberLume.ItemAmount>? Items { get; set; } = [];

        /// <summary>Equal ranks, and item lists both absent or every item of the shorter list held (the same object) by the longer.</summary>
        public bool Equals(Reward? other)
        {
            if (other is null || other.Rank != Rank) return false;
            if (Items is null || other.Items is null) return Items is null && other.Items is null;
            var (shorter, longer) = Items.Count <= other.Items.Count ? (Items, other.Items) : (other.Items, Items);
            return shorter.TrueForAll(item => longer.Exists(held => ReferenceEquals(held, item)));
        }

        public override bool Equals(object? obj) => Equals(obj as Reward);

        public override int GetHashCode() => Rank;
    }
}
