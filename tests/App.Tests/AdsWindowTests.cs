using AmberLume.App.Scenes;
using AmberLume.Engine;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The ads scene in a real window (under Xvfb without a display) over the game's own server with its test
/// ad network in the process, for a new install in DK, driven by an input script that waits for each screen
/// and taps its buttons by name: the coin shop's video button brings the consent form, "Accept", the
/// network's rewarded ad watched to its end and its coins; then the map's interstitial, whose close button
/// shows after its skip delay.
/// </summary>
public sealed class AdsWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-ads-window-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void TheConsentFormComesBeforeTheFirstVideoWhoseEndGrantsCoinsThenTheMapShowsAnInterstitial()
    {
        string input = Path.Combine(_folder, "ads.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, string.Join('\n', [
            .. MapGreetings.Closed,
            "10 wait view ShopView 900",
            "11 wait input 600",
            "12 tap WatchAd",
            "13 wait view ConsentFormView 900      # after \"Please wait\"",
            "14 wait input 600",
            $"30 shot {Shot("consent")}",
            "31 tap Accept",
            "32 wait view NetworkAdView 900",
            $"90 shot {Shot("video")}",
            "480 tap CloseAd                         # after the six seconds",
            "481 wait view ShopView 600",
            "482 wait input 600",
            $"483 shot {Shot("rewarded")}",
            "484 tap Close",
            "485 wait view NetworkAdView 900        # the map's interstitial",
            $"500 shot {Shot("interstitial-early")}",
            $"700 shot {Shot("interstitial")}",
            "701 tap CloseAd",
            "702 wait view MainMapButtonsView 600",
            "703 quit"]));
        // Seven thousand frames with a video's and an interstitial's real seconds: more than the usual cap on a loaded machine.
        var run = AppProcess.Run(TimeSpan.FromMinutes(3), "--scene", AdsScene.Name, "--input", input, "--frames", "7000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));

        Assert.Contains("top=ConsentFormView coins=100", Line(log, "consent"), StringComparison.Ordinal);
        Assert.Contains("top=NetworkAdView coins=100", Line(log, "video"), StringComparison.Ordinal);
        Assert.Contains("top=ShopView coins=125", Line(log, "rewarded"), StringComparison.Ordinal);
        Assert.Contains("top=NetworkAdView coins=125", Line(log, "interstitial"), StringComparison.Ordinal);

        // The form's green "Accept" on its cream dialog.
        var consent = Read("consent");
        Assert.True(Count(consent, Green, 80, 255, 650, 705) > 3000, "the green Accept button");
        Assert.True(Count(consent, Cream, 60, 480, 300, 600) > 60_000, "the form's cream dialog");
        // The creative fills most of the screen; the countdown's white digits and the red close button are above it.
        foreach (string shot in new[] { "video", "interstitial" })
        {
            var ad = Read(shot);
            Assert.True(Count(ad, c => !Dark(c), 20, 520, 180, 850) > 250_000, $"the creative's pixels on the {shot}");
            Assert.True(Count(ad, Red, 460, 522, 85, 145) > 800, $"the close button of the {shot}");
        }
        Assert.True(Count(Read("video"), White, 395, 432, 88, 124) > 40, "the video's countdown");
        // Before its skip delay the interstitial counts down and cannot be closed.
        var early = Read("interstitial-early");
        Assert.True(Count(early, White, 395, 432, 88, 124) > 40, "the interstitial's countdown");
        Assert.True(Count(early, Red, 460, 522, 85, 145) < 50, "no close button before the skip delay");
    }

    private static int Count(Func<int, int, Color32> at, Func<Color32, bool> wanted, int left, int right, int top, int bottom)
    {
        int n = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                if (wanted(at(x, y))) n++;
            }
        }
        return n;
    }

    private static bool Green(Color32 c) => PixelColours.Hue(c) is { Hue: > 80 and < 150, Chroma: > 80 };

    private static bool Red(Color32 c) => PixelColours.Hue(c) is { Hue: < 20 or > 340, Chroma: > 100 };

    private static bool Cream(Color32 c) => c.R > 235 && c.G > 215 && c.B > 170 && c.B < 235;

    private static bool White(Color32 c) => c.R > 220 && c.G > 220 && c.B > 220;

    private static bool Dark(Color32 c) => c.R < 30 && c.G < 30 && c.B < 40;

    private static string Line(string log, string shot) =>
        log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains("ads shot ", StringComparison.Ordinal) && l.Contains(Path.DirectorySeparatorChar + shot + ".png:", StringComparison.Ordinal));

    /// <summary>A reader of the shot's pixels from the top-left.</summary>
    private Func<int, int, Color32> Read(string name)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Shot(name)));
        Assert.Equal((Width, Height), (w, h));
        return (x, y) => pixels[((h - 1 - y) * w) + x];
    }
}
