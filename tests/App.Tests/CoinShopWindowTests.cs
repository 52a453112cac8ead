using AmberLume.App.Scenes;
using AmberLume.Engine;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The coin shop scene in a real window (under Xvfb without a display) over the game's own server in the
/// process, with the developer's stand-in ads, driven by an input script that waits for each screen and
/// taps its buttons by name: a bomb bee bought short of coins opens the coin shop, whose first pack is
/// bought through the store's sheet, flies its coins in and closes the shop by itself; the queen bee's
/// buy dialog shows; then the coin shop from the coin bar plays the stand-in video, whose end grants the
/// shop's video reward.
/// </summary>
public sealed class CoinShopWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-coin-shop-window-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void APackBoughtShortOfCoinsClosesTheShopAndTheStandInVideoGrantsTheShopsReward()
    {
        string input = Path.Combine(_folder, "coin-shop.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, string.Join('\n', [
            .. MapGreetings.Closed,
            "10 wait view ShopView 900               # opened by the bomb bee's purchase, 150 coins short",
            "11 wait input 600",
            $"40 shot {Shot("shop")}",
            "41 tap 1                               # 500 coins",
            "42 wait view PurchaseSheetView 600",
            "43 wait input 600",
            "44 tap Buy",
            $"85 shot {Shot("flight")}",
            "86 wait view BuyShopItemView 900",
            "87 wait input 600",
            $"100 shot {Shot("booster")}",
            "101 tap Close",
            "102 wait view ShopView 900",
            "103 wait input 600",
            "104 tap WatchAd",
            "105 wait view EditorRewardedVideoView 600",
            $"130 shot {Shot("video")}",
            "470 tap Exit                           # after the five seconds",
            "471 wait view ShopView 600",
            "472 wait input 600",
            $"473 shot {Shot("rewarded")}",
            "474 quit"]));
        var run = AppProcess.Run(TimeSpan.FromMinutes(3), "--scene", CoinShopScene.Name, "--developer", "--ads", "editor", "--input", input, "--frames", "6000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));

        Assert.Contains("top=ShopView coins=100 bombs=0", Line(log, "shop"), StringComparison.Ordinal);
        // The pack is granted before its coins fly; the shop closes once they landed, and the bee is paid.
        Assert.Contains("top=ShopView coins=600 bombs=0", Line(log, "flight"), StringComparison.Ordinal);
        Assert.Contains("coin-shop: the bomb bee bought", log, StringComparison.Ordinal);
        Assert.Contains("top=BuyShopItemView coins=350 bombs=3", Line(log, "booster"), StringComparison.Ordinal);
        Assert.Contains("top=EditorRewardedVideoView coins=350", Line(log, "video"), StringComparison.Ordinal);
        Assert.Contains("top=ShopView coins=375", Line(log, "rewarded"), StringComparison.Ordinal);

        // Five packs on cream plates with green price buttons, gold coin piles at their left, the stickers.
        var shop = Read("shop");
        foreach (int y in new[] { 250, 348, 446, 544, 642 })
        {
            Assert.True(Count(shop, Green, 360, 460, y, y + 20) > 1000, $"a green price button at the right of the plate at {y}");
            Assert.True(Gold(shop, 50, 125, y - 40, y + 40) > 150, $"a coin pile at the left of the plate at {y}");
        }
        Assert.True(Count(shop, Red, 30, 90, 195, 250) > 600, "the red best-offer sticker on the first pack");
        Assert.True(Count(shop, Blue, 345, 485, 290, 320) > 1000, "the blue most-popular banner over the second pack's price");
        Assert.True(Count(shop, Green, 200, 340, 750, 820) > 3000, "the video button's ready face");
        // Coins in the air between the first pack and the coin bar.
        Assert.True(Gold(Read("flight"), 120, 330, 130, 230) > 150, "coins flying from the pack to the coin bar");
        Assert.True(Count(Read("video"), Dark, 60, 480, 500, 700) > 50_000, "the stand-in video's dark frame");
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

    private static string Line(string log, string shot) =>
        log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains("coin-shop shot ", StringComparison.Ordinal) && l.Contains(Path.DirectorySeparatorChar + shot + ".png:", StringComparison.Ordinal));

    /// <summary>A reader of the shot's pixels from the top-left.</summary>
    private Func<int, int, Color32> Read(string name)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Shot(name)));
        Assert.Equal((Width, Height), (w, h));
        return (x, y) => pixels[((h - 1 - y) * w) + x];
    }

    /// <summary>The bright gold pixels (a coin's face) of the box.</summary>
    private static int Gold(Func<int, int, Color32> at, int left, int right, int top, int bottom)
    {
        int n = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                var (hue, chroma) = PixelColours.Hue(at(x, y));
                if (hue is > 35 and < 55 && chroma > 150 && at(x, y).R > 220) n++;
            }
        }
        return n;
    }

    private static bool Green(Color32 c) => PixelColours.Hue(c) is { Hue: > 80 and < 150, Chroma: > 80 };

    private static bool Red(Color32 c) => PixelColours.Hue(c) is { Hue: < 15 or > 345, Chroma: > 80 };

    private static bool Blue(Color32 c) => PixelColours.Hue(c) is { Hue: > 195 and < 235, Chroma: > 80 };

    private static bool Dark(Color32 c) => c.R < 80 && c.G < 80 && c.B < 90;
}
