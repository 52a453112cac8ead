using System.Globalization;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The main map's chrome in a real window (under Xvfb without a display), driven by input scripts on a
/// new player's data folder (no lives yet, offline): the five buttons along the bottom, no clouds on a
/// portrait screen, the lives bar's tap at 0 lives opening the out-of-lives view, and the cloud strips
/// down both sides of a landscape screen; and the map-chrome scene: a crate opening after the walk to its
/// level, a locked doodad's bubble, and two fixture providers' buttons in the side columns.
/// </summary>
[Collection(BoardRuns.Name)]
public sealed class MapChromeWindowTests : IDisposable
{
    private static readonly string[] BottomButtons = ["VIP", "Achievements", "Tournament", "Events", "Settings"];

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-map-chrome-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    /// <summary>Runs the game with the script's lines at 1/60 s a frame, quitting two frames after the last, and returns its data folder.</summary>
    private string Run(string name, int width, int height, params string[] lines)
    {
        string data = Path.Combine(_folder, name);
        string input = Path.Combine(_folder, name + ".txt");
        InputScriptFile.WriteEndingTwoFramesOn(input, lines);
        var result = AppProcess.Run("--input", input, "--frames", InputScriptFile.FrameCap, "--size", $"{width}x{height}", "--data-dir", data, "--offline");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        return data;
    }

    /// <summary>The buttons the log lists for a screenshot: name and rectangle in window pixels from the top-left.</summary>
    private static Dictionary<string, (int X, int Y, int W, int H)> Buttons(string data, string shot)
    {
        string prefix = "buttons shot " + shot + ": ";
        string line = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Last(l => l.Contains(prefix, StringComparison.Ordinal));
        var buttons = new Dictionary<string, (int, int, int, int)>();
        foreach (string entry in line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split("; "))
        {
            var parts = entry.Split(' ');
            int At(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
            buttons[parts[0]] = (At(1), At(2), At(3), At(4));
        }
        return buttons;
    }

    private static Func<int, int, Color32> Pixels(string file, out int width, out int height)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
        (width, height) = (w, h);
        return (x, yFromTop) => pixels[(h - 1 - yFromTop) * w + x];
    }

    private static bool IsCloud(Color32 p) => p.R > 225 && p.G > 225 && p.B > 225;

    [Fact]
    public void ThePortraitMapShowsItsButtonsWithoutCloudsAndTheLivesBarAtNoLifeOpensTheOutOfLivesView()
    {
        // A returning player who has spent every life: the game booted in this process over the folder, its lives set to 0 and saved.
        ReturningPlayer.Prepare(Path.Combine(_folder, "portrait"), () =>
            CorvaneModules.Foundation.ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.Set(AmberLume.InventoryItem.Life, 0, "no lives left"));
        string data = Run("portrait", 540, 960,
            [.. ReturningPlayer.PastTheTitle,
            "30 wait view MainMapButtonsView",
            "30 wait input",
            $"157 shot {Shot("map")}",
            "158 tap Bar          # the lives bar",
            $"257 shot {Shot("lives")}"]);

        var buttons = Buttons(data, Shot("map"));
        var row = BottomButtons.Select(b => buttons[b]).ToList();
        Assert.All(row, b => Assert.True(b.Y > 960 * 0.8 && b.W > 70, $"a bottom button at {b}"));
        Assert.Equal(row.OrderBy(b => b.X), row);  // left to right in the authored order
        var at = Pixels(Shot("map"), out int width, out int height);
        Assert.Equal((540, 960), (width, height));
        foreach (var (x, y, w, h) in row)
        {
            var (hue, chroma) = PixelColours.Hue(at(x + w / 10, y + h / 2));  // the honey plate left of the icon
            Assert.True(hue is > 25f and < 55f && chroma > 80, $"no honey plate at ({x + w / 10}, {y + h / 2}): {at(x + w / 10, y + h / 2)}");
        }
        foreach (int y in new[] { 200, 480, 700 })
        {
            Assert.False(IsCloud(at(5, y)), $"a cloud on the portrait screen at (5, {y})");
            Assert.False(IsCloud(at(534, y)), $"a cloud on the portrait screen at (534, {y})");
        }

        string log = File.ReadAllText(Path.Combine(data, "logs", "game.log"));
        Assert.Contains("\"s_param6\":\"NoMoreLivesView\"", log, StringComparison.Ordinal);
        Assert.Contains("Close", Buttons(data, Shot("lives")).Keys);
    }

    [Fact]
    public void ALandscapeMapHasCloudStripsDownBothSides()
    {
        ReturningPlayer.Prepare(Path.Combine(_folder, "landscape"));
        string data = Run("landscape", 960, 540, [.. ReturningPlayer.PastTheTitle, "30 wait view MainMapButtonsView", "30 wait input", $"200 shot {Shot("wide")}"]);
        var at = Pixels(Shot("wide"), out int width, out _);
        Assert.Equal(960, width);
        // The strips stand just outside the map's content, which fills the middle two thirds of the window
        // (x 160..800): their puffs are solid at about x 76..106 and 863..883.
        foreach (int y in new[] { 60, 270, 420 })
        {
            Assert.True(IsCloud(at(90, y)), $"no left cloud at (90, {y}): {at(90, y)}");
            Assert.True(IsCloud(at(872, y)), $"no right cloud at (872, {y}): {at(872, y)}");
            Assert.False(IsCloud(at(480, y)), $"a cloud in the middle at (480, {y})");
        }
        Assert.Equal(BottomButtons, Buttons(data, Shot("wide")).Keys.Where(BottomButtons.Contains));
    }

    /// <summary>The scene's line for a screenshot, after its prefix.</summary>
    private static string SceneShot(string data, string shot)
    {
        string prefix = AmberLume.App.Scenes.MapChromeScene.Name + " shot " + shot + ": ";
        string line = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Last(l => l.Contains(prefix, StringComparison.Ordinal));
        return line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..];
    }

    /// <summary>The point after <paramref name="word"/> in a scene line ("crate 201 203 shown; side P1 27 121; …") and the word after the point.</summary>
    private static (int X, int Y, string State) Entry(string sceneLine, string word)
    {
        string entry = sceneLine.Split("; ").Single(e => e.StartsWith(word + " ", StringComparison.Ordinal));
        var parts = entry[(word.Length + 1)..].Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), parts.Length > 2 ? parts[2] : "");
    }

    private static int Count(Func<int, int, Color32> at, int cx, int cy, int half, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = cy - half; y <= cy + half; y++)
        {
            for (int x = cx - half; x <= cx + half; x++) n += match(at(x, y)) ? 1 : 0;
        }
        return n;
    }

    // The crate's boards: a brown of wood, darker and redder than the honey dots, never the meadow's green.
    private static bool IsWood(Color32 p) => p.R > p.G + 25 && p.G > p.B + 15 && p.R < 235;

    // The speech bubble's cream.
    private static bool IsBubble(Color32 p) => p.R > 245 && p.G > 232 && p.B is > 195 and < 235;

    [Fact]
    public void AtACratesLevelTheCrateOpensAfterTheWalkALockedDoodadShowsItsBubbleAndTwoProvidersFillTheSideColumns()
    {
        // Levels 1 to 3 passed: the scene opens level 4 once the map has stood idle a second; the script plays and wins it,
        // closes level 5's start screen that opens after the walk, and taps the painter bee's locked doodad. Each screen
        // is waited for by name and tapped as many frames after it came on top as its animations take.
        string data = Path.Combine(_folder, "crate");
        string input = Path.Combine(_folder, "crate.txt");
        File.WriteAllLines(input,
        [
            $"90 shot {Shot("before")}",
            "91 wait view AMLLevelStartView    # level 4's",
            "134 tap PlayButton",
            "134 wait view MessageBoxView       # the board-less level's question",
            "174 tap Button0                    # win",
            "174 wait view AMLLevelStartView   # level 5's, after the walk",
            "243 tap CloseButton",
            $"283 shot {Shot("after")}",
            "284 tap PainterBee                 # the painter bee's doodad",
            $"313 shot {Shot("bubble")}",
            "315 quit",
        ]);
        var result = AppProcess.Run("--scene", AmberLume.App.Scenes.MapChromeScene.Name, "--input", input, "--frames", InputScriptFile.FrameCap, "--size", "270x480", "--data-dir", data, "--offline");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");

        var before = Entry(SceneShot(data, Shot("before")), "crate");
        Assert.Equal("shown", before.State);
        Assert.True(Count(Pixels(Shot("before"), out _, out _), before.X, before.Y, 14, IsWood) > 150, "no crate beside level 5 before the win");
        var after = Entry(SceneShot(data, Shot("after")), "crate");
        Assert.Equal("hidden", after.State);
        Assert.True(Count(Pixels(Shot("after"), out _, out _), after.X, after.Y, 14, IsWood) < 20, "the crate still stands after the walk");

        var quiet = Entry(SceneShot(data, Shot("after")), "doodad");
        var tapped = SceneShot(data, Shot("bubble"));
        Assert.Contains("bubble locked", tapped, StringComparison.Ordinal);
        Assert.True(Count(Pixels(Shot("after"), out _, out _), quiet.X, quiet.Y - 45, 20, IsBubble) < 20, "a bubble before the tap");
        Assert.True(Count(Pixels(Shot("bubble"), out _, out _), quiet.X, quiet.Y - 45, 20, IsBubble) > 400, "no bubble over the tapped doodad");

        // P's buttons above Q's in either column, each on its honey plate.
        var at = Pixels(Shot("before"), out int width, out _);
        var line = SceneShot(data, Shot("before"));
        var (p1, p2, q1, q2) = (Entry(line, "side P1"), Entry(line, "side P2"), Entry(line, "side Q1"), Entry(line, "side Q2"));
        Assert.True(p1.X == q1.X && p1.X < width / 2 && p1.Y < q1.Y, $"left column: P1 {p1}, Q1 {q1}");
        Assert.True(p2.X == q2.X && p2.X > width / 2 && p2.Y < q2.Y, $"right column: P2 {p2}, Q2 {q2}");
        foreach (var (x, y, _) in new[] { p1, p2, q1, q2 })
        {
            var (hue, chroma) = PixelColours.Hue(at(x - 16, y));  // the plate left of the icon
            Assert.True(hue is > 25f and < 55f && chroma > 80, $"no honey plate at ({x - 16}, {y}): {at(x - 16, y)}");
        }
    }
}
