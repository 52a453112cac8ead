using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map.Story;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Tests;

/// <summary>
/// The first-run story as a new player meets it: the default program on a fresh data folder, offline,
/// with a level seed, played first headless in this process to find the script, then in a real window
/// (under Xvfb): the zoom onto the hive, the queen's hall with its play button, the story level on the
/// board, the spider in the hall with the straw, the outro's map with its first dots, and dot 1's start
/// view ("Level 2") taking input. A second start over the folder opens on the title.
/// </summary>
public sealed class StoryWindowTests : IDisposable
{
    private const int W = 270, H = 480, Seed = 7;
    private const string FrameCap = "9000";
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-story-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Png(string name) => Path.Combine(_folder, name + ".png");

    private static UIViewManager? Views => UIViewManager.Current;

    private static StoryState? IntroState => Views?.FindView<StoryIntroView>()?.Owner.GetComponent<StoryIntroViewStates>()?.CurrentState;

    private static StoryState? OutroState => Views?.FindView<StoryOutroView>()?.Owner.GetComponent<StoryOutroViewStates>()?.CurrentState;

    /// <summary>What the headless play of the story found: its script, the start view's title and the input block there.</summary>
    private sealed record Played(string Script, string? StartTitle, int InputBlock, string? TitleScript);

    private Played PlayTheStory()
    {
        string data = Path.Combine(_folder, "headless");
        string script;
        string? title;
        int block;
        using (var run = LevelRun.DefaultGame(Seed, W, H, data))
        {
            run.WaitFor(() => IntroState is HiveZoomState { animation.States: [{ Time: > 2.5f }, ..] }, "the hive zoom", 1800);
            run.Shot(Png("zoom"));
            run.WaitFor(() => Views?.FindView<StoryIntroView>() is { playClicked: not null } && Views.FrontFill == 0f, "the hall", 1800);
            run.Shot(Png("hall"));
            run.Tap("PlayButton", "play the story");
            bool shot = false;
            run.PlayTheBoard(_ =>
            {
                if (shot) return;
                shot = true;
                run.Shot(Png("board"));
            }, "StoryIntroView");
            run.WaitFor(() => IntroState is SpiderSucking spider && spider.speechBubble!.ActiveSelf, "the spider's scene", 3000);
            run.Shot(Png("spider"));
            run.WaitFor(() => OutroState is ShowMap && Views!.FrontFill == 0f && ShowsDots(4), "the outro's map", 3000);
            run.Shot(Png("map"));
            run.WaitForView("AMLLevelStartView", "dot 1's start view", input: true, frames: 4000);
            title = Views!.FindView<AMLLevelStartView>()?.levelNameLabel?.text;
            block = UICamera.InputDisabledCount;
            run.Shot(Png("start"));
            script = run.ScriptText(quitAt: run.Frame + 2);
        }
        string? titleScript = null;
        using (var run = LevelRun.DefaultGame(Seed, W, H, data))
        {
            run.WaitFor(() => Views?.FindView<IntroView>() is { IsInFinalState: true, IsSequenceRunning: false } && !UICamera.InputDisabled, "the title", 1800);
            run.Shot(Png("title"));
            titleScript = run.ScriptText(quitAt: run.Frame + 2);
        }
        return new Played(script, title, block, titleScript);
    }

    // The outro's map shows at least that many level dots.
    private static bool ShowsDots(int count)
    {
        var map = Views?.FindView<StoryOutroView>()?.parameters?.mainMapView;
        var root = map?.MapStreamer?.SpawnedContentRoot;
        if (root is null) return false;
        int shown = 0;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).Owner.ActiveSelf && root.GetChild(i).Owner.GetComponent<CorvaneModules.Map.LevelDot>() is not null) shown++;
        }
        return shown >= count;
    }

    [Fact]
    public void ANewPlayerWatchesTheStoryPlaysItsLevelAndMeetsLevelTwoAndComesBackToTheTitle()
    {
        var played = PlayTheStory();
        Assert.Equal("Level 2", played.StartTitle);
        Assert.Equal(0, played.InputBlock);
        string script = Path.Combine(_folder, "story.txt");
        File.WriteAllText(script, played.Script);
        string titleScript = Path.Combine(_folder, "title.txt");
        File.WriteAllText(titleScript, played.TitleScript);

        using var server = PrivateXServer.Start();
        string seed = Seed.ToString(CultureInfo.InvariantCulture);
        string data = Path.Combine(_folder, "window");
        var window = AppProcess.RunOn(server.Display, TimeSpan.FromMinutes(4), "--offline", "--seed", seed, "--size", $"{W}x{H}", "--input", script, "--frames", FrameCap, "--data-dir", data);
        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}\n{window.Output}\n{window.Errors}\n{played.Script}");

        // The zoom: the sky over the meadow's hills with the hive in the middle.
        var zoom = Shot("zoom");
        Assert.True(Count(zoom, 0, 0, W, H / 4, p => PixelColours.Near(p, new Color32(184, 224, 247, 255), 30)) > W * H / 8, "no sky above the hive");
        Assert.True(Count(zoom, W / 4, H / 4, 3 * W / 4, 3 * H / 4, Honey) > 800, "no hive in the middle");
        // The hall: warm honeycomb and the play button's green.
        var hall = Shot("hall");
        Assert.True(Count(hall, 0, 0, W, H, Honey) > W * H / 5, "no honeycomb hall");
        Assert.True(Count(hall, W / 4, 3 * H / 5, 3 * W / 4, 4 * H / 5, p => p.G > 150 && p.R < 150 && p.B < 120) > 300, "no green play button");
        // The board: coloured pieces in the middle.
        var board = Shot("board");
        Assert.True(Count(board, W / 8, H / 4, 7 * W / 8, 3 * H / 4, p => PixelColours.Hue(p).Chroma > 90) > W * H / 10, "no pieces on the board");
        // The spider's scene: the hall again with the spider's purple.
        var spider = Shot("spider");
        Assert.True(Count(spider, 0, 0, W, H, p => p.B > p.G + 20 && p.R > 50 && p.R < 140 && p.B > 80) > 300, "no spider in the hall");
        // The map: the painted meadow.
        var map = Shot("map");
        Assert.True(Count(map, 0, 0, W, H, p => p.G > p.R && p.G > p.B) > W * H / 3, "no painted map");
        // Dot 1's start view over the map.
        var log = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log"));
        Assert.Contains(log, l => l.Contains("buttons shot " + Png("start") + ": ", StringComparison.Ordinal) && l.Contains("PlayButton ", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("Input script line", StringComparison.Ordinal) && l.Contains(": waited ", StringComparison.Ordinal));

        // A second start over the folder the story was played in opens on the title.
        var restart = AppProcess.RunOn(server.Display, "--offline", "--seed", seed, "--size", $"{W}x{H}", "--input", titleScript, "--frames", FrameCap, "--data-dir", data);
        Assert.True(restart.ExitCode == 0, $"exit {restart.ExitCode}\n{restart.Output}\n{restart.Errors}\n{played.TitleScript}");
        var restartLog = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log"));
        Assert.Contains(restartLog, l => l.Contains("buttons shot " + Png("title") + ": ", StringComparison.Ordinal) && l.Contains("PlayButton ", StringComparison.Ordinal));
    }

    private static bool Honey(Color32 p) => p.R > 200 && p.G > 130 && p.G < 225 && p.B < 110;

    private Func<int, int, Color32> Shot(string name) => PixelColours.Open(Png(name), W, H);

    private static int Count(Func<int, int, Color32> at, int x0, int y0, int x1, int y1, Func<Color32, bool> match) => PixelColours.Count(at, W, H, x0, y0, x1, y1, match);
}
