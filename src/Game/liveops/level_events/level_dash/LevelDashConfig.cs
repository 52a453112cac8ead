using CorvaneModules.JsonSerialization;

namespace CorvaneModules.LevelDash;

/// <summary>
/// The level dash's configuration as far as its reward view needs it: the reward of a finished dash. The JSON keys
/// are data names.
/// </summary>
public sealed partial class LevelDashConfig
{
    /// <summary>The reward of one rank of a finished level dash.</summary>
    public sealed class Reward
    {
        /// <summary>"Rank": the rank it rewards, from 1.</summary>
        [JsonSerializable("Rank")]
        public int Rank { get; set; }

        /// <summary>"Items": what the player gets.</summary>
        [JsonSerializable("Items", typeof(AmberLume.ItemAmount))]
        public List<AmberLume.ItemAmount> Items { get; set; } = [];
    }
}
