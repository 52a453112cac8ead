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
    private const int W = BoardHarness.Width, H = BoardHarness.Height;
    private const string Level = "Main/5";
    private const int Seed = 3;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-hud-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed record Shot(JsonElement Hud, Color32[] Pixels)
    {
        public Color32 At(int x, int y) => Pixels[(H - 1 - y) * W + x];

        public JsonElement Label(string name) => Hud.GetProperty(name);

        public JsonElement Box => Hud.GetProperty("boxes")[0];
    }

    /// <summary>Pixels that differ clearly between two shots inside a label's box.</summary>
    private static int Changed(Shot a, Shot b, JsonElement label)
    {
        float cx = label.GetProperty("x").GetSingle(), cy = label.GetProperty("y").GetSingle();
        float hw = label.GetProperty("w").GetSingle() / 2f, hh = label.GetProperty("h").GetSingle() / 2f;
        int changed = 0;
        for (int y = (int)(cy - hh); y < (int)(cy + hh); y++)
        {
            for (int x = (int)(cx - hw); x < (int)(cx + hw); x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
            }
        }
        return changed;
    }

    [Fact]
    public void AClickedClusterCountsAMoveAndPointsAndItsIconsCountTheGoalDownAsTheyLand()
    {
        Vector2 click;
        int ready, cluster;
        using (var harness = new BoardHarness(Level, Seed))
        {
            var cell = harness.FirstTappableCluster();
            cluster = AmberLume.Board.Clusters.Gather(harness.Board, cell).Count;
            var description = harness.Describe().GetProperty("cells")[cell.Index];
            click = new Vector2(description.GetProperty("x").GetSingle(), description.GetProperty("y").GetSingle());
            ready = harness.FramesToPlay;
        }
        string script = Path.Combine(_folder, "play.txt");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"""
            {ready + 5} shot {Path.Combine(_folder, "before.png")}
            {ready + 10} click {click.X:0} {click.Y:0}
            {ready + 16} shot {Path.Combine(_folder, "tapped.png")}
            {ready + 200} shot {Path.Combine(_folder, "landed.png")}
            """));
        string data = Path.Combine(_folder, "data");
        var result = AppProcess.Run("--scene", BoardScene.Name, "--level", Level, "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--size", $"{W}x{H}", "--input", script, "--frames", (ready + 202).ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var shots = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Where(l => l.Contains("board shot ", StringComparison.Ordinal)).Select(line =>
        {
            string file = line[(line.IndexOf("board shot ", StringComparison.Ordinal) + 11)..line.IndexOf(": {", StringComparison.Ordinal)];
            var (_, _, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
            var log = JsonDocument.Parse(line[(line.IndexOf(": {", StringComparison.Ordinal) + 2)..]).RootElement;
            return new Shot(log.GetProperty("hud").Clone(), pixels);
        }).ToArray();
        Assert.Equal(3, shots.Length);
        var (before, tapped, landed) = (shots[0], shots[1], shots[2]);

        int moves = int.Parse(before.Label("moves").GetProperty("text").GetString()!, CultureInfo.InvariantCulture);
        Assert.Equal((moves - 1).ToString(CultureInfo.InvariantCulture), tapped.Label("moves").GetProperty("text").GetString());
        Assert.True(Changed(before, tapped, before.Label("moves")) > 20, "the moves label's pixels did not change");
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
