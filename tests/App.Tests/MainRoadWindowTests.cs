using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.App.Tests;

/// <summary>
/// The main road: the default program on a fresh data folder, offline, with a level seed, run headless
/// in this process first: the drawn map with the avatar at dot 0, a tap on the locked dot 1 that opens
/// nothing, a tap on dot 0 that opens "Level 1", the level won with the largest clusters, the bonus
/// fast-forwarded and Next; back on the map the avatar walks and "Level 2" opens by itself; closed, the
/// map shows dot 1 open and dot 0's stars; a second start over the same folder opens on the title (the
/// returning player's first screen), whose Play leads back to the map with dot 1 the farthest open. In a
/// real window (under Xvfb without a display) the program plays the same script up to the first start
/// screen, and opens on the title over the folder the headless run won in. (The level itself is not
/// replayed in the window: there the level's start falls behind the headless run's frames, so the
/// recorded taps would miss.)
/// </summary>
[Collection(BoardRuns.Name)]
public sealed class MainRoadWindowTests : IDisposable
{
    private const int W = 270, H = 480, Seed = 7;
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-road-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Png(string name) => Path.Combine(_folder, name + ".png");

    private string Data => Path.Combine(_folder, "data");

    private static MainMapFlow? Map => ManagerRepository.Has<FlowStack>() ? ManagerRepository.Get<FlowStack>()?.Top as MainMapFlow : null;

    private static MapContentController? Content => Map?.MapContentController as MapContentController;

    private static bool MapIdle => Map is { IsMapIdle: true } && Content?.MapView is not null && !UICamera.InputDisabled;

    /// <summary>A dot's centre in window pixels from the top-left, through the map view's camera.</summary>
    private static (float X, float Y) DotOnScreen(int dot)
    {
        var content = Content!;
        content.TryGetDotPosition(dot, out var position);
        var world = content.ContentRoot!.TransformPoint(position);
        var screen = content.MapView!.ViewCamera!.WorldToScreenPoint(world);
        return (screen.X, H - screen.Y);
    }

    private static string? LevelName() => UIViewManager.Current?.FindView<AMLLevelStartView>()?.levelNameLabel?.text;

    [Fact]
    public void DotZeroIsPlayedWonAndTheAvatarWalksOnToLevelTwoWhichStaysOpenAfterARestart()
    {
        string script;
        int last, startFrame;
        bool dot1Open, dot0Starred;
        (float X, float Y) dot0, dot1;
        string? first, second;
        using (var run = LevelRun.DefaultGame(Seed, W, H, Path.Combine(_folder, "headless")))
        {
            run.WaitFor(() => MapIdle, "the map", 1800);
            dot0 = DotOnScreen(0);
            dot1 = DotOnScreen(1);
            run.Shot(Png("map"));
            Assert.Equal(0, Content!.Avatars.CurrentAvatarState![SagaAvatarController.ME_ID].dotIndex);

            run.Click(dot1.X, dot1.Y, "the locked dot 1");
            run.WaitFor(() => true, "a moment");
            Assert.True(MapIdle, "a tap on a locked dot opened something");
            run.Click(dot0.X, dot0.Y, "dot 0");
            run.WaitFor(() => run.Top == "AMLLevelStartView" && !UICamera.InputDisabled, "the first start screen");
            first = LevelName();
            run.Shot(Png("start"));
            startFrame = run.Frame;
            run.PlayWithLargestClusters();
            run.FastForwardAndNext();
            run.WaitFor(() => Content?.Avatars.IsAnimating == true, "the walk", 1800);
            run.Shot(Png("walk"));
            run.WaitFor(() => run.Top == "AMLLevelStartView" && !UICamera.InputDisabled, "the second start screen", 1800);
            second = LevelName();
            run.Shot(Png("next"));
            var (cx, cy) = run.Button("CloseButton");
            run.Click(cx, cy, "close the start screen");
            run.WaitFor(() => MapIdle, "the map again");
            run.Shot(Png("after"));
            dot1Open = LevelRun.SpawnedDot(1) is { } open && open.enabledRoot!.ActiveSelf;
            dot0Starred = LevelRun.SpawnedDot(0)?.stars?.stars.Any(star => star.Owner.ActiveSelf) == true;
            script = string.Join("\n", run.Script.TakeWhile(l => int.Parse(l[..l.IndexOf(' ', StringComparison.Ordinal)], CultureInfo.InvariantCulture) <= startFrame)) + "\n";
            last = startFrame + 2;
        }
        Assert.Equal("Level 1", first);
        Assert.Equal("Level 2", second);
        Assert.True(dot1Open, "dot 1 is not open after the win");
        Assert.True(dot0Starred, "dot 0 shows no stars after the win");
        File.WriteAllText(Path.Combine(_folder, "road.txt"), script);

        string restartScript;
        int restartLast;
        int farthest;
        using (var run = LevelRun.DefaultGame(Seed, W, H, Path.Combine(_folder, "headless")))
        {
            run.WaitFor(() => UIViewManager.Current?.FindView<AmberLume.IntroView>() is { IsInFinalState: true, IsSequenceRunning: false } && !UICamera.InputDisabled, "the title", 1800);
            run.Shot(Png("title"));
            restartLast = run.Frame + 10;
            restartScript = run.ScriptText();
            var (px, py) = run.Button("PlayButton");
            run.Click(px, py, "Play");
            run.WaitFor(() => MapIdle, "the map after the title", 1800);
            // The saved progress came back: dot 1 is the farthest open dot, and it is drawn open.
            farthest = AmberLume.Map.MainProgression.Current.GetFarthestUnlockedLevelIndex();
            Assert.True(LevelRun.SpawnedDot(1) is { } open && open.enabledRoot!.ActiveSelf, "dot 1 is not open after the restart");
        }
        File.WriteAllText(Path.Combine(_folder, "restart.txt"), restartScript);

        // Its own X server: a window that opens takes the keyboard focus from the others' windows.
        using var server = PrivateXServer.Start();
        string seed = Seed.ToString(CultureInfo.InvariantCulture);
        var road = AppProcess.RunOn(server.Display, "--offline", "--seed", seed, "--size", $"{W}x{H}", "--input", Path.Combine(_folder, "road.txt"),
            "--frames", last.ToString(CultureInfo.InvariantCulture), "--data-dir", Data);
        Assert.True(road.ExitCode == 0, $"exit {road.ExitCode}\n{road.Output}\n{road.Errors}\n{script}");
        var log = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));

        // The drawn map: the painted meadow, dot 0 open in honey with the player's avatar beside it, dot 1 grey and locked.
        var map = Shot("map");
        Assert.True(Count(map, 0, 0, W, H, p => p.G > p.R && p.G > p.B) > W * H / 2, "no painted meadow");
        Assert.True(Count(map, dot0, 14, Honey) > 150, "dot 0 is not an open honey dot");
        Assert.True(Count(map, dot1, 14, Grey) > 150, "dot 1 is not a grey locked dot");
        Assert.True(Count(map, 0, (int)dot0.Y - 30, (int)dot0.X, (int)dot0.Y + 30, BeeYellow) > 40, "no avatar beside dot 0");
        // A tap on the locked dot opened nothing; the one on dot 0 opened the start screen, whose Play the script pressed.
        Assert.Contains(log, l => l.Contains("buttons shot " + Png("start") + ": ", StringComparison.Ordinal) && l.Contains("PlayButton ", StringComparison.Ordinal));
        // The title is the returning player's first screen: a second run over the headless run's folder, which won the level, opens on it.
        string returning = Path.Combine(_folder, "returning");
        CopyFolder(Path.Combine(_folder, "headless"), returning);
        var restart = AppProcess.RunOn(server.Display, "--offline", "--seed", seed, "--size", $"{W}x{H}", "--input", Path.Combine(_folder, "restart.txt"),
            "--frames", restartLast.ToString(CultureInfo.InvariantCulture), "--data-dir", returning);
        Assert.True(restart.ExitCode == 0, $"exit {restart.ExitCode}\n{restart.Output}\n{restart.Errors}\n{restartScript}");
        var restartLog = File.ReadAllLines(Path.Combine(returning, "logs", "amberlume.log"));
        Assert.Contains(restartLog, l => l.Contains("buttons shot " + Png("title") + ": ", StringComparison.Ordinal) && l.Contains("PlayButton ", StringComparison.Ordinal));
        Assert.Equal(1, farthest);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            if (Path.GetFileName(file) == "amberlume.lock") continue;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static bool Honey(Color32 p) => p.R > 200 && p.G > 130 && p.G < 215 && p.B < 90;

    private static bool Grey(Color32 p) => Math.Abs(p.R - p.G) < 12 && Math.Abs(p.G - p.B) < 12 && p.R > 110 && p.R < 215;

    private static bool BeeYellow(Color32 p) => p.R > 230 && p.G > 190 && p.B < 110;

    private static bool Gold(Color32 p) => p.R > 220 && p.G > 160 && p.B < 80;

    private Func<int, int, Color32> Shot(string name)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Png(name)));
        Assert.Equal((W, H), (w, h));
        return (x, y) => pixels[(h - 1 - y) * w + x];
    }

    private static int Count(Func<int, int, Color32> at, (float X, float Y) centre, int radius, Func<Color32, bool> match) =>
        Count(at, (int)centre.X - radius, (int)centre.Y - radius, (int)centre.X + radius, (int)centre.Y + radius, match);

    private static int Count(Func<int, int, Color32> at, float x, float y, int radius, Func<Color32, bool> match) => Count(at, (x, y), radius, match);

    private static int Count(Func<int, int, Color32> at, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(H, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(W, x1); x++)
            {
                if (match(at(x, y))) n++;
            }
        }
        return n;
    }
}
