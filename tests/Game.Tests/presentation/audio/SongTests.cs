/*
 * Exercises the song side of the audio data on small objects built in memory, with one database
 * loaded from a temporary content folder. Song, Database and State are the builders the tests draw
 * on: the first two feed the tests of victory dealing and song completeness, the last feeds the
 * jukebox merge. Tests that deal from a filled list first seed the engine's random source for
 * their thread, which keeps a run repeatable.
 */
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Presentation.Audio;

/// <summary>The victory deal, the song summary, the database's check at load, and the jukebox merge.</summary>
public sealed class SongTests
{
    /// <summary>
    /// Clips are named from the id and slot, so "A" gets A0 to A3. With fewer than four voices the
    /// last slots stay unfilled, which makes a song incomplete.
    /// </summary>
    private static MultiTrack Song(string id, int voices = 4)
    {
        var song = new MultiTrack { Id = id };
        for (int i = 0; i < voices; i++) song.voices[i] = AudioTestHost.Clip(id + i, 0.01f);
        return song;
    }

    private static MultiTrackDatabase Database(params (MultiTrack Song, float Weight)[] entries)
    {
        var db = new MultiTrackDatabase();
        foreach (var (song, weight) in entries) db.victoryMultiTracks.Add(new MultiTrackDatabase.MultiTrackEntry { track = song, probability = weight });
        return db;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WeightsOneOneTwoDealAllThreeInThreeResultsFromAFreshStart(int seed)
    {
        // Seeding comes before the first draw, and the using restores the thread when the test
        // ends.
        using var random = EngineRandom.SeedOnThisThread(seed);
        var (a, b, c) = (Song("A"), Song("B"), Song("C"));
        var db = Database((a, 1f), (b, 1f), (c, 2f));
        for (int cycle = 0; cycle < 5; cycle++)
        {
            // Three draws form one cycle. The ids are sorted before comparing because the order
            // inside a cycle is free; C's weight of 2 must not bring it up twice. Five cycles in a
            // row show that dealing starts afresh after the third draw.
            var dealt = new[] { db.GetRandomVictorySong(), db.GetRandomVictorySong(), db.GetRandomVictorySong() };
            Assert.Equal(["A", "B", "C"], dealt.Select(s => s!.Id).Order());
        }
    }

    [Fact]
    public void ASongListedTwiceComesTwicePerCycle()
    {
        using var random = EngineRandom.SeedOnThisThread(11);
        var (a, b) = (Song("A"), Song("B"));
        // Dealing goes by entry, not by song: of three entries two hold A, so three draws give A
        // twice and B once.
        var db = Database((a, 1f), (b, 1f), (a, 1f));
        for (int cycle = 0; cycle < 4; cycle++)
        {
            var dealt = Enumerable.Range(0, 3).Select(_ => db.GetRandomVictorySong()!.Id).ToList();
            Assert.Equal(2, dealt.Count(id => id == "A"));
        }
    }

    [Fact]
    public void AnEmptyVictoryListIsRefusedAtLoadAndDealsNoSong()
    {
        using var content = new TempContent();
        content.Write("MultiTrackDatabase.json", """{ "victoryMultiTracks": [ { "track": "Audio/Songs/Missing" } ] }""");
        var source = new ContentFolderSettingsSource(content.Root);
        // The capture has to begin before Load, since the error is logged while the database
        // loads.
        using var log = EngineLog.CaptureThisThread();
        var db = source.Load<MultiTrackDatabase>("MultiTrackDatabase")!;
        // The one entry names a track that does not exist in the folder, and it is gone from the
        // loaded list, so a draw yields null.
        Assert.Empty(db.victoryMultiTracks);
        Assert.Null(db.GetRandomVictorySong());
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.Contains("no victory songs", StringComparison.Ordinal));
    }

    [Fact]
    public void ASongWithThreeVoicesIsIncompleteAndOnlyItsVoicesAreItsClips()
    {
        Assert.Equal("(incomplete)", Song("x", voices: 3).AtAGlance);
        var song = Song("y");
        Assert.Equal(string.Empty, song.AtAGlance);
        Assert.True(song.ReferencesClip(song.voices[2]!));
        song.backgroundAudio = AudioTestHost.Clip("bg");
        // The background is left out of the clip search even though it belongs to the song.
        Assert.False(song.ReferencesClip(song.backgroundAudio));
    }

    private static JukeboxDatabase.PersistableState State(params (string Id, bool Unlocked, bool Listened, int Bonus, int Animated)[] songs)
    {
        var state = new JukeboxDatabase.PersistableState();
        foreach (var s in songs) state.JukeboxItems[s.Id] = new JukeboxDatabase.PersistedJukeboxData { unlocked = s.Unlocked, listened = s.Listened, bonusStars = s.Bonus, animatedStars = s.Animated };
        return state;
    }

    [Fact]
    public void TheJukeboxMergeKeepsFlagsFromEitherSideAndTheLargerStarCounts()
    {
        var device = State(("X", false, true, 1, 3), ("Y", true, false, 0, 0));
        var cloud = State(("X", true, false, 2, 1), ("Z", true, true, 5, 5));
        // Merges into the device state in place. For X the flags are joined by "or", giving true
        // and true, and the counts take the maximum: 2 from bonus 1 and 2, 3 from animated 3 and
        // 1.
        device.MergeFromOther(cloud, null);

        var x = device.JukeboxItems["X"];
        Assert.Equal((true, true, 2, 3), (x.unlocked, x.listened, x.bonusStars, x.animatedStars));
        Assert.True(device.JukeboxItems["Y"].unlocked);
        // An entry found just on the other side is adopted by reference, so both states then share
        // the object and a later change to it shows in both.
        Assert.Same(cloud.JukeboxItems["Z"], device.JukeboxItems["Z"]);

        Assert.True(State(("X", true, true, 2, 3)).DataEqual(State(("X", true, true, 2, 3))));
        Assert.False(State(("X", true, true, 2, 3)).DataEqual(State(("X", true, true, 4, 3))));
        Assert.False(State(("X", true, true, 2, 3)).DataEqual(State(("X", true, false, 2, 3))));
        // An extra song makes states unequal even when its flags are false and its counts zero.
        Assert.False(State(("X", true, true, 2, 3)).DataEqual(State(("X", true, true, 2, 3), ("Y", false, false, 0, 0))));
    }

    [Fact]
    public void JukeboxEntriesSortByTheirFirstLevelAndABundleFollowsTheDefaults()
    {
        var entries = new List<JukeboxEntry> { new() { songId = "b", minLevelNumber = 20 }, new() { songId = "a", minLevelNumber = 5 } };
        entries.Sort();
        Assert.Equal(["a", "b"], entries.Select(e => e.songId));
        entries.Sort(JukeboxEntry.SortByLevelDescending);
        Assert.Equal(["b", "a"], entries.Select(e => e.songId));
        // Follows the .NET convention that an instance sorts after null.
        Assert.Equal(1, entries[0].CompareTo(null));

        var jukebox = new JukeboxDatabase { entries = entries, defaultMultiTracks = [Song("d")] };
        Assert.Null(jukebox.GetEntryForId("zzz"));
        Assert.Equal("a", jukebox.GetEntryForId("a")!.songId);
        jukebox.SoundBundleLoaded(new SoundBundleContainer { songList = [Song("e")] });
        // Songs from a bundle come after the defaults and do not replace them.
        Assert.Equal(["d", "e"], jukebox.GetMultiTracks().Select(s => s.Id));
        Assert.True(jukebox.HasSoundBundleLoaded);
    }
}
