/*
 * Starts the real program through AppProcess with an input script that takes screenshots, then
 * checks the HUD two ways: by the JSON the program logs for a shot and by the shot's own pixels.
 * The board test first sets up the same level and seed in a BoardHarness to learn where to click
 * and how many icons the cluster holds, and then runs the program. The hud scene test clicks
 * nothing and samples pixels at positions taken from the log. Script, screenshots and data
 * directory share a temporary folder, which Dispose deletes after the test.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The level HUD in a real window (under Xvfb without a display): a scripted click on a cluster
/// changes the moves and points labels' pixels, and the goal box counts down as the icons land.
/// </summary>
[Collection(BoardRuns.Name)]
public sealed class HudWindowTests : IDisposable
{
    /// <summary>
    /// The window takes the harness's size, because the click position worked out in the harness is
    /// used unchanged in the program.
    /// </summary>
    private const int W = BoardHarness.Width, H = BoardHarness.Height;
    private const string Level = "Main/5";
    /// <summary>
    /// Harness and program must get the same level and seed: the clicked cell and the cluster's
    /// size are predicted on one board and checked on the other.
    /// </summary>
    private const int Seed = 3;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-hud-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed record Shot(JsonElement Hud, Color32[] Pixels)
    {
        /// <summary>
        /// Takes y from the top, while the pixel rows are stored bottom row first: y = 0 reads row
        /// H - 1, the last one in the array.
        /// </summary>
        public Color32 At(int x, int y) => Pixels[(H - 1 - y) * W + x];

        public JsonElement Label(string name) => Hud.GetProperty(name);

        /// <summary>
        /// The first goal box only; the test checks that it is named box0 before it relies on the
        /// counts.
        /// </summary>
        public JsonElement Box => Hud.GetProperty("boxes")[0];
    }

    /// <summary>Pixels that differ clearly between two shots inside a label's box.</summary>
    private static int Changed(Shot a, Shot b, JsonElement label)
    {
        // The log gives a label's centre and full size, so half the size is taken off and added to
        // get the edges. The box must lie inside the window, since At does not check its range.
        float cx = label.GetProperty("x").GetSingle(), cy = label.GetProperty("y").GetSingle();
        float hw = label.GetProperty("w").GetSingle() / 2f, hh = label.GetProperty("h").GetSingle() / 2f;
        int changed = 0;
        for (int y = (int)(cy - hh); y < (int)(cy + hh); y++)
        {
            for (int x = (int)(cx - hw); x < (int)(cx + hw); x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                // The three channel differences are summed and must exceed 60, so slight shading
                // does not count: 20 in each channel makes exactly 60 and is ignored, 21 in each
                // makes 63 and counts.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
            }
        }
        return changed;
    }

    /// <summary>
    /// Predicts the click in the harness, plays it in the program, and compares three shots: before
    /// the click, six frames after it, and 190 frames after it.
    /// </summary>
    [Fact]
    public void AClickedClusterCountsAMoveAndPointsAndItsIconsCountTheGoalDownAsTheyLand()
    {
        Vector2 click;
        int ready, cluster;
        using (var harness = new BoardHarness(Level, Seed))
        {
            var cell = harness.FirstTappableCluster();
            // The size of the cluster is what the goal must drop by in the end, which holds only
            // while the first tappable cluster's icons are ones that box0 collects.
            cluster = AmberLume.Board.Clusters.Gather(harness.Board, cell).Count;
            var description = harness.Describe().GetProperty("cells")[cell.Index];
            click = new Vector2(description.GetProperty("x").GetSingle(), description.GetProperty("y").GetSingle());
            ready = harness.FramesToPlay;
        }
        string script = Path.Combine(_folder, "play.txt");
        // Frames are counted from the one at which the harness says play begins. The invariant
        // culture keeps the numbers readable to the script parser, and :0 rounds the click to
        // whole pixels.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"""
            {ready + 5} shot {Path.Combine(_folder, "before.png")}
            {ready + 10} click {click.X:0} {click.Y:0}
            {ready + 16} shot {Path.Combine(_folder, "tapped.png")}
            {ready + 200} shot {Path.Combine(_folder, "landed.png")}
            """));
        string data = Path.Combine(_folder, "data");
        // The run lasts two frames beyond the last shot, at ready + 200, so that shot is taken
        // before the program ends.
        var result = AppProcess.Run("--scene", BoardScene.Name, "--level", Level, "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--size", $"{W}x{H}", "--input", script, "--frames", (ready + 202).ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        // A shot's log line reads "board shot PATH: {JSON}". The 11 skips the length of "board
        // shot ", and the JSON starts two characters after the colon, at its brace.
        var shots = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Where(l => l.Contains("board shot ", StringComparison.Ordinal)).Select(line =>
        {
            string file = line[(line.IndexOf("board shot ", StringComparison.Ordinal) + 11)..line.IndexOf(": {", StringComparison.Ordinal)];
            var (_, _, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
            var log = JsonDocument.Parse(line[(line.IndexOf(": {", StringComparison.Ordinal) + 2)..]).RootElement;
            return new Shot(log.GetProperty("hud").Clone(), pixels);
        }).ToArray();
        // Shots come in log order, which is the script's order, so the three can be named by
        // position below.
        Assert.Equal(3, shots.Length);
        var (before, tapped, landed) = (shots[0], shots[1], shots[2]);

        int moves = int.Parse(before.Label("moves").GetProperty("text").GetString()!, CultureInfo.InvariantCulture);
        Assert.Equal((moves - 1).ToString(CultureInfo.InvariantCulture), tapped.Label("moves").GetProperty("text").GetString());
        Assert.True(Changed(before, tapped, before.Label("moves")) > 20, "the moves label's pixels did not change");
        // Points are compared with the late shot, not with the one taken six frames after the
        // click, where only the moves label is expected to have changed.
        Assert.True(Changed(before, landed, before.Label("points")) > 20, "the points label's pixels did not change");
        Assert.NotEqual(before.Label("points").GetProperty("text").GetString(), landed.Label("points").GetProperty("text").GetString());

        // The icons are still flying a few frames after the click: the box counts only when they land.
        int goal = before.Box.GetProperty("count").GetInt32();
        Assert.Equal("box0", before.Box.GetProperty("name").GetString());
        Assert.Equal(goal, tapped.Box.GetProperty("count").GetInt32());
        Assert.Equal(goal - cluster, landed.Box.GetProperty("count").GetInt32());
        Assert.True(Changed(before, landed, before.Box.GetProperty("label")) > 20, "the box's count did not change on screen");
    }
}

/// <summary>The hud scene in a real window: the meter's fill ends at five eighths, two stars shine and the queen's ray crosses the screen.</summary>
public sealed class HudSceneWindowTests : IDisposable
{
    /// <summary>
    /// Opens the hud scene without input and measures one screenshot: the fill's edge, the three
    /// stars and the ray, each located through the coordinates in the log.
    /// </summary>
    private const int W = 540, H = 960;
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-hudscene-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static float Get(JsonElement e, string name, string axis) => e.GetProperty(name).GetProperty(axis).GetSingle();

    [Fact]
    public void AtTwoAndAHalfThousandPointsTheFillEdgeIsAtFiveEighthsWithTwoStarsAndARay()
    {
        string shot = Path.Combine(_folder, "hud.png"), script = Path.Combine(_folder, "hud.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(script, $"40 shot {shot}\n");
        var result = AppProcess.Run("--scene", HudScene.Name, "--size", $"{W}x{H}", "--input", script, "--frames", "42", "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        // Single also asserts that the script's one shot was logged exactly once; none or two
        // would throw.
        string line = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Single(l => l.Contains("hud shot ", StringComparison.Ordinal));
        var log = JsonDocument.Parse(line[(line.IndexOf(": {", StringComparison.Ordinal) + 2)..]).RootElement;
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((W, H), (w, h));
        // Same flip as in the board test, from y counted from the top to rows stored from the
        // bottom; fractions of a pixel are cut off.
        Color32 At(float x, float y) => pixels[(H - 1 - (int)y) * W + (int)x];
        // The fill is honey, the empty track dark brown.
        static bool Honey(Color32 c) => c.R > 150 && c.G > 100 && c.R - c.B > 90;

        // Along the meter's middle (the stars stand at a quarter, a half and the end): the last honey pixel marks the fill's edge.
        float left = Get(log, "meterLeft", "x"), right = Get(log, "meterRight", "x"), y = Get(log, "meterLeft", "y");
        // Stays at -1 when no honey pixel is found, which makes the ratio below negative and fails
        // the range check.
        float edge = -1f;
        for (float x = left; x <= right; x++)
        {
            // Overwritten at each match, so the rightmost honey pixel wins and gaps in the fill do
            // no harm.
            if (Honey(At(x, y))) edge = x;
        }
        // Allows three hundredths of the track either way: on a track 400 pixels long the edge may
        // lie 238 to 262 pixels from its left end.
        Assert.InRange((edge - left) / (right - left), 0.625f - 0.03f, 0.625f + 0.03f);

        var stars = log.GetProperty("stars").EnumerateArray().ToList();
        Assert.Equal([true, true, false], stars.Select(s => s.GetProperty("shown").GetBoolean()));
        for (int i = 0; i < 3; i++)
        {
            // Samples two pixels above the star's centre, as y grows downwards here.
            var c = At(Get(stars[i], "at", "x"), Get(stars[i], "at", "y") - 2f);
            var (hue, chroma) = PixelColours.Hue(c);
            bool gold = chroma > 80 && hue > 30f && hue < 60f && c.R > 180;
            // Checks both directions at once: stars 0 and 1 must be gold and star 2 must not be.
            Assert.True(gold == (i < 2), $"star {i} at its socket is {c}");
        }

        Assert.True(log.GetProperty("rayRunning").GetBoolean());
        // Walks the straight line from the ray's start to its end and samples three inner points,
        // leaving out the ends; a pixel counts as ray when it is nearly white.
        foreach (float t in new[] { 0.25f, 0.5f, 0.75f })
        {
            float x = Get(log, "rayStart", "x") + (Get(log, "rayEnd", "x") - Get(log, "rayStart", "x")) * t;
            float yy = Get(log, "rayStart", "y") + (Get(log, "rayEnd", "y") - Get(log, "rayStart", "y")) * t;
            var c = At(x, yy);
            Assert.True(c.R > 170 && c.G > 170 && c.B > 170, $"no ray at {t:0.00} of its length ({x:0},{yy:0}): {c}");
        }
    }
}
