using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The achievements scene in a real window (under Xvfb without a display) over the game's own server in the process:
/// the scripted player wins the level that completes two achievements at once, whose banners drop one after the
/// other; the map's achievements button opens the list with both to claim on top and the claimed one at the bottom;
/// a claim grants the coins, stamps the row and lowers the badge's count.
/// </summary>
public sealed class AchievementsWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    /// <summary>Where the script taps the first row's claim button (the test checks the list shows it there).</summary>
    private const int ClaimX = 418, ClaimY = 335;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-achievements-window-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string Data => Path.Combine(_folder, "data");

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void AWinCompletesTwoAchievementsWithTwoBannersAndAClaimStampsItsRowAndLowersTheBadge()
    {
        string input = Path.Combine(_folder, "achievements.txt");
        File.WriteAllText(input, string.Join('\n',
            "1 wait view MainMapButtonsView 3000",
            "2 wait input 600",
            "3 play road 1 20000   # the farthest open level, won; the next start screen shows",
            "10 wait view AMLLevelStartView 600",
            "11 wait input 600",
            "12 tap CloseButton",
            "13 wait view AMLHotStreakProgressView 6000   # the hot streak starts with the win; a loaded machine shows it later",
            "13 wait input 600",
            "13 tap Close",
            "13 wait view MainMapButtonsView 600",
            "14 wait input 600",
            $"40 shot {Shot("map")}",
            "41 tap Achievements",
            "42 wait view AchievementsView 600",
            "43 wait input 600",
            $"70 shot {Shot("list")}",
            $"71 click {ClaimX} {ClaimY}",
            $"150 shot {Shot("claimed")}   # the coins have flown and the stamp is down",
            "151 wait input 600",
            "152 tap Close",
            "153 wait view MainMapButtonsView 600",
            "154 wait input 600",
            $"180 shot {Shot("map-after")}",
            "181 quit"));
        // It plays a level: a loaded machine takes longer than the usual cap.
        var run = AppProcess.Run(TimeSpan.FromMinutes(3), "--scene", AchievementsScene.Name, "--input", input, "--frames", "40000", "--size", $"{Width}x{Height}", "--seed", "3", "--data-dir", Data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(Data, "logs", "amberlume.log"));

        // Two banners, one after the other, each shot once it had dropped in.
        Assert.Contains($"achievements: level={AchievementsScene.Level} unclaimed=0", log, StringComparison.Ordinal);
        var banners = Regex.Matches(log, "achievements: banner (.+)").Select(m => m.Groups[1].Value.TrimEnd()).ToList();
        Assert.Equal(["First Win", "On a Roll"], banners);
        foreach (string banner in new[] { "banner-1", "banner-2" })
        {
            Assert.Contains("top=AchievementsNotificationView unclaimed=2", Line(log, banner), StringComparison.Ordinal);
            var shot = PixelColours.Open(Path.Combine(Data, banner + ".png"), Width, Height);
            int ribbon = PixelColours.Count(shot, Width, Height, 80, 80, 460, 170, Teal);
            Assert.True(ribbon > 8000, $"the banner's ribbon at the top in {banner}: {ribbon} pixels");
        }

        // The list: both to claim on top, then the ones in progress, the claimed one last.
        Assert.Contains("top=MainMapButtonsView unclaimed=2", Line(log, "map"), StringComparison.Ordinal);
        string list = Line(log, "list");
        Assert.Contains("rows=FirstWin:claimable,TenWins:claimable,", list, StringComparison.Ordinal);
        Assert.EndsWith(",BigScore:claimed", list.TrimEnd(), StringComparison.Ordinal);
        var (x, y, w, h) = ButtonRect(log, "list", "Claim");
        Assert.True(ClaimX > x && ClaimX < x + w && ClaimY > y && ClaimY < y + h, $"the first claim button stands at {x} {y} {w} {h}, not under the script's tap");

        // The claim: 50 coins, the row stamped and claimed, the badge down to one.
        Assert.Contains("top=AchievementsView unclaimed=1 coins=50 rows=FirstWin:claimed,TenWins:claimable,", Line(log, "claimed"), StringComparison.Ordinal);
        Assert.Contains("top=MainMapButtonsView unclaimed=1 coins=50", Line(log, "map-after"), StringComparison.Ordinal);
        var before = PixelColours.Open(Shot("list"), Width, Height);
        var after = PixelColours.Open(Shot("claimed"), Width, Height);
        int stamped = PixelColours.Count(after, Width, Height, 370, 240, 470, 345, Green), unstamped = PixelColours.Count(before, Width, Height, 370, 240, 470, 345, Green);
        Assert.True(stamped > unstamped + 1200, $"the stamp on the claimed row: {stamped} green pixels against {unstamped} before");
        // The list stops at the dialog's lower edge: nothing of the rows is drawn over the map's buttons below it.
        int below = PixelColours.Count(before, Width, Height, 80, 815, 460, 850, Cream);
        Assert.True(below < 400, $"the rows run past the list's edge: {below} pixels");
    }

    private static bool Teal(Color32 c) => PixelColours.Hue(c) is var (hue, chroma) && chroma > 40 && hue is > 165 and < 200;

    private static bool Green(Color32 c) => PixelColours.Hue(c) is var (hue, chroma) && chroma > 80 && hue is > 95 and < 140;

    private static bool Cream(Color32 c) => c.R >= 235 && c.G >= 225 && c.B >= 195;

    private static string Line(string log, string shot) =>
        log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains(AchievementsScene.Name + " shot ", StringComparison.Ordinal)
            && l.Contains(Path.DirectorySeparatorChar + shot + ".png:", StringComparison.Ordinal));

    private static (int X, int Y, int W, int H) ButtonRect(string log, string shot, string button)
    {
        string line = log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains("buttons shot ", StringComparison.Ordinal) && l.Contains(Path.DirectorySeparatorChar + shot + ".png:", StringComparison.Ordinal));
        var match = Regex.Match(line, "(?:: |; )" + button + @" (\d+) (\d+) (\d+) (\d+)");
        Assert.True(match.Success, $"no {button} in {line}");
        int At(int i) => int.Parse(match.Groups[i].Value, CultureInfo.InvariantCulture);
        return (At(1), At(2), At(3), At(4));
    }
}
