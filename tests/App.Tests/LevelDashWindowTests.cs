using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The level dash in a real window (under Xvfb without a display), against the game's own cloud, whose schedule runs
/// a dash from its first start: a player at level 12 joins, meets the start view, sees the rivals' trophies and the
/// side button on the map, wins past both rivals and sees the leaderboard move, and after the end gets the ended view
/// and the reward view of place 1. The scene's log lines and the shots' pixels are checked.
/// </summary>
public sealed class LevelDashWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-level-dash-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void APlayerAtTwelveRacesTwoRivalsWinsPlaceOneAndGetsTheReward()
    {
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllText(input, string.Empty);
        var result = AppProcess.Run(["--scene", LevelDashScene.Name, "--input", input, "--frames", "4000", "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        var run = lines.Skip(Array.FindLastIndex(lines, l => l.Contains("starts scene '" + LevelDashScene.Name + "'", StringComparison.Ordinal))).ToList();
        string Line(string shot) => run.Last(l => l.Contains(LevelDashScene.LogPrefix + shot, StringComparison.Ordinal));

        Assert.Contains("seeded 2 rivals", string.Join('\n', run), StringComparison.Ordinal);
        Assert.Contains("top=LevelDashStartView", Line(LevelDashScene.StartShot), StringComparison.Ordinal);
        var start = Load(LevelDashScene.StartShot);
        Assert.True(start.Share(60, 210, 200, 240, Cream) > 0.5, "no start dialog in " + LevelDashScene.StartShot);
        Assert.True(start.Share(55, 110, 200, 245, Sky) > 0.3, "no runner on the start view");

        // On the map: rivals with trophies and the runner button in the left column.
        string map = Line(LevelDashScene.MapShot);
        Assert.Matches(@"trophies=([3-9]|\d\d)", map);
        var n = map[(map.IndexOf("button=", StringComparison.Ordinal) + 7)..].Split(' ').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(n[0] < Width / 2, "the side button is not in the left column: " + map);
        Assert.True(Load(LevelDashScene.MapShot).Share(n[0], n[0] + n[2], n[1], n[1] + n[3], Sky) > 0.25, "no runner button at " + map);

        // The win takes place 1; the leaderboard shows the player's cell moving up.
        Assert.Contains("top=LevelDashLeaderboardView rank=1", Line(LevelDashScene.BoardShot), StringComparison.Ordinal);
        Assert.True(Load(LevelDashScene.BoardShot).Share(40, 230, 120, 400, Honey) > 0.04, "no own cell in " + LevelDashScene.BoardShot);

        Assert.Contains("top=LevelDashEndedView", Line(LevelDashScene.EndedShot), StringComparison.Ordinal);
        Assert.Contains("top=LevelDashRewardView", Line(LevelDashScene.RewardShot), StringComparison.Ordinal);
        var reward = Load(LevelDashScene.RewardShot);
        Assert.True(reward.Share(110, 160, 160, 200, Gold) > 0.12, "no gold trophy in " + LevelDashScene.RewardShot);
    }

    private static bool Cream(Color32 p) => p.R >= 225 && p.G >= 200 && p.B >= 150 && p.R - p.B <= 90;

    private static bool Sky(Color32 p) => p.B > 170 && p.B > p.R + 60 && p.G > 110;

    private static bool Honey(Color32 p) => p.R > 220 && p.G > 170 && p.G < 235 && p.B < 150;

    private static bool Gold(Color32 p) => p.R > 190 && p.G > 140 && p.B < 110 && p.R > p.B + 100;

    private Picture Load(string file)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(Data, file)));
        Assert.Equal((Width, Height), (w, h));
        return new Picture(w, h, pixels);
    }

    private sealed record Picture(int W, int H, Color32[] Pixels)
    {
        private Color32 At(int x, int yFromTop) => Pixels[(H - 1 - yFromTop) * W + x];

        /// <summary>The share of every second pixel of the rectangle (top-left origin) that passes the test.</summary>
        public double Share(int x0, int x1, int y0, int y1, Func<Color32, bool> test)
        {
            int all = 0, hits = 0;
            for (int y = Math.Max(0, y0); y < Math.Min(H, y1); y += 2)
            {
                for (int x = Math.Max(0, x0); x < Math.Min(W, x1); x += 2)
                {
                    all++;
                    if (test(At(x, y))) hits++;
                }
            }
            return all == 0 ? 0 : hits / (double)all;
        }
    }
}
