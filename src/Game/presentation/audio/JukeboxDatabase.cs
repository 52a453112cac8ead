using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace AmberLume.Presentation;

/// <summary>
/// A song collection with level ranges and star requirements, and the songs of a downloaded sound
/// bundle after the default ones. No screen uses it yet. Main thread only.
/// </summary>
public sealed class JukeboxDatabase
{
    public List<MultiTrack> multiTracks = [];
    public List<MultiTrack> defaultMultiTracks = [];
    public List<JukeboxEntry> entries = [];

    /// <summary>True once a sound bundle was merged in.</summary>
    public bool HasSoundBundleLoaded { get; private set; }

    /// <summary>The first entry whose song id is <paramref name="id"/>; null when none.</summary>
    public JukeboxEntry? GetEntryForId(string id) => entries.Find(e => string.Equals(e.songId, id, StringComparison.Ordinal));

    public List<MultiTrack> GetMultiTracks() => multiTracks;

    public void AddMultiTrack(MultiTrack track) => multiTracks.Add(track);

    /// <summary>The songs become the default ones followed by the bundle's.</summary>
    public void SoundBundleLoaded(SoundBundleContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        multiTracks.Clear();
        multiTracks.AddRange(defaultMultiTracks);
        multiTracks.AddRange(container.songList);
        HasSoundBundleLoaded = true;
    }

    /// <summary>What the player has of one song. JSON keys are short, as in the rest of the settings document.</summary>
    public sealed class PersistedJukeboxData
    {
        [JsonSerializable("u")] public bool unlocked { get; set; }
        [JsonSerializable("l")] public bool listened { get; set; }
        [JsonSerializable("bs")] public int bonusStars { get; set; }
        [JsonSerializable("as")] public int animatedStars { get; set; }
    }

    /// <summary>The player's jukebox: song id to what the player has of it.</summary>
    [SettingsProvider("jukebox", false)]
    public sealed class PersistableState : IPersistableState<PersistableState>
    {
        [JsonSerializable("items")] public Dictionary<string, PersistedJukeboxData> JukeboxItems { get; set; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Folds <paramref name="other"/> in: for a song both know, unlocked and listened become either's,
        /// and each star count the larger of the two (so progress made only in stars is kept); a song only
        /// the other knows is added as it is. <paramref name="lastCloudState"/> is not needed.
        /// </summary>
        public void MergeFromOther(PersistableState other, PersistableState? lastCloudState)
        {
            ArgumentNullException.ThrowIfNull(other);
            foreach (var (id, theirs) in other.JukeboxItems)
            {
                if (JukeboxItems.TryGetValue(id, out var mine))
                {
                    mine.unlocked |= theirs.unlocked;
                    mine.listened |= theirs.listened;
                    mine.bonusStars = Math.Max(mine.bonusStars, theirs.bonusStars);
                    mine.animatedStars = Math.Max(mine.animatedStars, theirs.animatedStars);
                }
                else
                {
                    JukeboxItems[id] = theirs;
                }
            }
        }

        /// <summary>The same songs with the same flags and star counts.</summary>
        public bool DataEqual(PersistableState other)
        {
            ArgumentNullException.ThrowIfNull(other);
            if (other.JukeboxItems.Count != JukeboxItems.Count) return false;
            foreach (var (id, theirs) in other.JukeboxItems)
            {
                if (!JukeboxItems.TryGetValue(id, out var mine)) return false;
                if (mine.unlocked != theirs.unlocked || mine.listened != theirs.listened
                    || mine.bonusStars != theirs.bonusStars || mine.animatedStars != theirs.animatedStars) return false;
            }
            return true;
        }
    }
}
