using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The star tournament in a real window (under Xvfb without a display), against the game's own cloud, whose schedule
/// runs a tournament from its first start: a player at level 16 joins, meets the start view, sees three stars fly
/// into the side button, opens the ranking with the group goals and its own row pinned, and after the end gets the
/// ended view and the reward view of place 3. The scene's log lines and the shots' pixels are checked.
/// </summary>
public sealed class StarTournamentWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-star-tournament-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void APlayerAtSixteenSendsThreeStarsHomeTakesPlaceThreeAndGetsThePrize()
    {
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllText(input, string.Empty);
        var result = AppProcess.Run(["--scene", StarTournamentScene.Name, "--input", input, "--frames", "6000", "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        var run = lines.Skip(Array.FindLastIndex(lines, l => l.Contains("starts scene '" + StarTournamentScene.Name + "'", StringComparison.Ordinal))).ToList();
        string Line(string shot) => run.Last(l => l.Contains(StarTournamentScene.LogPrefix + shot, StringComparison.Ordinal));

        Assert.Contains("held 19 house players", string.Join('\n', run), StringComparison.Ordinal);
        Assert.Contains("top=StarTournamentStartView", Line(StarTournamentScene.StartShot), StringComparison.Ordinal);
        var start = Load(StarTournamentScene.StartShot);
        Assert.True(start.Share(40, 230, 150, 350, Cream) > 0.4, "no start dialog in " + StarTournamentScene.StartShot);
        Assert.True(start.Share(105, 165, 150, 205, Gold) > 0.2, "no star on the start view");

        // Three stars in their row in the middle of the map, the side button in the left column.
        string flight = Line(StarTournamentScene.FlightShot);
        Assert.Contains("stars=3", flight, StringComparison.Ordinal);
        var n = flight[(flight.IndexOf("button=", StringComparison.Ordinal) + 7)..].Split(' ').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(n[0] < Width / 2, "the side button is not in the left column: " + flight);
        Assert.True(Load(StarTournamentScene.FlightShot).Share(85, 185, 220, 260, Gold) > 0.15, "no row of stars in the middle of " + StarTournamentScene.FlightShot);

        // The ranking: twenty rows, the player third and pinned while scrolled down, two goals filled and a little more.
        string board = Line(StarTournamentScene.LeaderboardShot);
        Assert.Contains("top=StarTournamentLeaderboardView rank=3 entries=20", board, StringComparison.Ordinal);
        Assert.Contains("pinned=True", board, StringComparison.Ordinal);
        Assert.Contains("fill=0.57", board, StringComparison.Ordinal);
        var ranking = Load(StarTournamentScene.LeaderboardShot);
        Assert.True(ranking.Share(50, 220, 140, 150, Green) > 0.3, "no filled goals bar in " + StarTournamentScene.LeaderboardShot);
        Assert.True(ranking.Share(40, 230, 180, 205, Honey) > 0.3, "no pinned own row under the goals in " + StarTournamentScene.LeaderboardShot);

        Assert.Contains("top=StarTournamentEndedView", Line(StarTournamentScene.EndedShot), StringComparison.Ordinal);
        Assert.True(Load(StarTournamentScene.EndedShot).Share(110, 160, 165, 210, Gold) > 0.15, "no trophy on the ended view");
        Assert.Contains("top=StarTournamentRewardView", Line(StarTournamentScene.RewardShot), StringComparison.Ordinal);
        Assert.True(Load(StarTournamentScene.RewardShot).Share(110, 160, 155, 210, Bronze) > 0.12, "no bronze trophy of place 3 in " + StarTournamentScene.RewardShot);
    }

    private static bool Cream(Color32 p) => p.R >= 225 && p.G >= 200 && p.B >= 150 && p.R - p.B <= 90;

    private static bool Gold(Color32 p) => p.R > 190 && p.G > 140 && p.B < 110 && p.R > p.B + 100;

    private static bool Green(Color32 p) => p.G > 150 && p.G > p.R + 30 && p.G > p.B + 60;

    private static bool Honey(Color32 p) => p.R > 220 && p.G > 170 && p.G < 235 && p.B < 150;

    private static bool Bronze(Color32 p) => p.R > 150 && p.G > 80 && p.G < 170 && p.B < 110 && p.R > p.G + 30;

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
            return all == 0 ? 0 : (double)hits / all;
        }
    }
}
