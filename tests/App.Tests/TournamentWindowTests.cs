using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The ranked tournament in a real window (under Xvfb without a display), against the game's own cloud: a player at
/// level 20 gets the unlock popup with three Bronze tickets, the tournament's map offers joining, and after the join
/// (one ticket taken, a group with the house opponents) the map shows its first dot open and the next one locked.
/// </summary>
public sealed class TournamentWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-tournament-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void APlayerAtTwentyGetsThreeTicketsJoinsAndSeesTheFirstDotOpen()
    {
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllText(input, string.Empty);
        var result = AppProcess.Run(["--scene", TournamentScene.Name, "--input", input, "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        var run = lines.Skip(Array.FindLastIndex(lines, l => l.Contains("starts scene '" + TournamentScene.Name + "'", StringComparison.Ordinal))).ToList();
        string Line(string shot) => run.Last(l => l.Contains(TournamentScene.LogPrefix + shot, StringComparison.Ordinal));

        // The unlock popup: three tickets given before its panel shows.
        Assert.Contains(" tickets 3 joined -1 ", Line(TournamentScene.UnlockedShot), StringComparison.Ordinal);
        Assert.True(Load(TournamentScene.UnlockedShot).Share(70, 200, 170, 300, Cream) > 0.5, "no unlocked panel in " + TournamentScene.UnlockedShot);

        // The join offer over the tournament's map: a cream box with the green Join button.
        var select = Load(TournamentScene.SelectShot);
        Assert.True(select.Share(40, 230, 150, 330, Cream) > 0.5, "no join offer in " + TournamentScene.SelectShot);
        Assert.True(select.Share(45, 120, 300, 325, Green) > 0.5, "no Join button in " + TournamentScene.SelectShot);

        // Joined: one ticket taken, a Bronze group of the player and nine house opponents, dot 1 open and dot 2 locked.
        string map = Line(TournamentScene.MapShot);
        Assert.Matches(" tickets 2 joined 1\\d{7} entries 10 map TournamentMapFlow ", map);
        var shot = Load(TournamentScene.MapShot);
        var first = Rect(map, "dot0");
        var second = Rect(map, "dot1");
        Assert.True(shot.Share(first.X, first.X + first.W, first.Y, first.Y + first.H, Honey) > 0.3, $"dot 1 at {first} is not open in {TournamentScene.MapShot}");
        Assert.True(shot.Share(second.X, second.X + second.W, second.Y, second.Y + second.H, Grey) > 0.3, $"dot 2 at {second} is not locked in {TournamentScene.MapShot}");
    }

    private static (int X, int Y, int W, int H) Rect(string line, string name)
    {
        var n = line[(line.IndexOf(" " + name + " ", StringComparison.Ordinal) + name.Length + 2)..].Split(' ').Take(4).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return (n[0], n[1], n[2], n[3]);
    }

    private static bool Cream(Color32 p) => p.R >= 225 && p.G >= 200 && p.B >= 150 && p.R - p.B <= 90;

    private static bool Green(Color32 p) => p.G > 140 && p.G > p.R + 30 && p.G > p.B + 30;

    private static bool Honey(Color32 p) => p.R > 180 && p.G > 100 && p.B < 110 && p.R > p.B + 90;

    private static bool Grey(Color32 p) => Math.Abs(p.R - p.G) < 20 && Math.Abs(p.G - p.B) < 20 && p.R is > 80 and < 210;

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
