using System.Text.Json;
using AmberLume.App.Scenes;

namespace AmberLume.App.Tests;

/// <summary>
/// The main map on the booted game in a real window (under Xvfb without a display), tapped by name by an
/// input script that waits for each screen: the map-flow scene taps the farthest unlocked dot, the script plays on the start screen and wins
/// on the board-less level's question (whose victory, having no result screen, goes on to the next level),
/// and the map's post-play sequence opens the next level's start screen by itself. The default run over the same data folder then shows the title (the
/// story level is completed), and the scene run again opens the farthest unlocked dot: the second level.
/// </summary>
public sealed class MapFlowWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    // Where the message boxes' first button and the start screen's play button sit.
    private const int FirstX = 84, ButtonY = 314;
    private const int PlayX = 135, PlayY = 360;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-map-flow-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void AWonLevelWithNextOpensTheNextLevelAndTheProgressStays()
    {
        string data = Path.Combine(_folder, "data");
        var first = Scene("first", data,
            "1 wait view AMLLevelStartView",
            $"13 shot {Shot("start")}",
            "14 tap PlayButton",
            "14 wait view MessageBoxView",
            $"53 shot {Shot("box")}",
            "54 tap Button0                  # Win",
            "54 wait view AMLLevelStartView  # the next level's",
            $"133 shot {Shot("next")}");
        ExpectStartScreen(first["start.png"], "Level 1");
        ExpectScreen(first["box.png"], "MessageBoxView", ["Play Flow", "Win level?", "Win", "Loose"]);
        ExpectStartScreen(first["next.png"], "Level 2");
        Assert.Equal(["tap dot 0", "top MainLevelFlow Main_0", "top MainMapFlow", "top MainLevelFlow Main_1"], Moments(data));
        ExpectMapBehind(Shot("next"));

        // A returning player: the story level is completed, so the game opens on the title.
        File.WriteAllText(Path.Combine(_folder, "title.txt"), $"100 shot {Shot("title")}\n");
        var title = AppProcess.Run("--input", Path.Combine(_folder, "title.txt"), "--frames", "102", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(title.ExitCode == 0, $"exit {title.ExitCode}\n{title.Output}\n{title.Errors}");
        Assert.Contains("IntroView", File.ReadAllText(Path.Combine(data, "logs", "game.log")), StringComparison.Ordinal);

        var again = Scene("again", data, "1 wait view AMLLevelStartView", $"13 shot {Shot("again")}");
        ExpectStartScreen(again["again.png"], "Level 2");
        Assert.Equal(["tap dot 1", "top MainLevelFlow Main_1"], Moments(data));
    }

    private Dictionary<string, JsonElement> Scene(string name, string data, params string[] lines)
    {
        string input = Path.Combine(_folder, name + ".txt");
        InputScriptFile.WriteEndingTwoFramesOn(input, lines);
        var result = AppProcess.Run("--scene", MapFlowScene.Name, "--input", input, "--frames", InputScriptFile.FrameCap,
            "--size", $"{Width}x{Height}", "--data-dir", data,
            // Offline the map's change waits for no cloud synchronisation, whose answer comes in real
            // time: the screens then open on the frames of a run that does, after the script's waits.
            "--offline");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        return Log(data).Where(l => l.StartsWith("map-flow shot ", StringComparison.Ordinal))
            .ToDictionary(l => Path.GetFileName(l["map-flow shot ".Length..l.IndexOf(": ", StringComparison.Ordinal)]), l => JsonDocument.Parse(l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).RootElement);
    }

    /// <summary>The scene's lines of its latest run: the engine log keeps the runs before it too.</summary>
    private static List<string> Log(string data)
    {
        const string Entry = "[Log] map-flow";
        var lines = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log"));
        int start = Array.FindLastIndex(lines, l => l.Contains("starts scene '" + MapFlowScene.Name + "'", StringComparison.Ordinal));
        return [.. lines.Skip(Math.Max(0, start)).Where(l => l.Contains(Entry, StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(Entry, StringComparison.Ordinal) + "[Log] ".Length)..])];
    }

    private static List<string> Moments(string data) =>
        [.. Log(data).Where(l => l.StartsWith("map-flow: ", StringComparison.Ordinal)).Select(l => l["map-flow: ".Length..])];

    /// <summary>The next level's start screen as a player sees it: its cream card over the meadow-green map, dimmed.</summary>
    private static void ExpectMapBehind(string file)
    {
        var (w, h, pixels) = AmberLume.Engine.ImageCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((Width, Height), (w, h));
        AmberLume.Engine.Color32 At(int x, int yFromTop) => pixels[(h - 1 - yFromTop) * w + x];
        foreach (var (x, y) in new[] { (4, 4), (Width - 5, 60), (10, Height - 10) })
        {
            var p = At(x, y);
            Assert.True(p.G > p.R + 8 && p.G > p.B + 8, $"no green map at ({x}, {y}): {p}");
        }
        var card = At(40, 200);
        Assert.True(card.R > 225 && card.G > 205 && card.B > 150, $"no cream card: {card}");
    }

    private static void ExpectStartScreen(JsonElement shot, string level)
    {
        Assert.Equal("AMLLevelStartView", shot.GetProperty("top").GetString());
        Assert.Contains(level, shot.GetProperty("texts").EnumerateArray().Select(t => t.GetString()));
        var play = Assert.Single(shot.GetProperty("buttons").EnumerateArray());
        Assert.Equal(("Play", PlayX, PlayY), (play.GetProperty("title").GetString(), play.GetProperty("x").GetInt32(), play.GetProperty("y").GetInt32()));
    }

    private static void ExpectScreen(JsonElement shot, string top, string[] texts)
    {
        Assert.Equal(top, shot.GetProperty("top").GetString());
        Assert.Equal(texts, shot.GetProperty("texts").EnumerateArray().Select(t => t.GetString()));
        var first = shot.GetProperty("buttons").EnumerateArray().First();
        Assert.Equal((FirstX, ButtonY), (first.GetProperty("x").GetInt32(), first.GetProperty("y").GetInt32()));
    }
}
