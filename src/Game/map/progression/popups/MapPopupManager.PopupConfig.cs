using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Map;

public sealed partial class MapPopupManager
{
    /// <summary>
    /// The live-ops configuration of the map's popups: how many a session start may show and one entry
    /// per popup class. Read through the running map flow (<see cref="IPopupManagerProvider.PopupConfig"/>).
    /// </summary>
    [ConfigProvider("PopupConfig")]
    public sealed class PopupConfig
    {
        /// <summary>
        /// "maxPopupSequence": at most this many popup routines in a session-start run, the pre- and
        /// post-progress popups of that run counted too; urgent popups are never held back by it.
        /// </summary>
        [JsonSerializable("maxPopupSequence")]
        public int MaxPopupSequence { get; set; }

        /// <summary>"timePriorityIncreaseStep": no longer read; kept so the section's documents stay whole.</summary>
        [JsonSerializable("timePriorityIncreaseStep")]
        public int TimePriorityIncreaseStep { get; set; }

        /// <summary>"popupConfigDatas": one entry per popup class; the first entry of a name counts.</summary>
        [JsonSerializable("popupConfigDatas", typeof(PopupConfigData))]
        public List<PopupConfigData> PopupConfigDatas { get; set; } = [];

        /// <summary>One popup class's entry.</summary>
        public sealed class PopupConfigData
        {
            /// <summary>"popupClassName": the class name without namespace, or its <see cref="MapPopupIdentifierAttribute"/> identifier.</summary>
            [JsonSerializable("popupClassName")]
            public string PopupClassName { get; set; } = string.Empty;

            /// <summary>"enabled": false keeps the popup's silent actions and routines from running (it is still asked).</summary>
            [JsonSerializable("enabled")]
            public bool Enabled { get; set; }

            /// <summary>"isUrgent": first at its location, never trimmed, and the only kind shown when a level start view follows.</summary>
            [JsonSerializable("isUrgent")]
            public bool IsUrgent { get; set; }

            /// <summary>"priority": higher first, after the block types and urgency.</summary>
            [JsonSerializable("priority")]
            public int Priority { get; set; }

            /// <summary>"location": where in the map's sequence it runs (a <see cref="PopupLocation"/> number).</summary>
            [JsonSerializable("location")]
            public PopupLocation PopupLocation { get; set; }

            /// <summary>"type": what it blocks once shown (a <see cref="PopupType"/> number).</summary>
            [JsonSerializable("type")]
            public PopupType PopupType { get; set; }
        }
    }
}
