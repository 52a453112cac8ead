using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The treasure hunt and the hive climb in a real window (under Xvfb without a display), over the game's own
/// in-process server, driven by the scenes' input scripts. The hunt: its side button on the main map, its island map
/// under its top bar (the lives bar below it) with the chest's dot, its last two levels won board-less, the chest opened and the main map back
/// with the coins. The climb: its start view, its hive under its top bar, its first level lost and the result's dots.
/// Each shot's state is read from the scene's log line and its pixels where the buttons' line places them.
/// </summary>
public sealed class LevelEventsWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-level-events-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void TheHuntsButtonLeadsToItsIslandWhoseLastLevelsOpenTheChestOnce()
    {
        var log = Run(LevelEventScenes.HuntName,
        [
            "1 wait view MainMapButtonsView 2400",
            "200 shot " + Shot("main"),
            "201 tap TreasureHunt",
            "201 wait view TreasureHuntMapButtonView 900",
            "260 shot " + Shot("map"),
            "261 tap Dot3",
            "261 wait view AMLLevelStartView 900",
            "280 tap PlayButton",
            "280 wait view MessageBoxView 900",
            "300 tap Button0                    # Win: the next level opens by itself",
            "300 wait view AMLLevelStartView 900",
            "320 tap PlayButton",
            "320 wait view MessageBoxView 900",
            "340 tap Button0                    # Win: the chest",
            "340 wait view TreasureHuntRewardView 900",
            "400 shot " + Shot("chest"),
            "401 tap Claim",
            "401 wait view MainMapButtonsView 900",
            "402 wait view SpecialOfferView 900   # back on the map, the offers' next road: the booster bundle",
            "403 wait input 600",
            "403 tap Close",
            "403 wait view MainMapButtonsView 900",
            "470 shot " + Shot("after"),
            "480 quit",
        ]);

        var main = State(log, LevelEventScenes.HuntName, "main");
        Assert.Equal(("MainMapButtonsView", "MainMapFlow", "2", "True"), (main["top"], main["flow"], main["progress"], main["active"]));
        var (bx, by, bw, bh) = ButtonRect(log, "main", "TreasureHunt");
        Assert.True(bx < Width / 4, $"the hunt's button is not in the left column: {bx}");
        Assert.True(Share(PixelColours.Open(Shot("main"), Width, Height), bx + 4, by + 4, bx + bw - 4, by + bh - 4, Sea) > 0.15, "the hunt's button shows no sea");

        var map = State(log, LevelEventScenes.HuntName, "map");
        Assert.Equal(("TreasureHuntMapButtonView", "TreasureHuntMapFlow"), (map["top"], map["flow"]));
        var at = PixelColours.Open(Shot("map"), Width, Height);
        Assert.True(Share(at, 80, 4, Width - 10, 34, Sea) > 0.5, "no top bar over the hunt's map");
        // The chest's dot stands above the view, beyond the next level's dot: the island's sand coin on its sea-blue rim.
        Assert.True(ButtonRect(log, "map", "Dot5").Y < ButtonRect(log, "map", "Dot3").Y, "the chest is not beyond the levels");
        var (dx, dy, dw, dh) = ButtonRect(log, "map", "Dot3");
        Assert.True(Share(at, dx + dw * 3 / 8, dy + dh * 3 / 8, dx + dw * 5 / 8, dy + dh * 5 / 8, SandCoin) > 0.4, "the next level's dot has no sand coin");
        Assert.True(Share(at, dx, dy, dx + dw, dy + dh, Sea) > 0.1, "the next level's dot has no sea-blue rim");
        var exit = ButtonRect(log, "map", "Exit");
        // The lives bar hangs just below the top bar.
        Assert.InRange(ButtonRect(log, "map", "Bar").Y, exit.Y + exit.H, exit.Y + exit.H + 30);

        var chest = State(log, LevelEventScenes.HuntName, "chest");
        Assert.Equal(("TreasureHuntRewardView", "4", "True"), (chest["top"], chest["progress"], chest["claimed"]));
        ExpectDialogCard(Shot("chest"));

        var after = State(log, LevelEventScenes.HuntName, "after");
        Assert.Equal(("MainMapButtonsView", "MainMapFlow", "False"), (after["top"], after["flow"], after["active"]));
        Assert.False(HasButton(log, "after", "TreasureHunt"), "the hunt's button stays after the chest");
        Assert.Equal(500, int.Parse(after["coins"], CultureInfo.InvariantCulture) - int.Parse(main["coins"], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheClimbsStartViewLeadsToItsHiveWhereALostLevelShowsItsFailedDot()
    {
        var log = Run(LevelEventScenes.ClimbName,
        [
            "1 wait view OneLifeChallengeStartInfoView 2400",
            "100 shot " + Shot("start"),
            "101 tap Main                       # Beegin!",
            "101 wait view OneLifeChallengeMapButtonsView 900",
            "160 shot " + Shot("map"),
            "161 tap Dot0",
            "161 wait view AMLLevelStartView 900",
            "180 tap PlayButton",
            "180 wait view MessageBoxView 900",
            "200 tap Button1                    # Lose",
            "200 wait view OneLifeChallengeLevelResultView 900",
            "240 shot " + Shot("result"),
            "241 tap Button",
            "241 wait view OneLifeChallengeMapButtonsView 900",
            "250 quit",
        ]);

        var start = State(log, LevelEventScenes.ClimbName, "start");
        Assert.Equal(("OneLifeChallengeStartInfoView", "MainMapFlow", "True"), (start["top"], start["flow"], start["active"]));
        ExpectDialogCard(Shot("start"));

        var map = State(log, LevelEventScenes.ClimbName, "map");
        Assert.Equal(("OneLifeChallengeMapButtonsView", "OneLifeChallengeMapFlow"), (map["top"], map["flow"]));
        Assert.True(Share(PixelColours.Open(Shot("map"), Width, Height), 80, 4, Width - 10, 34, Honey) > 0.5, "no top bar over the hive");
        Assert.InRange(ButtonRect(log, "map", "Bar").Y, ButtonRect(log, "map", "Exit").Y + 20, Height / 4);

        var result = State(log, LevelEventScenes.ClimbName, "result");
        Assert.Equal(("OneLifeChallengeLevelResultView", "-1"), (result["top"], result["progress"]));
        var at = PixelColours.Open(Shot("result"), Width, Height);
        // Five dots across the card's middle, 90 units (38 pixels) apart: the first failed, the second not reached.
        int y = Height / 2 - 8;
        Assert.True(Share(at, Width / 2 - 76 - 8, y - 8, Width / 2 - 76 + 8, y + 8, Red) > 0.3, "the lost level's dot has no fail mark");
        Assert.True(Share(at, Width / 2 - 38 - 8, y - 8, Width / 2 - 38 + 8, y + 8, Honey) > 0.5, "the next dot is not plain honey");
    }

    private string[] Run(string scene, string[] script)
    {
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(input, script);
        var result = AppProcess.Run(["--scene", scene, "--input", input, "--frames", "6000", "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        return File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
    }

    /// <summary>The scene's "key=value" words of its line for the shot.</summary>
    private Dictionary<string, string> State(string[] log, string scene, string shot)
    {
        string prefix = scene + " shot " + Shot(shot) + ": ";
        string line = log.LastOrDefault(l => l.Contains(prefix, StringComparison.Ordinal)) ?? throw new Xunit.Sdk.XunitException("no line for " + shot + " in\n" + string.Join('\n', log));
        return line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split(' ').Select(w => w.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal);
    }

    private bool HasButton(string[] log, string shot, string name)
    {
        string prefix = "buttons shot " + Shot(shot) + ": ";
        string line = log.Last(l => l.Contains(prefix, StringComparison.Ordinal));
        return line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split("; ").Any(b => b.Split(' ')[0] == name);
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

    private static void ExpectDialogCard(string png)
    {
        var at = PixelColours.Open(png, Width, Height);
        Assert.True(Share(at, Width / 2 - 60, Height / 2 - 30, Width / 2 + 60, Height / 2 + 10, Cream) > 0.5, "no dialog card in the middle of " + png);
    }

    private static bool Cream(Color32 p) => p.R >= 225 && p.G >= 205 && p.B >= 160 && p.R - p.B <= 80;

    /// <summary>The hunt's deep sea blue.</summary>
    private static bool Sea(Color32 p) => p.B > p.R + 40 && p.G > p.R + 20 && p.B < 200;

    /// <summary>The climb's honey.</summary>
    private static bool Honey(Color32 p) => p.R > 180 && p.G is > 100 and < 200 && p.B < 90;

    /// <summary>The island dots' sand.</summary>
    private static bool SandCoin(Color32 p) => p.R > 190 && p.G > 160 && p.B is > 90 and < 190 && p.R > p.B + 40;

    private static bool Red(Color32 p) => p.R > 150 && p.G < 110 && p.B < 110;

    private static double Share(Func<int, int, Color32> at, int x0, int y0, int x1, int y1, Func<Color32, bool> test)
    {
        int all = Math.Max(1, (Math.Min(Width, x1) - Math.Max(0, x0)) * (Math.Min(Height, y1) - Math.Max(0, y0)));
        return PixelColours.Count(at, Width, Height, x0, y0, x1, y1, test) / (double)all;
    }
}
