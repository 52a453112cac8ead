using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The ranked tournament in a real window (under Xvfb without a display), against the game's own cloud: a player at
/// level 20 gets the unlock popup with three Bronze tickets, the select view offers Bronze, the join takes one ticket
/// and seats the player with the house opponents, the tutorial follows, the map shows its first dot open under the
/// overlay, the ranking lists the group with the player's row first; then a winning score and the period's end bring the
/// ended view and the prize overview with the avatar on the first tier, and the next tournament is offered; a Gold ticket
/// earned and a kept score sent again after the server refused it close the run.
/// </summary>
public sealed class TournamentWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-tournament-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void APlayerAtTwentyJoinsPlaysTheMapReadsTheRankingAndWinsTheFirstTierAtThePeriodsEnd()
    {
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllText(input, string.Empty);
        var result = AppProcess.Run(TimeSpan.FromMinutes(4), ["--scene", TournamentScene.Name, "--input", input, "--frames", "12000", "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        var run = lines.Skip(Array.FindLastIndex(lines, l => l.Contains("starts scene '" + TournamentScene.Name + "'", StringComparison.Ordinal))).ToList();
        string Line(string shot) => run.Last(l => l.Contains(TournamentScene.LogPrefix + shot, StringComparison.Ordinal));

        // The unlock popup: three tickets given before it shows; its dialog under the plum ribbon with the mascot.
        Assert.Contains(" tickets 3 joined -1 ", Line(TournamentScene.UnlockedShot), StringComparison.Ordinal);
        var unlocked = Load(TournamentScene.UnlockedShot);
        Assert.True(unlocked.Share(30, 240, 200, 320, Cream) > 0.5, "no unlocked dialog in " + TournamentScene.UnlockedShot);
        Assert.True(unlocked.Share(70, 200, 80, 110, Plum) > 0.3, "no ribbon in " + TournamentScene.UnlockedShot);
        // The mascot's striped body and the cup over its head stand on the cream card.
        Assert.True(unlocked.Share(124, 148, 188, 210, p => !Cream(p)) > 0.6, "no mascot in " + TournamentScene.UnlockedShot);
        Assert.True(unlocked.Share(124, 148, 140, 160, p => Amber(p) || Yellow(p)) > 0.15, "no cup in " + TournamentScene.UnlockedShot);

        // The select view: Bronze, three tickets in the panel, the green Join button.
        var select = Load(TournamentScene.SelectShot);
        Assert.Contains(" tickets 3 joined 0 ", Line(TournamentScene.SelectShot), StringComparison.Ordinal);
        Assert.True(select.Share(90, 180, 318, 345, Green) > 0.4, "no Join button in " + TournamentScene.SelectShot);
        Assert.True(select.Share(100, 180, 236, 260, Plum) > 0.3, "no ticket panel in " + TournamentScene.SelectShot);

        // Joined: one ticket taken, a Bronze group of the player and nine house opponents; the tutorial's bubble and mascot.
        Assert.Matches(" tickets 2 joined 1\\d{7} entries 10 map TournamentMapFlow ", Line(TournamentScene.TutorialShot));
        var tutorial = Load(TournamentScene.TutorialShot);
        Assert.True(tutorial.Share(60, 250, 250, 320, Cream) > 0.4, "no tutorial bubble in " + TournamentScene.TutorialShot);

        // The map: dot 1 open, dot 2 locked, the overlay's plum bar along the top.
        string map = Line(TournamentScene.MapShot);
        var shot = Load(TournamentScene.MapShot);
        var first = Rect(map, "dot0");
        var second = Rect(map, "dot1");
        Assert.True(shot.Share(first.X, first.X + first.W, first.Y, first.Y + first.H, Honey) > 0.3, $"dot 1 at {first} is not open in {TournamentScene.MapShot}");
        Assert.True(shot.Share(second.X, second.X + second.W, second.Y, second.Y + second.H, Grey) > 0.3, $"dot 2 at {second} is not locked in {TournamentScene.MapShot}");
        Assert.True(shot.Share(60, 260, 4, 40, Plum) > 0.5, "no overlay bar in " + TournamentScene.MapShot);

        // The ranking: the player's warm row first among equals (all at 0), the others' cream rows below it.
        var board = Load(TournamentScene.LeaderboardShot);
        Assert.True(board.Share(40, 230, 130, 155, Amber) > 0.4, "the player's row is not first in " + TournamentScene.LeaderboardShot);
        Assert.True(board.Share(40, 230, 165, 190, Cream) > 0.5, "no opponent's row in " + TournamentScene.LeaderboardShot);

        // The end: the ended view, then the prize overview with the avatar on the first tier's row.
        Assert.True(Load(TournamentScene.EndedShot).Share(30, 240, 140, 180, Cream) > 0.5, "no ended view in " + TournamentScene.EndedShot);
        string prize = Line(TournamentScene.PrizeShot);
        var avatar = Point(prize, "avatar");
        var tier = Rect(prize, "tier0");
        Assert.InRange(avatar.Y, tier.Y, tier.Y + tier.H);
        Assert.InRange(avatar.X, tier.X - 30, tier.X + 30);
        Assert.Contains(run, l => l.Contains(TournamentScene.LogPrefix + "after the prize tickets 2 joined False", StringComparison.Ordinal));

        // Shown by type: a Gold ticket earned on its dialog; a kept score refused by the server shows the retry, and the retry taken clears it.
        var earned = Load(TournamentScene.TicketEarnedShot);
        Assert.True(earned.Share(110, 160, 175, 205, Yellow) > 0.4, "no gold ticket in " + TournamentScene.TicketEarnedShot);
        Assert.True(earned.Share(30, 240, 250, 300, Cream) > 0.4, "no ticket-earned dialog in " + TournamentScene.TicketEarnedShot);
        Assert.True(Load(TournamentScene.SubmitRetryShot).Share(95, 175, 295, 318, Green) > 0.4, "no retry button in " + TournamentScene.SubmitRetryShot);
        Assert.Contains(run, l => l.Contains(TournamentScene.LogPrefix + "submit view closed 1 kept False", StringComparison.Ordinal));

        // The ticket shop's panel holds the tickets of all three ranks on plum plates under the rank tabs.
        var shop = Load(TournamentScene.ShopShot);
        foreach (var (x0, x1) in new[] { (62, 100), (142, 160), (210, 228) }) Assert.True(shop.Share(x0, x1, 133, 147, Plum) > 0.3, $"no ticket plate at {x0}-{x1} in {TournamentScene.ShopShot}");
    }

    private static (int X, int Y) Point(string line, string name)
    {
        var n = line[(line.IndexOf(" " + name + " ", StringComparison.Ordinal) + name.Length + 2)..].Split(' ').Take(2).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return (n[0], n[1]);
    }

    private static (int X, int Y, int W, int H) Rect(string line, string name)
    {
        var n = line[(line.IndexOf(" " + name + " ", StringComparison.Ordinal) + name.Length + 2)..].Split(' ').Take(4).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return (n[0], n[1], n[2], n[3]);
    }

    private static bool Cream(Color32 p) => p.R >= 225 && p.G >= 200 && p.B >= 150 && p.R - p.B <= 90;

    private static bool Green(Color32 p) => p.G > 140 && p.G > p.R + 30 && p.G > p.B + 30;

    private static bool Honey(Color32 p) => p.R > 180 && p.G > 100 && p.B < 110 && p.R > p.B + 90;

    private static bool Amber(Color32 p) => p.R > 200 && p.G is > 120 and < 225 && p.B < 150 && p.R - p.B > 90;

    private static bool Plum(Color32 p) => p.R is > 60 and < 170 && p.B > p.G + 30 && p.R > p.G + 20;

    private static bool Yellow(Color32 p) => p.R > 200 && p.G > 170 && p.B < 170 && p.R - p.B > 70;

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
