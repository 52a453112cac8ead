using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The special offers' scene in a real window (under Xvfb without a display) over the game's own server in the
/// process, driven by an input script that waits for each screen and taps its buttons by name: the map's placement
/// shows the starter pack (store prices, the crossed-out former price, the discount, the timer, boosters and coins in
/// three columns), the next road the booster bundle (its coin price on the buy button, a coin pack's store price as
/// its former price, boosters only in two columns), the next the free gift (no prices, coins only), which is taken
/// and celebrated; on the map the running offers' side buttons count down and one brings its offer back.
/// </summary>
public sealed class OffersWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-offers-window-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void EachTemplateShowsItsPricesTheFreeGiftIsCelebratedAndTheSideButtonsCountDown()
    {
        string input = Path.Combine(_folder, "offers.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, string.Join('\n',
            "1 wait view SpecialOfferView 3000   # the map's placement once it settles",
            "2 wait input 600",
            $"30 shot {Shot("starter")}",
            "31 tap Close",
            "31 wait view LevelDashStartView 600   # the level dash the game's cloud joins a player past level 10 to",
            "31 wait input 600",
            "31 tap Close",
            "32 wait view AMLHotStreakProgressView 600   # the hot streak starts on the map",
            "33 wait input 600",
            "34 tap Close",
            "35 wait view HardLevelsView 600   # levels 11 to 13 are hard",
            "36 wait input 600",
            "37 tap Dismiss",
            "40 wait view UnlimitedLivesView 600   # the map's popup of the lives",
            "41 wait input 600",
            "42 tap Close",
            "50 wait view SpecialOfferView 1200   # the next road: the booster bundle",
            "51 wait input 600",
            $"80 shot {Shot("bundle")}",
            "81 tap Close",
            "90 wait view SpecialOfferView 1200   # the next road: the free gift",
            "91 wait input 600",
            $"120 shot {Shot("gift")}",
            "121 tap Buy",
            "122 wait view RewardView 600",
            $"150 shot {Shot("celebration")}",
            "151 wait view MainMapButtonsView 1200",
            "152 wait input 600",
            $"240 shot {Shot("map")}",
            "241 tap SpecialOfferSideButton_StarterPack",
            "242 wait view SpecialOfferView 600",
            "243 wait input 600",
            $"270 shot {Shot("again")}",
            "271 quit"));
        var run = AppProcess.Run("--scene", OffersScene.Name, "--input", input, "--frames", "4000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));

        // The starter pack's timer counts whole days left of its offer, as the server's schedule places it.
        string starterLine = Line(log, "offers shot", "starter");
        Assert.True(Regex.IsMatch(starterLine, @"offer=SpecialOfferView_StarterPack price=\$2\.99 before=\$9\.99 discount=70% timer=[1-3] days? layout=RewardLayoutBoostersAndCoins columns=3 coins=1500"), starterLine);
        // The bundle's two days start as its view opens: a second gone by under a loaded machine reads "1 day".
        Assert.Matches(@"offer=SpecialOfferView_BoosterBundle price=900 before=\$4\.99 discount=40% timer=(2 days|1 day) layout=RewardLayoutBoostersOnly columns=2",
            Line(log, "offers shot", "bundle"));
        Assert.Contains("offer=SpecialOfferView_FreeGift price=- before=- discount=- timer=1 day layout=RewardLayoutCoinsOnly columns=0 coins=1500",
            Line(log, "offers shot", "gift"), StringComparison.Ordinal);
        Assert.Contains("coins=1750", Line(log, "offers shot", "celebration"), StringComparison.Ordinal);
        // The gift ended once celebrated: two offers run, and only their buttons stand in the column.
        Assert.Contains("top=MainMapButtonsView", Line(log, "offers shot", "map"), StringComparison.Ordinal);
        Assert.Contains("running=2", Line(log, "offers shot", "map"), StringComparison.Ordinal);
        string buttons = Line(log, "buttons shot", "map");
        Assert.Contains("SpecialOfferSideButton_StarterPack", buttons, StringComparison.Ordinal);
        Assert.Contains("SpecialOfferSideButton_BoosterBundle", buttons, StringComparison.Ordinal);
        Assert.DoesNotContain("SpecialOfferSideButton_FreeGift", buttons, StringComparison.Ordinal);
        Assert.Contains("offer=SpecialOfferView_StarterPack price=$2.99", Line(log, "offers shot", "again"), StringComparison.Ordinal);

        var starter = Read("starter");
        Assert.True(Berry(starter(50, 600)), $"the starter pack's berry panel, not {starter(50, 600)}");
        Assert.True(Green(starter(270, 748)), $"the green buy button, not {starter(270, 748)}");
        var bundle = Read("bundle");
        Assert.True(Teal(bundle(50, 600)), $"the bundle's teal panel, not {bundle(50, 600)}");
        Assert.True(Green(bundle(300, 780)), $"the green buy button with the price, not {bundle(300, 780)}");
        // The free gift has no discount: its burst is hidden with the labels.
        var gift = Read("gift");
        Assert.True(Teal(gift(100, 215)), $"no discount burst on the free gift, not {gift(100, 215)}");
        Assert.True(Red(starter(75, 235)), $"the starter pack's discount burst, not {starter(75, 235)}");
        Assert.True(Purple(starter(358, 505)), $"the timer's plate, not {starter(358, 505)}");
    }

    private static string Line(string log, string kind, string shot) =>
        log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains(kind + " ", StringComparison.Ordinal) && l.Contains(Path.DirectorySeparatorChar + shot + ".png:", StringComparison.Ordinal));

    /// <summary>A reader of the shot's pixels from the top-left.</summary>
    private Func<int, int, Color32> Read(string name)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Shot(name)));
        Assert.Equal((Width, Height), (w, h));
        return (x, y) => pixels[((h - 1 - y) * w) + x];
    }

    private static bool Berry(Color32 c) => PixelColours.Hue(c) is { Hue: > 320 or < 10, Chroma: > 60 };

    private static bool Red(Color32 c) => PixelColours.Hue(c) is { Hue: > 340 or < 20, Chroma: > 100 };

    private static bool Teal(Color32 c) => PixelColours.Hue(c) is { Hue: > 160 and < 200, Chroma: > 40 };

    private static bool Green(Color32 c) => PixelColours.Hue(c) is { Hue: > 80 and < 150, Chroma: > 80 };

    private static bool Purple(Color32 c) => PixelColours.Hue(c) is { Hue: > 250 and < 310, Chroma: > 30 };
}
