using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Tournament;

public sealed partial class Tournament
{
    /// <summary>
    /// The private player-settings section "tu": whether the unlock gift was given ("tu"), the tournament
    /// whose prize was last claimed ("ct", 0 for none; written in the same save as the prize's items, so a
    /// crash between them never grants twice) and a join sent but not known to be answered ("pj", the rank,
    /// 0 for none; its ticket is taken once the cloud shows the player joined).
    /// </summary>
    [SettingsProvider("tu", false)]
    public sealed class PersistableState : IPersistableState<PersistableState>
    {
        [JsonSerializable("tu")]
        public bool TournamentUnlocked { get; set; }

        [JsonSerializable("ct")]
        public long ClaimedTournamentId { get; set; }

        [JsonSerializable("pj")]
        public int PendingJoinRank { get; set; }

        /// <summary>An unlock given on any device stays given; the later claim counts. A pending join is this device's own.</summary>
        public void MergeFromOther(PersistableState newest, PersistableState? last)
        {
            ArgumentNullException.ThrowIfNull(newest);
            TournamentUnlocked |= newest.TournamentUnlocked;
            ClaimedTournamentId = Math.Max(ClaimedTournamentId, newest.ClaimedTournamentId);
        }
    }
}
