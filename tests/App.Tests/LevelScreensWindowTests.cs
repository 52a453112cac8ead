using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The level screens on the booted game in a real window (under Xvfb without a display), tapped by an
/// input script through the play flow: the start screen of main level 9 (one star, the bomb free on
/// its unlock level, the queen padlocked), play, the objective panel closed, the pause menu's
/// continue, "Win", the result screen fast-forwarded and run to its end with three stars, and next.
/// </summary>
public sealed class LevelScreensWindowTests : IDisposable
{
    private const int Width = 360, Height = 640;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-level-screens-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    private string Script() => string.Join('\n',
        $"40 shot {Shot("start")}",
        "41 click 180 480        # play",
        $"110 shot {Shot("objective")}",
        "111 click 320 179       # close the objective panel",
        $"170 shot {Shot("pause")}",
        "171 click 180 373       # continue",
        "231 click 111 418       # Win",
        "251 click 315 595       # fast forward",
        $"560 shot {Shot("result")}",
        "561 click 180 542       # next",
        $"600 shot {Shot("end")}");

    [Fact]
    public void TheStartScreenObjectivePauseAndAFastForwardedResultScreenPlayThroughTheFlow()
    {
        string input = Path.Combine(_folder, "screens.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, Script());
        var result = AppProcess.Run("--scene", LevelScreensScene.Name, "--input", input, "--frames", "602", "--size", $"{Width}x{Height}", "--data-dir", data);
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
