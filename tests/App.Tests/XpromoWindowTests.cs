using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The cross-promotion front end in a real window (under Xvfb without a display, ffmpeg decoding) against the
/// program's own ad server, on the xpromo scene: the coin shop's video plays and counts down, Escape brings the
/// aborted dialog, "Watch again" plays it to its end card (the reward granted), a tap on the end card opens the
/// game's store page; the side button's interstitial shows its picture and closes; the hub from its map button
/// shows the three games' icons, and a tap on one closes it and opens that game's store page.
/// </summary>
public sealed class XpromoWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    /// <summary>The games' ground colours as tools/ArtGen draws them, in the hub's order.</summary>
    private static readonly (string Package, Color32 Ground)[] Games =
    [
        ("com.corvane.beehive", new Color32(0xF2, 0xA5, 0x16)),
        ("com.corvane.meadow", new Color32(0x4C, 0xB9, 0x44)),
        ("com.corvane.tidepool", new Color32(0x1E, 0x88, 0xC8)),
    ];

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-xpromo-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void TheVideoTheInterstitialAndTheHubPlayAndSendThePlayerToTheStore()
    {
        string input = Path.Combine(_folder, "xpromo.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, string.Join('\n', [
            .. MapGreetings.Closed,
            "10 wait view ShopView 900",
            "11 wait input 600",
            "12 tap WatchAd",
            "13 wait view CrossPromotionVideoOverlayView 900",
            "50 key Escape                       # well before the video's duration less five seconds",
            "51 wait view MessageBoxView 600",
            "52 wait input 600",
            $"60 shot {Shot("aborted")}",
            "61 tap Button1                      # Watch again",
            "62 wait view CrossPromotionVideoOverlayView 600",
            $"80 shot {Shot("video-a")}",
            $"140 shot {Shot("video-b")}            # a second later",
            "141 wait input 2400                 # the video's end gives the input back",
            $"160 shot {Shot("endcard")}",
            "161 tap AdPicture",
            "162 wait input 600",
            $"200 shot {Shot("clicked")}",
            "201 tap CloseVideo",
            "202 wait view ShopView 600",
            "203 wait input 600",
            "204 tap Close",
            "205 wait view MainMapButtonsView 600",
            "206 wait input 600",
            "330 tap CrossPromotionInterstitialSideMapButton   # its ad's picture fetched again by then",
            "331 wait view CrossPromotionInterstitialView 600",
            "332 wait input 600",
            $"350 shot {Shot("interstitial")}",
            "351 tap Close",
            "352 wait view MainMapButtonsView 600",
            "353 wait input 600",
            "360 tap GameHub",
            "361 wait view CorvaneHubView 600",
            "362 wait input 600",
            $"410 shot {Shot("hub")}",
            "411 tap Game_01",
            "412 wait view MainMapButtonsView 600",
            "413 wait input 600",
            $"420 shot {Shot("hub-tapped")}",
            "421 quit"]));
        var run = AppProcess.Run(TimeSpan.FromMinutes(4), "--scene", XpromoScene.Name, "--input", input, "--frames", "12000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));
        string Line(string name) => log.ReplaceLineEndings("\n").Split('\n').Last(l => l.Contains("xpromo shot " + Shot(name) + ":", StringComparison.Ordinal));

        Assert.Contains("top=MessageBoxView coins=100", Line("aborted"), StringComparison.Ordinal);
        // The count-down shows in whole seconds while the video plays and goes with it.
        int a = Countdown(Line("video-a")), b = Countdown(Line("video-b"));
        Assert.InRange(a, 13, 15);
        // Sixty frames are a second on an idle machine; on a busy one they take longer and the video, which keeps the clock's time, runs further.
        Assert.InRange(b, a - 3, a - 1);
        Assert.Contains("countdown=hidden", Line("endcard"), StringComparison.Ordinal);
        // The video's sound track plays in the mix with the picture, goes on with it and leaves with it.
        long soundA = Sound(Line("video-a")), soundB = Sound(Line("video-b"));
        Assert.True(soundA > 0 && soundB > soundA + 44_100 / 2, $"sound frames {soundA} then {soundB}");
        Assert.Contains("sound=none", Line("endcard"), StringComparison.Ordinal);
        Assert.Contains("sound=none", Line("aborted"), StringComparison.Ordinal);
        // The reward comes once the view has closed.
        Assert.Contains("coins=100 urls=0", Line("endcard"), StringComparison.Ordinal);
        var store = Regex.Match(Line("clicked"), @"urls=1 last=\S+/store/apps/details\?id=(\S+)");
        Assert.True(store.Success, Line("clicked"));
        Assert.Contains("top=CrossPromotionInterstitialView", Line("interstitial"), StringComparison.Ordinal);
        Assert.Contains("top=CorvaneHubView", Line("hub"), StringComparison.Ordinal);
        Assert.Matches(@"top=MainMapButtonsView coins=125 urls=2 last=\S+/store/apps/details\?id=com\.corvane\.meadow ", Line("hub-tapped"));

        // Inside the video area two shots a second apart differ: the video moves.
        var (x0, y0, x1, y1) = (40, 60, 230, 280);
        var first = PixelColours.Open(Shot("video-a"), Width, Height);
        var second = PixelColours.Open(Shot("video-b"), Width, Height);
        int moved = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (!PixelColours.Near(first(x, y), second(x, y), 30)) moved++;
            }
        }
        Assert.True(moved > 2000, $"{moved} pixels of the video area changed in a second");
        // The end card and the interstitial show a game's picture, the end card the game whose store page the tap opened.
        Assert.Equal(store.Groups[1].Value, GameShown(Shot("endcard"), x0, y0, x1, y1));
        Assert.NotNull(GameShown(Shot("interstitial"), x0, y0, x1, y1));
        // Each hub button's icon has its game's colour, in the hub's order.
        string hubButtons = log.ReplaceLineEndings("\n").Split('\n').Last(l => l.Contains("buttons shot " + Shot("hub") + ":", StringComparison.Ordinal));
        for (int i = 0; i < Games.Length; i++)
        {
            var rect = Regex.Match(hubButtons, $@"Game_0{i} (\d+) (\d+) (\d+) (\d+)");
            Assert.True(rect.Success, hubButtons);
            int[] r = [.. Enumerable.Range(1, 4).Select(g => int.Parse(rect.Groups[g].Value, CultureInfo.InvariantCulture))];
            // The icon is the button's upper part, above its title.
            Assert.Equal(Games[i].Package, GameShown(Shot("hub"), r[0] + r[2] / 4, r[1] + r[3] / 8, r[0] + r[2] * 3 / 4, r[1] + r[3] / 2));
        }
    }

    private static int Countdown(string line)
    {
        var match = Regex.Match(line, @"countdown=(\d+)");
        Assert.True(match.Success, line);
        return int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static long Sound(string line)
    {
        var match = Regex.Match(line, @"sound=(\d+)");
        Assert.True(match.Success, line);
        return long.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>The game whose ground's hue most of the box's coloured pixels have; null when none does.</summary>
    private static string? GameShown(string png, int x0, int y0, int x1, int y1)
    {
        var at = PixelColours.Open(png, Width, Height);
        int area = (x1 - x0) * (y1 - y0);
        foreach (var (package, ground) in Games)
        {
            int count = PixelColours.Count(at, Width, Height, x0, y0, x1, y1, c => OfHue(c, ground));
            if (count > area / 3) return package;
        }
        return null;
    }

    private static bool OfHue(Color32 c, Color32 ground)
    {
        var (hue, chroma) = PixelColours.Hue(c);
        float distance = Math.Abs(hue - PixelColours.Hue(ground).Hue);
        return chroma > 80 && Math.Min(distance, 360f - distance) < 14f;
    }
}
