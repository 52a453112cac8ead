using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Vip;

public sealed partial class VipManager
{
    /// <summary>
    /// The private player-settings section "vi": the subscription's start day ("sdi") and the day of the
    /// last claim ("lcrdi"), both -1 while not subscribed, and whether the start reward waits ("isp"). The
    /// JSON keys are data names.
    /// </summary>
    [SettingsProvider("vi", false)]
    public sealed class PersistableState : IPersistableState<PersistableState>
    {
        [JsonSerializable("sdi")]
        public int StartDayId { get; set; } = DAY_ID_NOT_DEFINED;

        [JsonSerializable("lcrdi")]
        public int LatestConsumedBonusDayId { get; set; } = DAY_ID_NOT_DEFINED;

        /// <summary>The purchase day's start reward has not been claimed yet.</summary>
        [JsonSerializable("isp")]
        public bool InstantBonusPending { get; set; }

        /// <summary>
        /// The later subscription wins whole. For the same subscription on both sides the later claim counts
        /// and the start reward waits only while it waits on both, so no day is claimed twice. A subscription
        /// that the cloud held at the last sync and now holds none of ended on another device: it ends here too.
        /// </summary>
        public void MergeFromOther(PersistableState newest, PersistableState? last)
        {
            ArgumentNullException.ThrowIfNull(newest);
            if (newest.StartDayId > StartDayId)
            {
                StartDayId = newest.StartDayId;
                LatestConsumedBonusDayId = newest.LatestConsumedBonusDayId;
                InstantBonusPending = newest.InstantBonusPending;
            }
            else if (newest.StartDayId == StartDayId && StartDayId != DAY_ID_NOT_DEFINED)
            {
                LatestConsumedBonusDayId = Math.Max(LatestConsumedBonusDayId, newest.LatestConsumedBonusDayId);
                InstantBonusPending = InstantBonusPending && newest.InstantBonusPending;
            }
            else if (newest.StartDayId == DAY_ID_NOT_DEFINED && last is not null && last.StartDayId == StartDayId && StartDayId != DAY_ID_NOT_DEFINED)
            {
                StartDayId = DAY_ID_NOT_DEFINED;
                LatestConsumedBonusDayId = DAY_ID_NOT_DEFINED;
                InstantBonusPending = false;
            }
        }
    }
}
