using AmberLume.App.Scenes;
using AmberLume.Engine;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The support-claim scene in a real window (under Xvfb without a display) over the game's own server in the process:
/// the player writes to support, the agent side answers with 50 coins and 3 levels of progress, the claim shows
/// "Package from the Bees" with the coins over the map while the coin bar already holds them, and the map ends focused
/// on the new farthest level with the three given dots at three stars.
/// </summary>
public sealed class SupportClaimWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-support-claim-window-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheAgentsCoinsAndLevelsAreClaimedCelebratedAndShownOnTheMap()
    {
        string input = Path.Combine(_folder, "support-claim.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, string.Join('\n', "1 wait view RewardView 4000   # the agent's gift", "3000 quit"));
        var run = AppProcess.Run("--scene", SupportClaimScene.Name, "--input", input, "--frames", "4000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));

        string badge = Line(log, SupportClaimScene.BadgeShot), reward = Line(log, SupportClaimScene.RewardShot), map = Line(log, SupportClaimScene.MapShot);
        // The reply's push reached the game: the settings button's badge counts it before the claim.
        Assert.Contains("top=MainMapButtonsView", badge, StringComparison.Ordinal);
        Assert.Contains("coins=0", badge, StringComparison.Ordinal);
        Assert.EndsWith("badge=1", badge, StringComparison.Ordinal);
        Assert.Contains("title=\"Package from the Bees\" coins=50", reward, StringComparison.Ordinal);
        Assert.Contains("top=MainMapButtonsView", map, StringComparison.Ordinal);
        Assert.Contains("stars=3,3,3", map, StringComparison.Ordinal);
        var farthest = System.Text.RegularExpressions.Regex.Match(map, @"farthest=(\d+) focus=(\d+)");
        Assert.True(farthest.Success && farthest.Groups[1].Value == farthest.Groups[2].Value, "the map is focused on the new farthest level: " + map);

        // The red badge on the settings button at the bottom right, before the claim.
        var before = PixelColours.Open(Path.Combine(data, SupportClaimScene.BadgeShot), Width, Height);
        Assert.True(PixelColours.Count(before, Width, Height, 480, 840, 525, 895, Red) > 200, "the settings button's badge");

        // The coin of the gift in gold in the dialogue's middle, and the coin bar's coin at the top right.
        var shot = PixelColours.Open(Path.Combine(data, SupportClaimScene.RewardShot), Width, Height);
        Assert.True(PixelColours.Count(shot, Width, Height, 190, 420, 350, 580, Gold) > 3000, "the gift's coin");
        var onMap = PixelColours.Open(Path.Combine(data, SupportClaimScene.MapShot), Width, Height);
        Assert.True(PixelColours.Count(onMap, Width, Height, 330, 15, 380, 65, Gold) > 300, "the coin bar's coin");
        Assert.True(PixelColours.Count(onMap, Width, Height, 240, 300, 540, 960, Pink) > 3000, "the completed dots on the map");
    }

    private static bool Gold(Color32 c) => PixelColours.Hue(c) is var (hue, chroma) && chroma > 100 && hue is > 35 and < 60;

    private static bool Red(Color32 c) => PixelColours.Hue(c) is var (hue, chroma) && chroma > 120 && hue is < 12 or > 348;

    private static bool Pink(Color32 c) => PixelColours.Hue(c) is var (hue, chroma) && chroma > 80 && hue is > 320 and < 355;

    private static string Line(string log, string shot) =>
        log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains(SupportClaimScene.LogPrefix + shot, StringComparison.Ordinal));
}
