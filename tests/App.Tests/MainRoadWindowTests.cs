using System.Globalization;
using System.Text.Json;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.App.Tests;

/// <summary>
/// The main road: the default program on a fresh data folder, offline, with a level seed, run headless
/// in this process first: a new player's first-run story (its play pressed, the story level won with the
/// largest clusters) ending on "Level 2", closed; the drawn map with the avatar at dot 1, a tap on the
/// locked dot 2 that opens nothing, a tap on dot 1 that opens "Level 2", the level played at the session
/// seed the program was given and won with the largest clusters, the bonus fast-forwarded and Next; back
/// on the map the avatar walks and "Level 3" opens by itself; closed, the map shows dot 2 open and dot 1's stars. A second run
/// in this process plays the same script over the same screens and boards, and the program plays it too,
/// headless and in a real window (under Xvfb without a display), meeting them at the same frames. A second
/// start over the folder the headless run won in opens on the title (the returning player's first screen),
/// whose Play leads back to the map with dot 1 the farthest open, here and in the window.
/// </summary>
public sealed class MainRoadWindowTests : IDisposable
{
    private const int W = 270, H = 480, Seed = 7;

    /// <summary>The cap of a run that goes wrong: the story plays some 70 s before the road goes on.</summary>
    private const string FrameCap = "12000";

    /// <summary>How long a program's run of the whole road may take on a loaded machine.</summary>
    private static readonly TimeSpan RunCap = TimeSpan.FromMinutes(5);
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

    /// <summary>What a play of the road in this process found: its script, what each shot showed, and what the test checks of it.</summary>
    private sealed record Road(string Script, IReadOnlyDictionary<string, string> Shots, (float X, float Y) Dot0, (float X, float Y) Dot1,
        int AvatarDot, bool LockedDotOpenedNothing, string? First, int SessionSeed, string? Second, bool Dot1Open, bool Dot0Starred, (float X, float Y) Dot1After);

    /// <summary>Plays the road in this process over a fresh data folder; the script ends the run two frames after its last shot.</summary>
    private Road PlayTheRoad(string folder)
    {
        using var run = LevelRun.DefaultGame(Seed, W, H, folder);
        // A new player's story: play in the queen's hall, the story level won, and the outro to "Level 2", closed.
        run.WaitFor(() => UIViewManager.Current?.FindView<CorvaneModules.Map.Story.StoryIntroView>() is { playClicked: not null } && UIViewManager.Current.FrontFill == 0f, "the story's hall", 1800);
        run.Tap("PlayButton", "play the story");
        run.PlayTheBoard(boardView: "StoryIntroView");
        run.WaitForView("AMLLevelStartView", "the story's end on level 2's start screen", input: true, frames: 6000);
        run.Tap("CloseButton", "close the start screen");
        // The map's buttons first: the flow stack a run before this one left is no map of this run's.
        run.WaitForView("MainMapButtonsView", "the map's buttons", frames: 1800);
        run.WaitFor(() => MapIdle, "the map", 1800);
        var dot0 = DotOnScreen(1);
        var dot1 = DotOnScreen(2);
        run.Shot(Png("map"));
        int avatarDot = Content!.Avatars.CurrentAvatarState![SagaAvatarController.ME_ID].dotIndex;

        run.Click(dot1.X, dot1.Y, "the locked dot 2");
        run.WaitFor(() => true, "a moment");
        bool lockedDotOpenedNothing = MapIdle;
        run.Click(dot0.X, dot0.Y, "dot 1");
        run.WaitForView("AMLLevelStartView", "the first start screen", input: true);
        string? first = LevelName();
        run.Shot(Png("start"));
        int sessionSeed = -1;
        run.PlayWithLargestClusters(_ =>
        {
            if (sessionSeed >= 0) return;
            // The board after the first tap on the largest cluster.
            sessionSeed = run.Game!.LevelSession.Seed;
            run.WaitFor(() => run.BoardReady || run.Game!.LevelSession.State != LevelSession.SessionState.Playing, "the first tap settled");
            run.Shot(Png("board"));
        });
        run.FastForwardAndNext();
        run.WaitFor(() => Content?.Avatars.IsAnimating == true, "the walk", 1800);
        run.Shot(Png("walk"));
        run.WaitForView("AMLLevelStartView", "the second start screen", input: true, frames: 1800);
        string? second = LevelName();
        run.Shot(Png("next"));
        run.Tap("CloseButton", "close the start screen");
        run.WaitFor(() => MapIdle, "the map again");
        run.Shot(Png("after"));
        bool dot1Open = LevelRun.SpawnedDot(2) is { } open && open.enabledRoot!.ActiveSelf;
        bool dot0Starred = LevelRun.SpawnedDot(1)?.stars?.stars.Any(star => star.Owner.ActiveSelf) == true;
        return new Road(run.ScriptText(quitAt: run.Frame + 2), run.Shots, dot0, dot1, avatarDot, lockedDotOpenedNothing, first, sessionSeed, second, dot1Open, dot0Starred, DotOnScreen(2));
    }

    [Fact]
    public void TheStoryThenDotOneIsPlayedWonAndTheAvatarWalksOnToLevelThreeWhichStaysOpenAfterARestart()
    {
        var road = PlayTheRoad(Path.Combine(_folder, "headless"));
        Assert.Equal(1, road.AvatarDot);
        Assert.True(road.LockedDotOpenedNothing, "a tap on a locked dot opened something");
        Assert.Equal("Level 2", road.First);
        Assert.Equal(Seed, road.SessionSeed);
        Assert.Equal("Level 3", road.Second);
        Assert.True(road.Dot1Open, "dot 2 is not open after the win");
        Assert.True(road.Dot0Starred, "dot 1 shows no stars after the win");
        // The same seed plays the same road: the same taps at the same frames over the same screens and boards.
        var again = PlayTheRoad(Path.Combine(_folder, "headless-again"));
        Assert.Equal(road.Script, again.Script);
        Assert.Equal(road.Shots, again.Shots);
        string script = Path.Combine(_folder, "road.txt");
        File.WriteAllText(script, road.Script);

        string restartScript;
        int farthest;
        using (var run = LevelRun.DefaultGame(Seed, W, H, Path.Combine(_folder, "headless")))
        {
            run.WaitFor(() => UIViewManager.Current?.FindView<AmberLume.IntroView>() is { IsInFinalState: true, IsSequenceRunning: false } && !UICamera.InputDisabled, "the title", 1800);
            run.Shot(Png("title"));
            restartScript = run.ScriptText(quitAt: run.Frame + 10);
            run.Tap("PlayButton", "Play");
            run.WaitFor(() => MapIdle, "the map after the title", 1800);
            // The saved progress came back: dot 2 is the farthest open dot, and it is drawn open.
            farthest = AmberLume.Map.MainProgression.Current.GetFarthestUnlockedLevelIndex();
            Assert.True(LevelRun.SpawnedDot(2) is { } open && open.enabledRoot!.ActiveSelf, "dot 2 is not open after the restart");
        }
        File.WriteAllText(Path.Combine(_folder, "restart.txt"), restartScript);
        Assert.Equal(2, farthest);

        // The program headless, its shots in a folder of their own: the same screens and boards at the same frames.
        string seed = Seed.ToString(CultureInfo.InvariantCulture);
        string headlessShots = Directory.CreateDirectory(Path.Combine(_folder, "program-shots")).FullName;
        string headlessScript = Path.Combine(_folder, "road-headless.txt");
        File.WriteAllText(headlessScript, road.Script.Replace(_folder + Path.DirectorySeparatorChar, headlessShots + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        var headless = AppProcess.Run(RunCap, "--headless", "--offline", "--seed", seed, "--size", $"{W}x{H}", "--input", headlessScript,
            "--frames", FrameCap, "--data-dir", Path.Combine(_folder, "program-headless"));
        Assert.True(headless.ExitCode == 0, $"exit {headless.ExitCode}\n{headless.Output}\n{headless.Errors}\n{road.Script}");
        Assert.Equal(road.Shots.ToDictionary(s => Path.GetFileName(s.Key), s => s.Value), GameShots(Path.Combine(_folder, "program-headless")));

        // Its own X server: a window that opens takes the keyboard focus from the others' windows.
        using var server = PrivateXServer.Start();
        var window = AppProcess.RunOn(server.Display, RunCap, "--offline", "--seed", seed, "--size", $"{W}x{H}", "--input", script,
            "--frames", FrameCap, "--data-dir", Data);
        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}\n{window.Output}\n{window.Errors}\n{road.Script}");
        var windowShots = GameShots(Data);
        Assert.Equal(road.Shots.ToDictionary(s => Path.GetFileName(s.Key), s => s.Value), windowShots);
        // The program's level in play is the session of its --seed.
        Assert.Contains("\"seed\":" + seed + ",", windowShots["board.png"], StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        Assert.DoesNotContain(log, l => l.Contains("Input script line", StringComparison.Ordinal) && l.Contains(": waited ", StringComparison.Ordinal));

        // The drawn map: the painted meadow, dot 1 open in honey with the player's avatar beside it, dot 2 grey and locked.
        var (dot0, dot1) = (road.Dot0, road.Dot1);
        var map = Shot("map");
        Assert.True(Count(map, 0, 0, W, H, p => p.G > p.R && p.G > p.B) > W * H / 2, "no painted meadow");
        Assert.True(Count(map, dot0, 14, Honey) > 150, "dot 1 is not an open honey dot");
        Assert.True(Count(map, dot1, 14, Grey) > 150, "dot 2 is not a grey locked dot");
        // The avatar's honey ring (its portrait is the device's built-in one, of any colour), left of the dot itself.
        Assert.True(Count(map, 0, (int)dot0.Y - 30, (int)dot0.X - 22, (int)dot0.Y + 30, p => BeeYellow(p) || AvatarRing(p)) > 40, "no avatar beside dot 1");
        // A tap on the locked dot opened nothing; the one on dot 1 opened the start screen, whose Play the script pressed.
        Assert.Contains(log, l => l.Contains("buttons shot " + Png("start") + ": ", StringComparison.Ordinal) && l.Contains("PlayButton ", StringComparison.Ordinal));
        ExpectBoardDrawn(road.Shots[Png("board")]);
        // Won and back on the map: dot 2 open in honey now.
        Assert.True(Count(Shot("after"), road.Dot1After, 14, Honey) > 150, "dot 2 is not open in honey after the win");

        // The title is the returning player's first screen: a second run over the headless run's folder, which won the level, opens on it.
        string returning = Path.Combine(_folder, "returning");
        CopyFolder(Path.Combine(_folder, "headless"), returning);
        var restart = AppProcess.RunOn(server.Display, "--offline", "--seed", seed, "--size", $"{W}x{H}", "--input", Path.Combine(_folder, "restart.txt"),
            "--frames", FrameCap, "--data-dir", returning);
        Assert.True(restart.ExitCode == 0, $"exit {restart.ExitCode}\n{restart.Output}\n{restart.Errors}\n{restartScript}");
        var restartLog = File.ReadAllLines(Path.Combine(returning, "logs", "amberlume.log"));
        Assert.Contains(restartLog, l => l.Contains("buttons shot " + Png("title") + ": ", StringComparison.Ordinal) && l.Contains("PlayButton ", StringComparison.Ordinal));
    }

    /// <summary>The board in play as the window drew it: most open cells show a saturated piece at their centre.</summary>
    private void ExpectBoardDrawn(string shot)
    {
        using var json = JsonDocument.Parse(shot);
        Assert.Equal("GameView", json.RootElement.GetProperty("top").GetString());
        var cells = json.RootElement.GetProperty("board").GetProperty("cells").EnumerateArray().Where(c => !c.GetProperty("disabled").GetBoolean()).ToList();
        var at = Shot("board");
        int coloured = cells.Count(c => PixelColours.Hue(at((int)c.GetProperty("x").GetSingle(), (int)c.GetProperty("y").GetSingle())).Chroma > 60);
        Assert.True(coloured > cells.Count / 2, $"{coloured} of {cells.Count} cells show a coloured piece");
    }

    /// <summary>The game's shot lines of the run in the data folder, by file name.</summary>
    private static Dictionary<string, string> GameShots(string data)
    {
        string prefix = "[Log] " + Program.GameShotPrefix + " shot ";
        return File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Where(l => l.Contains(prefix, StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..])
            .ToDictionary(l => Path.GetFileName(l[..l.IndexOf(": ", StringComparison.Ordinal)]), l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]);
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

    private static bool AvatarRing(Color32 p) => p.R > 190 && p.G is > 120 and < 190 && p.B < 90;

    private static bool Gold(Color32 p) => p.R > 220 && p.G > 160 && p.B < 80;

    private Func<int, int, Color32> Shot(string name) => PixelColours.Open(Png(name), W, H);

    private static int Count(Func<int, int, Color32> at, (float X, float Y) centre, int radius, Func<Color32, bool> match) =>
        Count(at, (int)centre.X - radius, (int)centre.Y - radius, (int)centre.X + radius, (int)centre.Y + radius, match);

    private static int Count(Func<int, int, Color32> at, float x, float y, int radius, Func<Color32, bool> match) => Count(at, (x, y), radius, match);

    private static int Count(Func<int, int, Color32> at, int x0, int y0, int x1, int y1, Func<Color32, bool> match) => PixelColours.Count(at, W, H, x0, y0, x1, y1, match);
}
