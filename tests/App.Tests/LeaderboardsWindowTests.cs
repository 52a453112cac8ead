using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// Main level 3's highscore panel in a real window (under Xvfb without a display), over the game's own cloud: the
/// development account's token names the server's house players as friends, the player's win is submitted, and the
/// panel under the level's start screen shows the friends' best scores around the player's own, highest first, the
/// player's card in honey and the others in cream.
/// </summary>
public sealed partial class LeaderboardsWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-leaderboards-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void TheStartScreensPanelShowsTheFriendsScoresAroundThePlayersOwn()
    {
        var result = AppProcess.Run(["--scene", LeaderboardsScene.Name, "--developer", "--frames", "6000", "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        string line = lines.Last(l => l.Contains(LeaderboardsScene.LogPrefix + LeaderboardsScene.Shot, StringComparison.Ordinal));
        Assert.Contains("top=AMLLevelStartView", line, StringComparison.Ordinal);

        var cells = Cell().Matches(line).Select(m => (Rank: Int(m.Groups[1]), Name: m.Groups[2].Value, Score: int.Parse(m.Groups[3].Value.Replace("_", ""), CultureInfo.InvariantCulture),
            Me: m.Groups[4].Success, X: Int(m.Groups[5]), Y: Int(m.Groups[6]))).ToList();
        // The house players' scores on level 3 and the player's own, highest first, ranked from 1.
        Assert.True(cells.Count >= 4, line);
        Assert.Equal(Enumerable.Range(1, cells.Count), cells.Select(c => c.Rank));
        Assert.Equal(cells.Select(c => c.Score).OrderDescending(), cells.Select(c => c.Score));
        var me = Assert.Single(cells, c => c.Me);
        Assert.Equal(LeaderboardsScene.PlayerScore, me.Score);
        Assert.StartsWith(me.Rank + "._Window", me.Name, StringComparison.Ordinal);
        Assert.Contains(cells, c => !c.Me && c.Score > me.Score);
        Assert.Contains(cells, c => !c.Me && c.Score < me.Score);

        // The player's card is honey, a friend's beside it cream (below the score, where the card shows bare).
        var shot = PixelColours.Open(Path.Combine(Data, LeaderboardsScene.Shot), Width, Height);
        var friend = cells.First(c => !c.Me && c.X is > 15 and < Width - 15);
        Assert.True(Share(shot, me.X - 12, me.X + 12, me.Y + 14, me.Y + 20, Honey) > 0.6, $"the player's card at ({me.X}, {me.Y}) is not honey: {line}");
        Assert.True(Share(shot, friend.X - 12, friend.X + 12, friend.Y + 14, friend.Y + 20, Cream) > 0.6, $"the friend's card at ({friend.X}, {friend.Y}) is not cream: {line}");
        Assert.True(Share(shot, me.X - 12, me.X + 12, me.Y + 14, me.Y + 20, Cream) < 0.2, "the honey card reads as cream: the colour test proves nothing");
    }

    private static int Int(Group group) => int.Parse(group.Value, CultureInfo.InvariantCulture);

    private static bool Honey(Color32 p) => p.R > 225 && p.G is > 170 and < 228 && p.B < 160;

    private static bool Cream(Color32 p) => p.R > 235 && p.G > 228 && p.B > 195;

    [GeneratedRegex(@"(\d+):([^:,@]+):([\d_]+)(:me)?@(\d+),(\d+)")]
    private static partial Regex Cell();

    /// <summary>The share of the rectangle's pixels (top-left origin) that pass the test.</summary>
    private static double Share(Func<int, int, Color32> at, int x0, int x1, int y0, int y1, Func<Color32, bool> test) =>
        PixelColours.Count(at, Width, Height, x0, y0, x1, y1, test) / (double)Math.Max(1, (Math.Min(Width, x1) - Math.Max(0, x0)) * (Math.Min(Height, y1) - Math.Max(0, y0)));
}
