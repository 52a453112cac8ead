using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The level rush in a real window (under Xvfb without a display), against the game's own cloud, whose schedule
/// runs a rush from its first start: a player at level 15 gets the start view, the presents fall onto the dots
/// ahead and count down, and a present ahead opens its info view; level 15 won reaches the first present, whose
/// reward view's coins fly into the counters on Claim; the server's clock past the end brings the ended view. The
/// shots' pixels are checked where the scene logs the first present's dot and where the dialogs and their items lie.
/// </summary>
public sealed class LevelRushWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-level-rush-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void APlayerAtFifteenSeesThePresentsFallOpensOneAheadClaimsAReachedOneIntoTheCountersAndSeesTheEndedView()
    {
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllText(input, string.Empty);
        var result = AppProcess.Run(["--scene", LevelRushScene.Name, "--input", input, "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        var run = lines.Skip(Array.FindLastIndex(lines, l => l.Contains("starts scene '" + LevelRushScene.Name + "'", StringComparison.Ordinal))).ToList();

        // The start view's dialog is cream in the middle of the screen, under the rush's red ribbon header.
        var start = Load(LevelRushScene.StartShot);
        Assert.True(start.Share(60, 210, 180, 300, Cream) > 0.6, "no start dialog in the middle of " + LevelRushScene.StartShot);
        Assert.True(start.Share(80, 190, 148, 174, Red) > 0.5, "no ribbon header over the dialog of " + LevelRushScene.StartShot);

        // Four presents on the dots ahead, counting down the two-day rush.
        string line = run.Last(l => l.Contains(LevelRushScene.LogPrefix + LevelRushScene.PresentsShot, StringComparison.Ordinal));
        var words = line[(line.IndexOf(" presents ", StringComparison.Ordinal) + 10)..].Split(' ');
        Assert.Equal("4", words[0]);
        int firstDot = int.Parse(words[3], CultureInfo.InvariantCulture);
        Assert.Matches(@"'4\d:\d\d:\d\d'", line);
        // The first present covers its dot: red and gold of the box where the grey dot would be.
        var n = line[(line.IndexOf("first dot at ", StringComparison.Ordinal) + 13)..].Split(' ').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var rect = (X: n[0], Y: n[1], W: n[2], H: n[3]);
        var presents = Load(LevelRushScene.PresentsShot);
        Assert.True(presents.Share(rect.X, rect.X + rect.W, rect.Y, rect.Y + rect.H, Red) > 0.15,
            $"no present over dot {firstDot} at {rect} in {LevelRushScene.PresentsShot}");

        // The info view: its dialog with the green Ok button under it.
        var info = Load(LevelRushScene.InfoShot);
        Assert.True(info.Share(60, 210, 150, 230, Cream) > 0.5, "no info dialog in " + LevelRushScene.InfoShot);
        Assert.True(info.Share(95, 175, 300, 325, Green) > 0.5, "no Ok button in " + LevelRushScene.InfoShot);

        // Level 15 won: the first present's reward view, its coins in the grid, the present gone from the map.
        Assert.Contains(run, l => l.Contains(LevelRushScene.LogPrefix + LevelRushScene.RewardShot + " presents 3 on dots " + string.Join(' ', words[4..7]), StringComparison.Ordinal));
        var reward = Load(LevelRushScene.RewardShot);
        Assert.True(reward.Share(60, 210, 150, 230, Cream) > 0.5, "no reward dialog in " + LevelRushScene.RewardShot);
        Assert.True(reward.Share(80, 190, 148, 174, Red) > 0.5, "no ribbon header over the dialog of " + LevelRushScene.RewardShot);
        Assert.True(reward.Share(95, 175, 300, 325, Green) > 0.5, "no Claim button in " + LevelRushScene.RewardShot);
        Assert.True(reward.Share(138, 178, 238, 278, Gold) > 0.4, "no coins in the grid of " + LevelRushScene.RewardShot);
        // On Claim the coins leave the grid for the counter at the top.
        var claim = Load(LevelRushScene.ClaimShot);
        Assert.True(claim.Share(138, 178, 238, 278, Gold) < 0.2, "the coins stayed in the grid of " + LevelRushScene.ClaimShot);
        Assert.True(claim.Share(150, 190, 60, 140, Gold) > 0.05, "no coins flying up in " + LevelRushScene.ClaimShot);

        // The server's clock past the end: the ended view with its Ok button, no presents left.
        Assert.Contains(run, l => l.Contains(LevelRushScene.LogPrefix + LevelRushScene.EndedShot + " presents 0 ", StringComparison.Ordinal));
        var ended = Load(LevelRushScene.EndedShot);
        Assert.True(ended.Share(60, 210, 180, 240, Cream) > 0.6, "no ended dialog in " + LevelRushScene.EndedShot);
        Assert.True(ended.Share(95, 175, 286, 308, Green) > 0.5, "no Ok button in " + LevelRushScene.EndedShot);
    }

    private static bool Cream(Color32 p) => p.R >= 225 && p.G >= 200 && p.B >= 150 && p.R - p.B <= 90;

    private static bool Red(Color32 p) => p.R > 150 && p.R > p.G + 50 && p.R > p.B + 50;

    private static bool Gold(Color32 p) => p.R > 200 && p.G > 140 && p.B < 110 && p.R > p.B + 110;

    private static bool Green(Color32 p) => p.G > 140 && p.G > p.R + 30 && p.G > p.B + 30;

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
