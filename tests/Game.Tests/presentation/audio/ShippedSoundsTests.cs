/*
 * Checks the sound and song data stored under the repository's content root against the names and
 * rules the game code relies on. The constructor-time fields set up an audio host and point the
 * settings loader at that content for the current thread, so the databases reached through their
 * Instance properties load the real files. Three tests then walk that data: names taken by
 * reflection from constant classes, the piece tables and their clips, and the multi-track songs.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Presentation.Audio;

/// <summary>The shipped sound data: every name the code plays is there with a clip, and every song is whole.</summary>
public sealed class ShippedSoundsTests : IDisposable
{
    private readonly AudioTestHost _audio = new();
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));

    public void Dispose()
    {
        // Teardown reverses the field order: the settings source came last, so it goes first.
        _settings.Dispose();
        _audio.Dispose();
    }

    /// <summary>
    /// GetFields without flags returns public fields, and IsLiteral keeps the constants among them,
    /// so a static readonly name would go unchecked.
    /// </summary>
    private static IEnumerable<string> ConstantsOf(Type type) =>
        type.GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void EveryNameTheBoardPlaysResolvesToASoundWithAClip()
    {
        var db = SoundDatabase.Instance!;
        // These four constants name piece tables and resolve through FindTable, not Find, so
        // Except takes them out of the single-sound list.
        string[] tables = [BoardSounds.PieceLand, BoardSounds.PieceHit, BoardSounds.PieceCleared, BoardSounds.PieceCreatedByMerge];
        var named = ConstantsOf(typeof(BoardSounds)).Concat(ConstantsOf(typeof(PowerSounds))).Concat([Spider.HitSound, Spider.LaughSound, Spider.JumpSound]).Except(tables).ToList();
        // Guards the reflection step: with an empty list the loop below would pass without
        // checking anything.
        Assert.Contains("normalClusterCleared", named);
        foreach (string name in named) Assert.True(db.Find(name)?.sound.Clip is not null, $"'{name}' has no sound with a clip");
        foreach (string table in tables) Assert.NotNull(db.FindTable(table));
        Assert.Null(db.Find("noSuchSound"));
    }

    [Fact]
    public void EveryFieldAndEveryKindOfTheFiveTablesHasAClipOfItsOwn()
    {
        var db = SoundDatabase.Instance!;
        var clips = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in SoundDatabase.SoundNames)
        {
            var clip = db.Find(name)!.sound.Clip;
            Assert.True(clip is not null, name);
            Assert.True(clip.Length is > 0.05f and < 25f, $"{name}: {clip.Length} s");
            // The result of Add is ignored here, so two named sounds may share a clip; a table
            // entry may not, since its Add must return true.
            clips.Add(clip.Name);
        }
        Assert.Equal(5, SoundDatabase.TableNames.Count);
        foreach (string table in SoundDatabase.TableNames)
        {
            var sounds = db.FindTable(table)!;
            Assert.NotNull(sounds.defaultSound.sound.Clip);
            foreach (var entry in sounds.sounds)
            {
                Assert.NotNull(entry.id.SystemType);
                Assert.Same(entry.sound, sounds.GetSound(new PieceId(entry.id.TypeName, MatchFlag.NotMatchable)));
                Assert.True(clips.Add(entry.sound.sound.Clip!.Name), $"{table}/{entry.id} shares a clip");
            }
        }
        // A kind without an entry of its own plays the table's default, whatever its colour.
        Assert.Same(db.pieceCleared.defaultSound, db.pieceCleared.GetSound(PieceId.FromString("Normal:Red")));
        Assert.True(db.gameMusic.sound.Loop && db.menuMusic.sound.Loop);

        Assert.Equal(1f, CommonCurves.Instance!.easeInOut.Evaluate(1f));
        var ui = UISetup.Get()!;
        foreach (var sound in new[] { ui.soundButtonNormal, ui.soundButtonConfirm, ui.soundButtonDismiss, ui.itemPutIntoInventory, ui.purchaseSuccessful })
            Assert.NotNull(sound.sound.Clip);
    }

    [Fact]
    public void EverySongHasFourVoicesAndABackgroundOfOneLength()
    {
        var songs = MultiTrackDatabase.Instance!;
        Assert.NotNull(songs.title);
        Assert.True(songs.victoryMultiTracks.Count >= 3);
        Assert.Equal(4, songs.title.delays.Length);
        // Pairs each delay with the next, three pairs for four delays, and demands strictly rising
        // values.
        Assert.True(songs.title.delays.Zip(songs.title.delays.Skip(1)).All(p => p.First < p.Second));
        foreach (var song in songs.victoryMultiTracks.Select(e => e.track!).Append(songs.title))
        {
            Assert.Equal(string.Empty, song.AtAGlance);
            Assert.NotNull(song.backgroundAudio);
            // Lengths are compared in samples, so a voice one sample short fails.
            Assert.All(song.voices, v => Assert.Equal(song.backgroundAudio.Samples, v!.Samples));
            Assert.Equal(4, song.voices.Distinct().Count());
        }
        var all = SoundDatabase.Instance!.GetAllMultiTracks();
        // The title song leads the combined list and the victory songs add one entry apiece: three
        // of them give a count of four.
        Assert.Equal(songs.title.Id, all[0].Id);
        Assert.Equal(1 + songs.victoryMultiTracks.Count, all.Count);
    }
}
