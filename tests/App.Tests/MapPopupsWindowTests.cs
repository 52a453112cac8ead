using System.Text.Json;
using AmberLume.App.Scenes;

namespace AmberLume.App.Tests;

/// <summary>
/// The popups after a win, through the real scheduler, in a real window (under Xvfb without a display):
/// the map-popups scene's player has passed level 12 and holds a prize's presents; the script (waiting for
/// each screen and tapping its buttons by name) closes the
/// unlimited-lives offer the map shows on arrival, plays level 12's start screen and wins the board-less
/// level. Back on the map the avatar walks to level 13, where the Queen Bee unlocks: its gift view, the
/// gift flying into the inventory box over the map, then the bonus drop prize claimed and flying in, and
/// last the next level's start screen, which the popups left free to open.
/// </summary>
public sealed class MapPopupsWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-map-popups-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void AfterAWinTheBoosterGiftAndTheBonusDropPrizeFlyInOnTheMapAndTheNextLevelOpens()
    {
        string data = Path.Combine(_folder, "data");
        string[] lines =
        [
            // Each screen is waited for by name, then shot and tapped as many frames on as its animations take.
            "1 wait view UnlimitedLivesView   # the offer the map shows on arrival",
            "15 tap Close",
            "15 wait view AMLLevelStartView",
            "93 tap PlayButton                # play level 12",
            "93 wait view MessageBoxView      # the board-less level's question",
            "133 tap Button0                  # win",
            // The avatar walks to the new dot (0.8 s) before the post-progress gift shows.
            "133 wait view BoosterUnlockedView",
            $"163 shot {Shot("gift")}",
            "164 tap Continue",
            $"194 shot {Shot("gift-flies")}",
            "194 wait view BonusDropRewardView",
            $"210 shot {Shot("prize")}",
            "211 tap Claim",
            $"260 shot {Shot("prize-flies")}",
            "260 wait view AMLLevelStartView  # the next level's",
            $"274 shot {Shot("next")}",
        ];
        string input = Path.Combine(_folder, "input.txt");
        InputScriptFile.WriteEndingTwoFramesOn(input, lines);
        var result = AppProcess.Run("--scene", MapPopupsScene.Name, "--input", input, "--frames", InputScriptFile.FrameCap, "--size", $"{Width}x{Height}", "--data-dir", data, "--offline");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");

        var log = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log"));
        var moments = Entries(log, "map-popups: ").ToList();
        Assert.Equal("tap dot 13", moments[0]);
        var shown = moments.SkipWhile(m => m != "shows MainMapView").Where(m => m.StartsWith("shows ", StringComparison.Ordinal)).Select(m => m["shows ".Length..]);
        Assert.Equal(["MainMapView", "MainMapButtonsView", "BoosterUnlockedView", "AddToInventoryView", "BonusDropRewardView", "AddToInventoryView", "AMLLevelStartView"], shown);

        var shots = Entries(log, "map-popups shot ").ToDictionary(l => Path.GetFileNameWithoutExtension(l[..l.IndexOf(": ", StringComparison.Ordinal)]),
            l => JsonDocument.Parse(l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).RootElement);
        Assert.Equal("BoosterUnlockedView", Top(shots["gift"]));
        Assert.Contains("Queen Bee!", Texts(shots["gift"]));
        Assert.Contains("x3", Texts(shots["gift"]));
        Assert.Equal("BonusDropRewardView", Top(shots["prize"]));
        Assert.Equal("AMLLevelStartView", Top(shots["next"]));
        Assert.Contains("Level 13", Texts(shots["next"]));

        // The gift and the prize fly over the meadow-green map into the cream inventory box at the bottom.
        foreach (string flight in new[] { "gift-flies", "prize-flies" })
        {
            var at = Pixels(Shot(flight));
            foreach (var (x, y) in new[] { (4, 4), (Width - 5, 60), (20, Height / 2) })
                Assert.True(at(x, y).G > at(x, y).R + 8 && at(x, y).G > at(x, y).B + 8, $"{flight}: no green map at ({x}, {y}): {at(x, y)}");
            var box = at(Width / 2 + 40, Height - 24);
            Assert.True(box.R > 225 && box.G > 205 && box.B > 150, $"{flight}: no inventory box: {box}");
        }
    }

    private static string? Top(JsonElement shot) => shot.GetProperty("top").GetString();

    private static List<string?> Texts(JsonElement shot) => [.. shot.GetProperty("texts").EnumerateArray().Select(t => t.GetString())];

    /// <summary>The scene's entries of its run with that prefix, prefix removed.</summary>
    private static IEnumerable<string> Entries(string[] log, string prefix)
    {
        string entry = "[Log] " + prefix;
        return log.Where(l => l.Contains(entry, StringComparison.Ordinal)).Select(l => l[(l.IndexOf(entry, StringComparison.Ordinal) + entry.Length)..]);
    }

    private static Func<int, int, AmberLume.Engine.Color32> Pixels(string file)
    {
        var (w, h, pixels) = AmberLume.Engine.ImageCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((Width, Height), (w, h));
        return (x, yFromTop) => pixels[(h - 1 - yFromTop) * w + x];
    }
}
