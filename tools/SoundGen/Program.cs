/*
 * Runs from top to bottom in Main: each clip is rendered, written as a WAV and named in a JSON
 * object, and each JSON file is saved once its clips are on disk. Short sounds go through Write,
 * which draws, fades and scales them before WriteBuffer saves them; music, songs and story tunes
 * arrive as finished buffers and go to WriteBuffer directly. Definition turns a clip path and its
 * Rules into the JSON entry. The running byte total is passed by reference through the writing
 * helpers, only for the closing report.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Engine;

namespace AmberLume.SoundGen;

/// <summary>
/// Synthesises every sound and song of the game and writes them into the content folder as mono
/// 16-bit WAV, with the data that names them: "SoundDatabase", "MultiTrackDatabase", the song files
/// and the sound keys of "UISetup". Deterministic: the same run writes the same bytes. The output is
/// committed, so the game never runs this; run it again after changing a sound:
/// <c>dotnet run --project tools/SoundGen [-- CONTENT_FOLDER]</c>.
/// </summary>
public static class Program
{
    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true };

    public static int Main(string[] args)
    {
        // A given folder is made absolute because the video tracks are later placed relative to
        // its parent.
        string content = args.Length > 0 ? Path.GetFullPath(args[0]) : FindContent();
        string audio = Path.Combine(content, "Audio");
        long bytes = 0;

        var database = new JsonObject();
        foreach (var (field, sound) in Sounds.Named()) database[field] = Write(content, "Sounds", sound, ref bytes);

        var menu = Music.Menu();
        var game = Music.Game();
        var jingle = Music.VictoryJingle();
        // The loops bypass Write on purpose: its fades at both ends would leave an audible dip
        // each time the music comes round.
        database["menuMusic"] = Definition(WriteBuffer(content, "Music", "menuMusic", menu, ref bytes), new Rules(0.7f, Loop: true));
        database["gameMusic"] = Definition(WriteBuffer(content, "Music", "gameMusic", game, ref bytes), new Rules(0.7f, Loop: true));
        database["victoryScreenJingle"] = Definition(WriteBuffer(content, "Music", "victoryScreenJingle", jingle, ref bytes), new Rules(0.8f));

        var songPaths = new List<string>();
        foreach (var song in Songs.All)
        {
            var voices = new JsonArray();
            // Four is fixed by Songs.Voice, whose rhythm and octave tables have four entries; a
            // fifth voice would index past them. The files are named like Title_voice0 to
            // Title_voice3.
            for (int v = 0; v < 4; v++) voices.Add(WriteBuffer(content, "Songs", $"{song.Id}_voice{v}", Songs.Voice(song, v), ref bytes));
            var songJson = new JsonObject
            {
                ["Id"] = song.Id,
                ["voices"] = voices,
                ["backgroundAudio"] = WriteBuffer(content, "Songs", song.Id + "_background", Songs.Background(song), ref bytes),
                ["frequency"] = Songs.Tempo / 60.0,
                ["delays"] = new JsonArray([.. song.Delays.Select(d => (JsonNode)d)]),
            };
            string path = "Audio/Songs/" + song.Id;
            File.WriteAllText(Path.Combine(content, path + ".json"), songJson.ToJsonString(Pretty) + "\n");
            songPaths.Add(path);
        }
        // The order of Songs.All decides the roles: the first song is the intro and title track,
        // and the rest are victory tracks. A song put in front of "Title" would take its place.
        database["introMultiTracks"] = new JsonArray(songPaths[0]);
        database["victoryMultiTracks"] = new JsonArray([.. songPaths.Skip(1).Select(p => (JsonNode)p)]);

        foreach (var (table, fallback, kinds) in Sounds.Tables())
        {
            var entries = new JsonArray();
            foreach (var (kind, sound) in kinds) entries.Add(new JsonObject { ["id"] = kind, ["sound"] = Write(content, "Sounds", sound, ref bytes) });
            database[table] = new JsonObject { ["defaultSound"] = Write(content, "Sounds", fallback, ref bytes), ["sounds"] = entries };
        }
        File.WriteAllText(Path.Combine(content, "SoundDatabase.json"), database.ToJsonString(Pretty) + "\n");

        var multiTracks = new JsonObject
        {
            ["lowBand"] = 2,
            ["highBand"] = 12,
            ["title"] = songPaths[0],
            ["victoryMultiTracks"] = new JsonArray([.. songPaths.Skip(1).Select(p => (JsonNode)new JsonObject { ["track"] = p, ["probability"] = 1 })]),
        };
        File.WriteAllText(Path.Combine(content, "MultiTrackDatabase.json"), multiTracks.ToJsonString(Pretty) + "\n");

        var story = new JsonObject();
        // Tunes and sounds fill the same object, so a sound with the field name of a tune would
        // replace its entry.
        foreach (var (field, tune, rules) in Story.Tunes()) story[field] = Definition(WriteBuffer(content, "Story", field, tune, ref bytes), rules);
        foreach (var (field, sound) in Story.Sounds()) story[field] = Write(content, "Story", sound, ref bytes);
        // The story's clips go under Audio/Story, so WriteBuffer has not created this folder for
        // the JSON.
        Directory.CreateDirectory(Path.Combine(content, "Story"));
        File.WriteAllText(Path.Combine(content, "Story", "StorySounds.json"), story.ToJsonString(Pretty) + "\n");

        string uiSetup = Path.Combine(content, "UISetup.json");
        // Unlike the other JSON files, this one is read first and only its sound keys are
        // replaced, so the rest of its settings survive. It must already exist: without it the run
        // throws here, after the earlier files have been written.
        var ui = JsonNode.Parse(File.ReadAllText(uiSetup))!.AsObject();
        foreach (var (field, sound) in Sounds.Interface()) ui[field] = Write(content, "Sounds", sound, ref bytes);
        File.WriteAllText(uiSetup, ui.ToJsonString(Pretty) + "\n");

        // The videos' sound tracks go next to the art tool that muxes them into the videos.
        string tracks = Path.Combine(Path.GetDirectoryName(content)!, "tools", "ArtGen", "CrossPromotionSound");
        Directory.CreateDirectory(tracks);
        foreach (var (prefix, track) in Soundtracks.All())
        {
            string file = Path.Combine(tracks, prefix + ".wav");
            // The writer is closed before the length is read, so the total counts the finished
            // file.
            using (var writer = new WavFileWriter(file, track.Rate, 1)) writer.Write(track.Samples);
            bytes += new FileInfo(file).Length;
        }

        // Counts the WAV files present under Audio, including any left from earlier runs, while
        // the size is what this run wrote. The division rounds down.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"audio: {Directory.GetFiles(audio, "*.wav", SearchOption.AllDirectories).Length} clips, {bytes / 1024} KiB"));
        return 0;
    }

    /// <summary>
    /// Renders one short sound and returns its JSON definition. Fading comes before scaling,
    /// because a fade can lower the loudest sample; this way the written clip still reaches the
    /// sound's Peak. At 22,050 samples a second, a sound of 0.08 s is 1,764 samples, with 88 faded
    /// at each end.
    /// </summary>
    private static JsonObject Write(string content, string folder, Sound sound, ref long bytes)
    {
        var buffer = new Buffer(Sounds.Rate, sound.Seconds);
        sound.Draw(buffer);
        buffer.FadeEnds();
        buffer.Normalize(sound.Peak);
        return Definition(WriteBuffer(content, folder, sound.File, buffer, ref bytes), sound.Rules);
    }

    /// <summary>
    /// Writes only the rules that differ from their defaults, so an absent key means the default. A
    /// volume of 0.5 with a cooldown of 0.06 and a shared pool gives "sound" with its clip and
    /// volume, then "cooldownTime" and "sharedPool", and nothing else.
    /// </summary>
    private static JsonObject Definition(string clip, Rules rules)
    {
        var data = new JsonObject { ["Clip"] = clip, ["Volume"] = rules.Volume };
        // Loop belongs to the inner "sound" object, beside the clip and volume; the rules below
        // sit one level higher.
        if (rules.Loop) data["Loop"] = true;
        var definition = new JsonObject { ["sound"] = data };
        if (rules.Cooldown > 0) definition["cooldownTime"] = rules.Cooldown;
        if (rules.PitchVariance > 0) definition["pitchVariance"] = rules.PitchVariance;
        if (rules.SharedPool) definition["sharedPool"] = true;
        if (rules.SequentialPitch != 0) definition["sequentialPitch"] = rules.SequentialPitch;
        return definition;
    }

    /// <summary>Writes the buffer as "Audio/FOLDER/NAME.wav" and returns its content path.</summary>
    private static string WriteBuffer(string content, string folder, string name, Buffer buffer, ref long bytes)
    {
        // The returned path keeps forward slashes and has no extension, as the JSON stores it;
        // ".wav" is added only for the file on disk.
        string path = $"Audio/{folder}/{name}";
        string file = Path.Combine(content, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var writer = new WavFileWriter(file, buffer.Rate, 1)) writer.Write(buffer.Samples);
        bytes += new FileInfo(file).Length;
        return path;
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            // Both must be there: a folder named "content" without the solution file beside it,
            // such as one in the build output, is passed over.
            if (File.Exists(Path.Combine(dir.FullName, "AmberLume.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder found above " + AppContext.BaseDirectory + "; pass it as the first argument.");
    }
}
