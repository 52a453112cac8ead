using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The level screens on the booted game in a real window (under Xvfb without a display), tapped by name
/// by an input script that waits for each screen, through the play flow: the start screen of main level 9 (one star, the bomb free on
/// its unlock level, the queen padlocked), play, the objective panel closed, the pause menu's
/// continue, "Win", the result screen fast-forwarded and run to its end with three stars, and next.
/// </summary>
public sealed class LevelScreensWindowTests : IDisposable
{
    private const int Width = 360, Height = 640;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-level-screens-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    /// <summary>
    /// Each screen is waited for by name, then shot and tapped as many frames on as its animations need
    /// (the frames a screen's pop-in and the result screen's count take, game time at 1/60 s a frame).
    /// </summary>
    private string Script() => string.Join('\n',
        "1 wait view AMLLevelStartView",
        $"34 shot {Shot("start")}",
        "35 tap PlayButton",
        "35 wait view LevelObjectiveView",
        $"54 shot {Shot("objective")}",
        "55 tap Dismiss               # close the objective panel",
        "55 wait view PauseMenuView",
        $"104 shot {Shot("pause")}",
        "105 tap Continue",
        "105 wait view MessageBoxView  # the play flow's question",
        "155 tap Button0              # Win",
        "155 wait view LevelResultView",
        "165 tap FastForward",
        $"474 shot {Shot("result")}",
        "475 tap Next",
        $"514 shot {Shot("end")}",
        "516 quit");

    [Fact]
    public void TheStartScreenObjectivePauseAndAFastForwardedResultScreenPlayThroughTheFlow()
    {
        string input = Path.Combine(_folder, "screens.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, Script());
        var result = AppProcess.Run("--scene", LevelScreensScene.Name, "--input", input, "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");

        const string Entry = "[Log] level-screens";
        var log = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Where(l => l.Contains(Entry, StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(Entry, StringComparison.Ordinal) + "[Log] ".Length)..]).ToList();
        var shots = log.Where(l => l.StartsWith("level-screens shot ", StringComparison.Ordinal))
            .ToDictionary(l => Path.GetFileName(l["level-screens shot ".Length..l.IndexOf(": ", StringComparison.Ordinal)]), l => JsonDocument.Parse(l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).RootElement);

        Expect(shots["start.png"], "AMLLevelStartView", "Level 9", "Next Star: 23000", "Play");
        Expect(shots["objective.png"], "LevelObjectiveView", "Level Goals");
        Expect(shots["pause.png"], "PauseMenuView", "Level 9", "Music", "Sound", "Continue", "Go to Map");
        Expect(shots["result.png"], "LevelResultView", "Map", "Retry", "Next", "Well done!");
        Assert.Equal(
            ["objective closed with NoFreeBeeObtained", "pause closed with Dismiss", "result screen chose NextLevel", "ended with NextLevel"],
            log.Where(l => l.StartsWith("level-screens: ", StringComparison.Ordinal)).Select(l => l["level-screens: ".Length..]));

        var start = Picture.Load(Shot("start"));
        Assert.True(start.Count(120, 95, 240, 115, Picture.Amber) > 300, "no level ribbon");
        Assert.True(start.Count(92, 172, 122, 202, Picture.Gold) > 150, "the earned star is not drawn");
        Assert.True(start.Count(238, 172, 268, 202, Picture.Gold) < 20, "an unearned star is drawn");
        Assert.True(start.Count(165, 400, 195, 425, Picture.Brass) > 60, "the queen's slot shows no padlock");

        var end = Picture.Load(Shot("result"));
        foreach (var (x, y) in new[] { (84, 117), (180, 100), (276, 117) })
            Assert.True(end.Count(x - 15, y - 15, x + 15, y + 15, Picture.Gold) > 200, $"no star at {x},{y}");
    }

    private static void Expect(JsonElement shot, string top, params string[] texts)
    {
        Assert.Equal(top, shot.GetProperty("top").GetString());
        var shown = shot.GetProperty("texts").EnumerateArray().Select(t => t.GetString()).ToList();
        foreach (string text in texts) Assert.Contains(text, shown);
    }

    /// <summary>A screenshot read back, counted by colour in rectangles of window pixels from the top left.</summary>
    private sealed class Picture(int width, int height, Color32[] pixels)
    {
        public static Picture Load(string file)
        {
            var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
            Assert.Equal((Width, Height), (w, h));
            return new Picture(w, h, pixels);
        }

        public static bool Amber(Color32 p) => p.R > 200 && p.G is > 120 and < 200 && p.B < 90;

        public static bool Gold(Color32 p) => p.R > 215 && p.G > 150 && p.B < 110;

        public static bool Brass(Color32 p) => p.R > 140 && p.G is > 95 and < 175 && p.B < 90 && p.R > p.G;

        public int Count(int x0, int y0, int x1, int y1, Func<Color32, bool> match)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    if (match(pixels[(height - 1 - y) * width + x])) n++;
                }
            }
            return n;
        }
    }
}
