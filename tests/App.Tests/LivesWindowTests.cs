/*
 * Runs the lives scene as a separate process under an input script, then judges it by what it
 * leaves in the temporary folder: log lines and screenshots. The script's three shots set the
 * order of the log lines checked, and Shot gives the script and Decode the same file paths.
 * Colours are sampled only from the first and last shots; the middle one is checked through the
 * log alone.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using AmberLume.StandIns;

namespace AmberLume.App.Tests;

/// <summary>
/// The lives scene in a real window (under Xvfb without a display): the out-of-lives screen over the map
/// stand-in with the lives bar in the top left corner and its timer running, a tap on "Refill", the
/// hearts flying in and the screen closing onto the map with five lives.
/// </summary>
public sealed partial class LivesWindowTests : IDisposable
{
    private const int W = 270, H = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-lives-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    /// <summary>
    /// Takes y from the top, while the decoded rows start at the bottom: (135, 177) reads row 480 -
    /// 1 - 177 = 302, index 302 * 270 + 135 = 81675.
    /// </summary>
    private static Color32 At(Color32[] pixels, int x, int y) => pixels[(H - 1 - y) * W + x];

    [Fact]
    public void TheOutOfLivesScreenShowsTheTimerAndARefillFliesTheHeartsInAndCloses()
    {
        string input = Path.Combine(_folder, "lives.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, string.Join('\n',
            "1 wait view NoMoreLivesView",
            $"55 shot {Shot("open")}",
            "56 tap Buy             # Refill",
            $"75 shot {Shot("flying")}",
            $"195 shot {Shot("closed")}",
            "197 quit"));
        // The script quits at frame 197; the 3000 frames only bound a run that goes wrong.
        var result = AppProcess.Run("--scene", LivesScene.Name, "--input", input, "--frames", "3000", "--size", $"{W}x{H}", "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");

        var log = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Where(l => l.Contains("lives shot ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, log.Count);
        Assert.Matches(OpenLine(), log[0]);
        // The lives already count five while the screen is still on top, so the refill is booked
        // before the screen closes.
        Assert.Contains("top=NoMoreLivesView lives=5", log[1], StringComparison.Ordinal);
        // The coins went from 900 in the first shot to 0, so the refill took them all.
        Assert.Contains("top=MainMapStandInView lives=5 coins=0", log[2], StringComparison.Ordinal);

        var open = Decode("open");
        var panel = At(open, 30, 240);
        Assert.True(panel.R > 230 && panel.G > 215 && panel.B > 180, $"the cream panel {panel}");
        var heart = At(open, 135, 177);
        Assert.True(heart.R > 190 && heart.G < 110 && heart.B < 120, $"the panel's heart {heart}");
        var barHeart = At(open, 20, 20);
        // Red is tested mainly by ratio, so a darker heart passes: at R 140, G and B must each be
        // below 70.
        Assert.True(barHeart.R > 130 && barHeart.R > 2 * barHeart.G && barHeart.R > 2 * barHeart.B, $"the lives bar's heart {barHeart}");

        var closed = Decode("closed");
        var map = MainMapStandInTemplates.MapColor;
        var middle = At(closed, 135, 240);
        // MapColor's channels are fractions, scaled by 255 to compare with the screenshot's bytes.
        Assert.True(Math.Abs(middle.G - map.G * 255) < 12 && Math.Abs(middle.R - map.R * 255) < 12, $"the map stand-in {middle}");
    }

    private Color32[] Decode(string name)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Shot(name)));
        // At computes indexes from W and H, so an image of another size would give the wrong
        // pixels.
        Assert.Equal((W, H), (w, h));
        return pixels;
    }

    /// <summary>
    /// The timer's digits are left open, but the end anchor lets nothing follow them.
    /// </summary>
    [GeneratedRegex(@"top=NoMoreLivesView lives=0 coins=900 timer=\d\d:\d\d$")]
    private static partial Regex OpenLine();
}
