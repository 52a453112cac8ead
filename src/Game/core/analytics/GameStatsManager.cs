using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace AmberLume.Analytics;

/// <summary>
/// The game's statistics in the player settings, as far as levels need them today: how many free gifts
/// the player has received. The statistics module grows it. Main thread only.
/// </summary>
public static class GameStatsManager
{
    /// <summary>The live "gs" section; null when the player settings are not made or do not hold it.</summary>
    public static PersistableState? GetState() => UserSettingsManager.Get<PersistableState>();

    /// <summary>The section "gs" of the private player settings.</summary>
    [SettingsProvider("gs", false)]
    public sealed class PersistableState : IPersistableState<PersistableState>
    {
        /// <summary>Free gifts received so far; a negative stored value counts as 0 where it is read.</summary>
        [JsonSerializable("fr")]
        public int NumFreebieUsed { get; set; }

        /// <summary>The local copy is kept whatever the cloud holds.</summary>
        public void MergeFromOther(PersistableState newest, PersistableState? last) => ArgumentNullException.ThrowIfNull(newest);
    }
}
