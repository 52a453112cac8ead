using System.Text.Json.Serialization;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;
using CorvaneModules.RuntimeTools.Random;

namespace AmberLume.Presentation;

/// <summary>
/// The band's songs ("MultiTrackDatabase"): the title song of the intro screen and the weighted victory
/// songs of the result screen, dealt without repeats until each has been sung once. A list of victory
/// songs that is empty when the database loads is refused (logged): the deal then gives no song and the
/// band stays silent. Field names are the authored data names. Main thread only.
/// </summary>
[SingletonAssetPath("Assets/[Database]/Resources/MultiTrackDatabase.asset")]
public sealed class MultiTrackDatabase : SingletonAsset<MultiTrackDatabase>, IJsonOnDeserialized
{
    /// <summary>Spectrum bands of the song analysis; authored, not read.</summary>
    public int lowBand = 2, highBand = 12;

    [JsonConverter(typeof(MultiTrackJsonConverter))] public MultiTrack? title;

    public List<MultiTrackEntry> victoryMultiTracks = [];

    /// <summary>The songs not yet dealt in this cycle.</summary>
    [JsonIgnore] public Lottery<MultiTrack> victorySongPool = new();

    /// <summary>One victory song and its weight in the deal.</summary>
    public sealed class MultiTrackEntry
    {
        [JsonConverter(typeof(MultiTrackJsonConverter))] public MultiTrack? track;
        public float probability = 1f;
    }

    /// <summary>
    /// The next victory song: when every song of the cycle was dealt, the pool is filled again with
    /// every entry (in list order, weighted by the entry); one is drawn by weight and leaves the pool.
    /// Null when there are no victory songs.
    /// </summary>
    public MultiTrack? GetRandomVictorySong()
    {
        if (victorySongPool.Count == 0)
        {
            foreach (var entry in victoryMultiTracks)
            {
                if (entry.track is not null) victorySongPool.Add(entry.probability, entry.track);
            }
        }
        if (victorySongPool.Count == 0) return null;
        var song = victorySongPool.PickRandomItem(false);
        if (song is not null) victorySongPool.Remove(song);
        return song;
    }

    /// <summary>Checks what was read: entries without a song are dropped, and an empty list is reported.</summary>
    public void OnDeserialized()
    {
        int missing = victoryMultiTracks.RemoveAll(static e => e is null || e.track is null);
        if (missing > 0) EngineLog.Error($"MultiTrackDatabase: {missing} victory entries name no song and are left out.");
        if (victoryMultiTracks.Count == 0) EngineLog.Error("MultiTrackDatabase has no victory songs: the result screen's band stays silent. List at least one.");
    }
}
