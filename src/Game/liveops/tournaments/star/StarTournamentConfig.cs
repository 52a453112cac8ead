using CorvaneModules.ConfigSchema;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;
using GameItemAmount = AmberLume.ItemAmount;

namespace CorvaneModules.StarTournament;

/// <summary>
/// The star tournament's configuration, section "StarTournamentConfig", read through a getter every time it is
/// needed so a new document takes effect at once. The class sets no defaults: an absent key reads as false, 0 or
/// an empty list.
/// </summary>
[ConfigProvider("StarTournamentConfig")]
public sealed class StarTournamentConfig
{
    /// <summary>Switches the whole feature on.</summary>
    [JsonSerializable("Enabled")]
    [Required]
    public bool FeatureEnabled { get; set; }

    /// <summary>Human number the farthest unlocked main level must reach before the player may join.</summary>
    [JsonSerializable("LevelRequired")]
    public int LevelRequired { get; set; }

    /// <summary>The prizes by final rank; a rank without a row wins nothing, ranks need not be contiguous.</summary>
    [JsonSerializable("Rewards", typeof(Reward))]
    public List<Reward>? Rewards { get; set; }

    /// <summary>The expiry notices (enabled flag and seconds before the end).</summary>
    [JsonSerializable("FeatureNotificationSettings")]
    public FeatureNotificationSettings? FeatureNotificationSettings { get; set; }

    /// <summary>The prize of one rank.</summary>
    public sealed class Reward : IEquatable<Reward>
    {
        /// <summary>The final rank (1 for the first) the row rewards.</summary>
        [JsonSerializable("Rank")]
        public int Rank { get; set; } = -1;

        /// <summary>What the rank wins.</summary>
        [JsonSerializable("Items", typeof(GameItemAmount))]
        public List<GameItemAmount> Items { get; set; } = [];

        /// <summary>Equal ranks holding the very same item list.</summary>
        public bool Equals(Reward? other) => other is not null && Rank == other.Rank && ReferenceEquals(Items, other.Items);

        public override bool Equals(object? obj) => Equals(obj as Reward);

        public override int GetHashCode() => Rank;
    }
}
