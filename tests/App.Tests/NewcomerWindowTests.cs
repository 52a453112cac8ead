using System.Globalization;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// What a newcomer meets on the main road, in a real window (under Xvfb without a display) on a fresh
/// data folder (or one a headless run of the game prepared), offline, at the window tests' sizes, driven
/// by input scripts that wait on named views, tap buttons by name and let the scripted player play: the
/// head-up copy of the avatar, the gate's congratulation before the next level, the back key, and the
/// screens at every size.
/// </summary>
public abstract class NewcomerWindowRuns : IDisposable
{
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 960, 540 }, { 320, 480 }, { 1080, 1920 } };

    protected readonly string _folder = Directory.CreateTempSubdirectory("amberlume-newcomer-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected string Shot(string name) => Path.Combine(_folder, name + ".png");

    /// <summary>Runs the game on its data folder (fresh unless prepared) with the script's lines and returns the folder; the script ends with quit.</summary>
    protected string Run(string name, int width, int height, string[] lines, params string[] options)
    {
        string data = Path.Combine(_folder, name);
        string input = Path.Combine(_folder, name + ".txt");
        File.WriteAllText(input, string.Join('\n', lines) + "\n");
        var result = AppProcess.Run(["--offline", "--seed", "7", "--input", input, "--frames", "40000", "--size", $"{width}x{height}", "--data-dir", data, .. options]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}\n{string.Join('\n', lines)}");
        return data;
    }

    protected static string[] Log(string data) => File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log"));

    /// <summary>The buttons the log lists for a screenshot, in the order listed: name and rectangle in window pixels from the top-left.</summary>
    protected static List<(string Name, int X, int Y, int W, int H)> Buttons(string data, string shot)
    {
        string prefix = "buttons shot " + shot + ": ";
        string line = Log(data).Last(l => l.Contains(prefix, StringComparison.Ordinal));
        var buttons = new List<(string, int, int, int, int)>();
        foreach (string entry in line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split("; ", StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(' ');
            int At(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
            buttons.Add((parts[0], At(1), At(2), At(3), At(4)));
        }
        return buttons;
    }

    protected static bool IsDot(string name) => name.StartsWith("Dot", StringComparison.Ordinal);

    protected static bool Overlap((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    protected static Func<int, int, Color32> Pixels(string file, int width, int height)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((width, height), (w, h));
        return (x, yFromTop) => pixels[(h - 1 - yFromTop) * w + x];
    }

    protected static int Count(Func<int, int, Color32> at, (int X, int Y, int W, int H) r, int width, int height, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, r.Y); y < Math.Min(height, r.Y + r.H); y++)
        {
            for (int x = Math.Max(0, r.X); x < Math.Min(width, r.X + r.W); x++)
            {
                if (match(at(x, y))) n++;
            }
        }
        return n;
    }

    protected static bool BeeYellow(Color32 p) => p.R > 220 && p.G > 170 && p.B < 120;

    /// <summary>A returning player's way to the map (the folder prepared by <see cref="ReturningPlayer.Prepare"/>): past the title, then the map's input.</summary>
    protected static string[] OnTheMap => [.. ReturningPlayer.PastTheTitle, "31 wait view MainMapButtonsView 1800", "32 wait input 900"];

    protected static bool Black(Color32 p) => p.R < 12 && p.G < 12 && p.B < 12;

    protected static bool Green(Color32 p) => p.G > p.R + 10 && p.G > p.B + 10;

    protected static bool CloudWhite(Color32 p) => p.R > 238 && p.G > 238 && p.B > 238;
}

/// <summary>The gate's congratulation, the back key and the avatar's head-up copy, each on its own run.</summary>
public sealed class NewcomerWindowTests : NewcomerWindowRuns
{
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheAvatarsHeadUpCopyCoversNoButtonAndATapScrollsTheMapBackToTheAvatar(int width, int height)
    {
        int x = width / 2, top = height * 3 / 10, bottom = height * 19 / 20;
        ReturningPlayer.Prepare(Path.Combine(_folder, "avatar"));
        string data = Run("avatar", width, height,
        [
            .. OnTheMap,
            $"40 shot {Shot("map")}",
            // Two long drags down the map take the player's avatar out of sight below the screen.
            $"41 drag {x} {top} {x} {bottom} 20",
            $"70 drag {x} {top} {x} {bottom} 20",
            $"150 shot {Shot("away")}",
            "151 tap button",
            $"260 shot {Shot("back")}",
            "261 quit",
        ]);

        var away = Buttons(data, Shot("away"));
        var copy = away.Single(b => b.Name == "button");
        // The copy's pin hangs below its round frame: a quarter of its height more.
        var drawn = (copy.X, copy.Y, copy.W, copy.H + copy.H / 4);
        Assert.All(away.Where(b => b.Name != "button" && !IsDot(b.Name)), b => Assert.False(Overlap(drawn, (b.X, b.Y, b.W, b.H)), $"the avatar's copy at {drawn} covers {b}"));
        var at = Pixels(Shot("away"), width, height);
        Assert.True(Count(at, (copy.X, copy.Y, copy.W, copy.H), width, height, BeeYellow) > copy.W * copy.H / 20, "no bee portrait in the copy");

        Assert.DoesNotContain(Log(data), l => l.Contains("has no receiver", StringComparison.Ordinal));
        // The tap scrolled the map to the avatar: the copy has gone, and the map's buttons stand where
        // they stood before the drags, round the avatar at its dot.
        var back = Buttons(data, Shot("back")).Where(b => !IsDot(b.Name)).ToList();
        Assert.DoesNotContain(back, b => b.Name == "button");
        var before = Buttons(data, Shot("map")).Where(b => !IsDot(b.Name)).ToList();
        Assert.Equal(before.Select(b => b.Name), back.Select(b => b.Name));
        Assert.All(before.Zip(back), p => Assert.True(Math.Abs(p.First.X - p.Second.X) <= 3 && Math.Abs(p.First.Y - p.Second.Y) <= 3, $"{p.First} is at {p.Second} after the scroll back"));
    }

    /// <summary>A returning player who has won levels 1 to 5 (dots 0 to 4) and stands on the gate after them with two of its keys: the game booted headless over the folder, the progress saved.</summary>
    private string PlayerOnTheGateWithTwoKeys(string name, int width, int height)
    {
        string data = Path.Combine(_folder, name);
        using var run = LevelRun.DefaultGame(7, width, height, data);
        run.WaitFor(() => CorvaneModules.Foundation.ManagerRepository.Has<CorvaneModules.Map.IGateManager>() && AmberLume.Map.MainProgression.Current is CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager, "the progression", 1200);
        var progression = AmberLume.Map.MainProgression.Current;
        var database = AmberLume.LevelDatabases.LevelDatabaseAccess.Current!.GetLevelDatabase<AmberLume.LevelDatabases.LevelDatabase>(AmberLume.LevelDatabases.MapIdentifier.Main)!;
        for (int dot = 0; dot < 5; dot++) progression.SaveLevelAccomplishments(database.GetLevel(dot), 50000);
        var gates = CorvaneModules.Foundation.ManagerRepository.Get<CorvaneModules.Map.IGateManager>()!;
        gates.UpdateGate();
        gates.AddKey(null);
        gates.AddKey(null);
        CorvaneModules.UserSettings.UserSettingsManager.Instance!.SaveLocalSettings();
        run.WaitFor(() => true, "the save");
        run.Runtime.Preferences.Save();
        return data;
    }

    [Fact]
    public void TheGatesCongratulationShowsOnItsOwnAndTheNextLevelsStartScreenOnlyAfterIt()
    {
        const int W = 540, H = 960;
        PlayerOnTheGateWithTwoKeys("gate", W, H);
        string data = Run("gate", W, H,
        [
            // The returning player's title, its intro shown at once, then the map.
            "1 wait view IntroView 1800",
            "2 wait input 900",
            "30 click 270 480",
            "60 tap PlayButton",
            "61 wait view MainMapButtonsView 1800",
            "62 wait input 900",
            "100 tap Dot5",
            "101 wait view SagaGateView 900",
            "102 wait input 900",
            "130 tap Play",
            "131 wait view AMLLevelStartView 900",
            "132 wait input 900",
            "160 tap PlayButton",
            "161 play",
            // The gate level's victory, whose third key opens the gate.
            "162 wait view MessageBoxView 2400",
            "163 wait input 900",
            "190 tap Button0",
            "191 wait view GateUnlockedView 2400",
            "192 wait input 900",
            $"250 shot {Shot("congratulation")}",
            "251 tap Ok",
            "252 wait view AMLLevelStartView 2400",
            "253 wait input 900",
            $"300 shot {Shot("level6")}",
            "301 quit",
        ]);

        // The congratulation was on top by itself: no start screen behind it, its OK the way on.
        var congratulation = Buttons(data, Shot("congratulation"));
        Assert.Contains(congratulation, b => b.Name == "Ok");
        Assert.DoesNotContain(congratulation, b => b.Name == "PlayButton");
        // Then level 6's start screen, over a backdrop darkened once, as the congratulation's was: the map
        // beside the panel is as bright (a second dark layer would take a good third more of its light).
        Assert.Contains(Buttons(data, Shot("level6")), b => b.Name == "PlayButton");
        double once = Brightness(Pixels(Shot("congratulation"), W, H), (0, H / 2 - 100, 24, 200));
        double start = Brightness(Pixels(Shot("level6"), W, H), (0, H / 2 - 100, 24, 200));
        Assert.True(start > 0.8 * once, $"the map beside the start screen is darker ({start:0}) than beside the congratulation ({once:0})");
    }

    private static double Brightness(Func<int, int, Color32> at, (int X, int Y, int W, int H) r) =>
        Enumerable.Range(r.Y, r.H).SelectMany(y => Enumerable.Range(r.X, r.W).Select(x => at(x, y))).Average(p => (p.R + p.G + p.B) / 3.0);

    [Fact]
    public void TheBackKeyLeadsFromTheMapToTheTitleAnswersItsQuestionAndPausesALevel()
    {
        const int W = 540, H = 960;
        ReturningPlayer.Prepare(Path.Combine(_folder, "escape-map"));
        string map = Run("escape-map", W, H,
        [
            .. OnTheMap,
            "40 key Escape",
            "41 wait view IntroView 900",
            "42 wait input 900",
            "60 click 270 480",
            $"90 shot {Shot("title")}",
            "91 key Escape",
            "92 wait view MessageBoxView 300",
            "93 wait input 300",
            $"120 shot {Shot("quit")}",
            "121 key Escape",
            "122 wait view IntroView 300",
            "123 wait input 300",
            "150 tap PlayButton",
            "151 wait view MainMapButtonsView 1800",
            "152 wait input 900",
            $"190 shot {Shot("map-again")}",
            "191 quit",
        ]);
        Assert.Contains(Buttons(map, Shot("title")), b => b.Name == "PlayButton");
        var question = Buttons(map, Shot("quit"));
        Assert.Contains(question, b => b.Name == "Button1");
        Assert.Contains(Buttons(map, Shot("map-again")), b => b.Name == "VIP");

        string level = Run("escape-level", W, H,
        [
            "1 wait view AMLLevelStartView 900",
            "2 wait input 600",
            "20 tap PlayButton",
            // The objective panel closes on the key; in play the key pauses, and closes the pause menu again.
            "21 wait view LevelObjectiveView 900",
            "22 wait input 600",
            "40 key Escape",
            "41 wait view GameView 600",
            "42 wait input 900",
            "80 key Escape",
            "81 wait view PauseMenuView 300",
            "82 wait input 300",
            $"110 shot {Shot("pause")}",
            "111 key Escape",
            "112 wait view GameView 300",
            "113 wait input 300",
            $"140 shot {Shot("play-again")}",
            "141 quit",
        ], "--scene", "level", "--level", "Main/4");
        var pause = Buttons(level, Shot("pause"));
        Assert.Contains(pause, b => b.Name == "Continue");
        Assert.Contains(pause, b => b.Name == "GoToMap");
        Assert.DoesNotContain(Buttons(level, Shot("play-again")), b => b.Name == "Continue");
    }
}

/// <summary>The newcomer's screens at every size: nothing covers what the player taps, the backgrounds fill the window.</summary>
public sealed class NewcomerScreenSizeTests : NewcomerWindowRuns
{
    [Theory]
    [MemberData(nameof(Sizes))]
    public void AtEverySizeNothingCoversWhatThePlayerTapsAndTheBackgroundsFillTheWindow(int width, int height)
    {
        string size = $"{width}x{height}";
        ReturningPlayer.Prepare(Path.Combine(_folder, "fit-" + size));
        string road = Run("fit-" + size, width, height,
        [
            .. OnTheMap,
            $"40 shot {Shot("map-" + size)}",
            // A short drag moves what lies on the map and leaves the head-up buttons where they are.
            $"41 drag {width / 2} {height / 2} {width / 2} {height / 2 + height / 10} 10",
            $"80 shot {Shot("dragged-" + size)}",
            "81 key Escape",
            "82 wait view IntroView 900",
            "83 wait input 900",
            "100 click 10 10",
            $"130 shot {Shot("title-" + size)}",
            "131 quit",
        ]);
        string level = Run("fit-level-" + size, width, height,
        [
            "1 wait view AMLLevelStartView 900",
            "2 wait input 600",
            "20 tap PlayButton",
            "21 wait view TutorialStepView 1200",
            "22 wait input 600",
            $"200 shot {Shot("tutorial-" + size)}",
            "201 quit",
        ], "--scene", "level", "--level", "Main/6");

        // The map: the newcomer's dot and the head-up buttons (those the drag left in place) are clear of
        // one another (what lies on the map may scroll under the bars), and every dot fully in the window
        // is clear of the side clouds.
        var map = Pixels(Shot("map-" + size), width, height);
        var shown = Buttons(road, Shot("map-" + size));
        var dragged = Buttons(road, Shot("dragged-" + size));
        // (The buttons breathe: a pixel or two of size or place between shots.)
        var hud = shown.Where(b => !IsDot(b.Name) && dragged.Any(d => d.Name == b.Name && Math.Abs(d.X - b.X) <= 3 && Math.Abs(d.Y - b.Y) <= 3)).ToList();
        Assert.Contains(hud, b => b.Name == "Settings");
        var first = shown.Single(b => b.Name == "Dot0");
        Assert.All(hud, b => Assert.False(Overlap((first.X, first.Y, first.W, first.H), (b.X, b.Y, b.W, b.H)), $"{b} covers {first}"));
        foreach (var (a, i) in hud.Select((b, i) => (b, i)))
        {
            Assert.All(hud.Skip(i + 1), b => Assert.False(Overlap((a.X, a.Y, a.W, a.H), (b.X, b.Y, b.W, b.H)), $"{b} covers {a}"));
        }
        var dots = shown.Where(b => IsDot(b.Name) && b.X >= 0 && b.Y >= 0 && b.X + b.W <= width && b.Y + b.H <= height).ToList();
        Assert.Contains(first, dots);
        foreach (var dot in dots)
        {
            Assert.True(Count(map, (dot.X, dot.Y, dot.W, dot.H), width, height, CloudWhite) < dot.W * dot.H / 4, $"the side clouds cover {dot}");
        }
        Assert.True(Count(map, (0, 0, width, height), width, height, Black) < width * height / 200, "the map leaves black in the window");

        // The title: its meadow reaches both edges of the window, its Play shows.
        var title = Pixels(Shot("title-" + size), width, height);
        foreach (float row in new[] { 0.9f, 0.96f })
        {
            int y = (int)(height * row);
            Assert.True(Green(title(1, y)) && Green(title(width - 2, y)), $"the meadow does not reach the window's edges at y {y}: {title(1, y)} {title(width - 2, y)}");
        }
        Assert.True(Count(title, (0, 0, width, height), width, height, Black) < width * height / 200, "the title leaves black in the window");
        var play = Buttons(road, Shot("title-" + size)).Single(b => b.Name == "PlayButton");
        Assert.True(play.X >= 0 && play.Y >= 0 && play.X + play.W <= width && play.Y + play.H <= height, $"the title's Play at {play} is not all in the window");

        // The booster's tutorial: the bubble stands clear of the button it points to.
        var tutorial = Pixels(Shot("tutorial-" + size), width, height);
        var booster = Buttons(level, Shot("tutorial-" + size)).Single(b => b.Name.StartsWith("Button", StringComparison.Ordinal));
        Assert.True(Count(tutorial, (booster.X, booster.Y, booster.W, booster.H), width, height, CloudWhite) < booster.W * booster.H / 8, $"the tutorial's bubble covers the booster at {booster}");
        Assert.True(Count(tutorial, (0, 0, width, height), width, height, Black) < width * height / 200, "the level leaves black in the window");
    }
}
