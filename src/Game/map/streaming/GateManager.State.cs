using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Map;

public sealed partial class GateManager
{
    /// <summary>What the gate manager reads and writes outside itself; the game's is <see cref="GateManagerHelper"/>.</summary>
    public interface IGateDataProvider
    {
        /// <summary>The main map's database; null when none is loaded.</summary>
        AmberLume.LevelDatabases.MainLevelDatabase? GetMainLevelDatabase();

        /// <summary>The live "gm" section; null when the player settings have none.</summary>
        PersistableState? GetPersistableState();

        /// <summary>The current "GateConfig"; null when there is none.</summary>
        GateConfig? GetConfig();

        /// <summary>Saves the whole local player settings document.</summary>
        void SaveUsersettings();
    }

    /// <summary>
    /// The private section "gm": friends' ids who gave a key ("inv"), keys ("ke"), the earliest next play in
    /// UTC ("np") and the gate's number ("gi", −1 for none). Data names.
    /// </summary>
    [SettingsProvider("gm", false)]
    public sealed class PersistableState : IPersistableState<PersistableState>
    {
        private DateTime _nextPlay = DateTime.UtcNow;

        [JsonSerializable("inv", typeof(string))]
        public List<string> FacebookIDs { get; set; } = [];

        [JsonSerializable("ke")]
        public int NumberOfKeys { get; set; }

        /// <summary>
        /// UTC. The stored text carries no zone, so a value read back is marked UTC here; a local time given
        /// is converted, so comparisons with the UTC clock never shift by the device's offset.
        /// </summary>
        [JsonSerializable("np")]
        public DateTime NextPlay
        {
            get => _nextPlay;
            set => _nextPlay = value.Kind switch
            {
                DateTimeKind.Utc => value,
                DateTimeKind.Local => value.ToUniversalTime(),
                _ => DateTime.SpecifyKind(value, DateTimeKind.Utc),
            };
        }

        [JsonSerializable("gi")]
        public int GateIdentifier { get; set; } = -1;

        /// <summary>No givers, no keys, no gate, next play at <paramref name="utcNow"/>.</summary>
        public void Reset(DateTime utcNow)
        {
            FacebookIDs = [];
            NextPlay = utcNow;
            GateIdentifier = -1;
            NumberOfKeys = 0;
        }

        /// <summary>
        /// The other copy wins when it belongs to a later gate, or the same gate with more keys; then this
        /// takes its givers, next play, keys and gate. The last cloud copy plays no part.
        /// </summary>
        public void MergeFromOther(PersistableState newest, PersistableState? last)
        {
            ArgumentNullException.ThrowIfNull(newest);
            if (newest.GateIdentifier < GateIdentifier || (newest.GateIdentifier == GateIdentifier && newest.NumberOfKeys <= NumberOfKeys)) return;
            FacebookIDs = [.. newest.FacebookIDs];
            NextPlay = newest.NextPlay;
            NumberOfKeys = newest.NumberOfKeys;
            GateIdentifier = newest.GateIdentifier;
        }
    }
}
