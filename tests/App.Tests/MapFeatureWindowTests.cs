using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The fixture map feature in a real window (under Xvfb without a display), over the game's own in-process server,
/// driven by the scene's input script: the start popup over the main map, "Let's go" to the feature's two-dot map,
/// its first dot played board-less and won, its back button to the main map, where the left column's button counts
/// down, and the end popup once the scene moved the server's clock past the end. Each shot's state is read from
/// the scene's log line and its pixels where the buttons' line places them.
/// </summary>
public sealed class MapFeatureWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-map-feature-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void TheStartPopupLeadsToTheFeaturesMapWhoseLevelIsPlayedTheSideButtonCountsDownAndTheEndPopupFollowsTheEnd()
    {
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(input,
        [
            "1 wait view MessageBoxView 2400   # the start popup, once the boot's pass brought the feature",
            "30 shot " + Shot("start"),
            "31 tap Button0                     # Let's go",
            "31 wait view FixtureMapView 900",
            "60 shot " + Shot("map"),
            "61 tap Dot0",
            "61 wait view AMLLevelStartView 900",
            "80 tap PlayButton",
            "80 wait view MessageBoxView 900",
            "110 tap Button0                    # Win",
            "110 wait view FixtureMapView 900",
            "140 tap Back",
            "140 wait view MainMapButtonsView 900",
            // Well after the return's own pass, whose settings may build the side buttons anew, and before the scene moves the clock.
            "240 shot " + Shot("button"),
            "241 wait view MessageBoxView 2400  # the end popup, after the scene moved the server's clock",
            "270 shot " + Shot("end"),
            "271 tap Button0",
            "280 quit",
        ]);
        var result = AppProcess.Run(["--scene", MapFeatureScene.Name, "--input", input, "--frames", "6000", "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var log = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));

        var start = State(log, "start");
        Assert.Equal(("MessageBoxView", "MainMapFlow", "False"), (start["top"], start["flow"], start["ip"]));
        ExpectDialogCard(Shot("start"));

        var map = State(log, "map");
        Assert.Equal(("FixtureMapView", "FixtureMapFlow", "True", "0"), (map["top"], map["flow"], map["ip"], map["levels"]));
        var at = PixelColours.Open(Shot("map"), Width, Height);
        // The feature borrows the hive climb's map: its honeycomb, and its dots over it (the open one's honey cell, the locked one's grey).
        Assert.True(Share(at, 0, 60, Width, Height, Comb) > 0.5, "the feature's map is not the borrowed honeycomb");
        foreach (string dot in new[] { "Dot0", "Dot1" })
        {
            var (x, y, w, h) = ButtonRect(log, "map", dot);
            Assert.True(Share(at, x + w / 4, y + h / 4, x + w * 3 / 4, y + h * 3 / 4, p => HoneyCell(p) || Grey(p)) > 0.3, $"{dot} at {x} {y} shows no dot");
        }
        var (bx, by, bw, bh) = ButtonRect(log, "map", "Back");
        Assert.True(Share(at, bx + 4, by + 4, bx + bw - 4, by + bh - 4, p => PixelColours.Hue(p) is { Chroma: > 80, Hue: > 20 and < 50 }) > 0.4, "the back button is not amber");

        var button = State(log, "button");
        Assert.Equal(("MainMapFlow", "True", "1", "shown"), (button["flow"], button["ip"], button["levels"], button["button"]));
        Assert.Matches(@"^0:5\d:\d\d$", button["timer"]);
        var side = PixelColours.Open(Shot("button"), Width, Height);
        var (sx, sy, sw, sh) = ButtonRect(log, "button", "MapFeatureFixture");
        Assert.True(sx < Width / 4, $"the side button is not in the left column: {sx}");
        Assert.True(Share(side, sx + 2, sy + 2, sx + sw - 2, sy + sh - 2, Cream) > 0.5, "the side button's plate is not cream");
        Assert.True(Share(side, sx + 4, sy + sh / 2, sx + sw - 4, sy + sh - 4, Ink) > 0.04, "the side button shows no countdown");

        var end = State(log, "end");
        Assert.Equal(("MessageBoxView", "MainMapFlow", "False"), (end["top"], end["flow"], end["ip"]));
        Assert.Contains(log, l => l.Contains(MapFeatureScene.LogPrefix + "the game heard the end", StringComparison.Ordinal));
        ExpectDialogCard(Shot("end"));
        Assert.False(log.Any(l => l.Contains("buttons shot " + Shot("end") + ":", StringComparison.Ordinal) && l.Contains(" Button1 ", StringComparison.Ordinal)),
            "the end popup offers a second button");
    }

    /// <summary>The scene's "key=value" words of its line for the shot.</summary>
    private Dictionary<string, string> State(string[] log, string shot)
    {
        string prefix = MapFeatureScene.Name + " shot " + Shot(shot) + ": ";
        string line = log.LastOrDefault(l => l.Contains(prefix, StringComparison.Ordinal)) ?? throw new Xunit.Sdk.XunitException("no line for " + shot + " in\n" + string.Join('\n', log));
        return line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split(' ').Select(w => w.Split('=', 2)).ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal);
    }

    /// <summary>The rectangle the buttons' line of the shot gives the button, in window pixels from the top-left.</summary>
    private (int X, int Y, int W, int H) ButtonRect(string[] log, string shot, string name)
    {
        string prefix = "buttons shot " + Shot(shot) + ": ";
        string line = log.Last(l => l.Contains(prefix, StringComparison.Ordinal));
        var words = line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split("; ").Select(b => b.Split(' ')).FirstOrDefault(b => b[0] == name)
            ?? throw new Xunit.Sdk.XunitException($"no button {name} in {line}");
        int At(int i) => int.Parse(words[i], CultureInfo.InvariantCulture);
        return (At(1), At(2), At(3), At(4));
    }

    /// <summary>The dialog card's cream over the middle of the window, the map dimmed around it.</summary>
    private static void ExpectDialogCard(string png)
    {
        var at = PixelColours.Open(png, Width, Height);
        Assert.True(Share(at, Width / 2 - 60, Height / 2 - 30, Width / 2 + 60, Height / 2 + 10, Cream) > 0.6, "no dialog card in the middle of " + png);
    }

    /// <summary>The comb's ambers and browns and the wax track: warm, red over green over blue.</summary>
    private static bool Comb(Color32 p) => p.R > p.G + 15 && p.G > p.B + 15;

    /// <summary>An open dot's bright honey, brighter than any cell of the comb behind it.</summary>
    private static bool HoneyCell(Color32 p) => p.R > 230 && p.G is > 140 and < 205 && p.B < 110;

    private static bool Grey(Color32 p) => p.R > 110 && Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) < 40;

    private static bool Cream(Color32 p) => p.R >= 225 && p.G >= 205 && p.B >= 160 && p.R - p.B <= 80;

    /// <summary>The brown of the texts, or its blend into the cream at the small countdown's edges.</summary>
    private static bool Ink(Color32 p) => p.R < 200 && p.B < 120 && p.R > p.B;

    private static double Share(Func<int, int, Color32> at, int x0, int y0, int x1, int y1, Func<Color32, bool> test)
    {
        int all = Math.Max(1, (Math.Min(Width, x1) - Math.Max(0, x0)) * (Math.Min(Height, y1) - Math.Max(0, y0)));
        return PixelColours.Count(at, Width, Height, x0, y0, x1, y1, test) / (double)all;
    }
}
