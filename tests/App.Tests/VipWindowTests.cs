using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The VIP scene in a real window (under Xvfb without a display) over the game's own server in the
/// process, driven by an input script that waits for each screen and taps its buttons by name: past the
/// special offers' minimum level the map's placement shows the starter pack first, closed; the
/// main map's VIP button opens the not-subscriber view, its price button buys the pass through the
/// store's sheet, the subscriber view opens in its claim state without a close button, the claim opens
/// the box and flies the rewards in, then the countdown shows with the close button; on the map, level
/// 30's start screen sells the queen bee for coins, which fly from the coin bar to the button. Below the
/// program's level the same button opens the offer's locked face.
/// </summary>
public sealed class VipWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-vip-window-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void ThePassIsBoughtThroughTheStoreClaimedFromTheBoxAndABoosterIsPaidWithFlyingCoins()
    {
        string input = Path.Combine(_folder, "vip.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, string.Join('\n', [
            .. MapGreetings.Closed,
            "13 wait view MainMapButtonsView 600",
            "14 wait input 600",
            "15 tap VIP",
            "16 wait view VipProgramNotSubscriberView 600",
            "17 wait input 600",
            $"43 shot {Shot("offer")}",
            "44 tap BuyPass",
            "45 wait view PurchaseSheetView 600",
            "46 wait input 600",
            "47 tap Buy",
            "48 wait view VipProgramSubscriberView 600",
            "49 wait input 600",
            $"78 shot {Shot("claim")}",
            "79 tap Claim",
            $"118 shot {Shot("rewards")}",
            "119 wait input 600",
            $"153 shot {Shot("countdown")}",
            "154 tap Close",
            "155 wait view AMLLevelStartView 1200",
            "156 wait input 600",
            "157 tap Booster1         # the queen bee, none held",
            "158 wait view BuyShopItemView 600",
            "159 wait input 600",
            $"183 shot {Shot("booster")}",
            "184 tap Buy",
            $"218 shot {Shot("coins")}",
            "219 wait input 600",
            $"220 shot {Shot("paid")}",
            "221 quit"]));
        // A purchase through the store and two flights of coins: under a full run's load this walk can pass 90 s, as the coin shop's does.
        var run = AppProcess.Run(TimeSpan.FromMinutes(3), "--scene", VipScene.Name, "--input", input, "--frames", "6000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));

        Assert.Contains("top=VipProgramNotSubscriberView vip=False pending=False days=30 coins=3000", Line(log, "offer"), StringComparison.Ordinal);
        Assert.Contains("top=VipProgramSubscriberView vip=True pending=True days=30 coins=3000", Line(log, "claim"), StringComparison.Ordinal);
        // The start reward (500 coins, a bomb bee, an hour of unlimited lives) is granted with the claim, before it flies in.
        Assert.Contains("top=VipProgramSubscriberView vip=True pending=False days=30 coins=3500 bombs=1", Line(log, "rewards"), StringComparison.Ordinal);
        Assert.Contains("top=VipProgramSubscriberView vip=True pending=False days=30 coins=3500", Line(log, "countdown"), StringComparison.Ordinal);
        // The price is taken with the booster before the coins fly; the counter shows it once they landed.
        Assert.Contains("top=BuyShopItemView vip=True pending=False days=30 coins=3150", Line(log, "coins"), StringComparison.Ordinal);

        // The claim face has no close button; the wait face has one.
        Assert.Contains("BuyPass", Buttons(log, "offer"));
        Assert.DoesNotContain("Close", Buttons(log, "claim"));
        Assert.Contains("Claim", Buttons(log, "claim"));
        Assert.Contains("Close", Buttons(log, "countdown"));
        Assert.DoesNotContain("Claim", Buttons(log, "countdown"));

        var offer = Read("offer");
        Assert.True(Purple(offer(270, 400)), $"the program's purple panel, not {offer(270, 400)}");
        Assert.True(Green(offer(270, 720)), $"the green price button, not {offer(270, 720)}");
        var claim = Read("claim");
        Assert.True(Brown(claim(270, 500)), $"the closed treasure box, not {claim(270, 500)}");
        Assert.True(Green(claim(270, 720)), $"the green claim button, not {claim(270, 720)}");
        // The rewards fly out of the box over the calendar's row.
        Assert.True(Gold(Read("rewards"), 80, 460, 280, 440) > 200, "the rewards' coins above the open box");

        // Coins in the air between the coin bar and the buy button, none once they landed.
        int flying = Gold(Read("coins"), 250, 420, 100, 320), landed = Gold(Read("paid"), 250, 420, 100, 320);
        Assert.True(flying > landed + 100, $"coins flying from the bar: {flying} gold pixels in flight, {landed} after");
    }

    [Fact]
    public void BelowTheProgramsLevelTheOfferShowsItsLockedFaceWithoutAPriceButton()
    {
        string input = Path.Combine(_folder, "locked.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, string.Join('\n', [
            .. MapGreetings.Closed,
            "10 wait view MainMapButtonsView 600",
            "11 wait input 600",
            "12 tap VIP",
            "13 wait view VipProgramNotSubscriberView 600",
            "14 wait input 600",
            $"30 shot {Shot("locked")}",
            "31 tap Close",
            "32 wait view MainMapButtonsView 600",
            $"33 shot {Shot("closed")}",
            "34 quit"]));
        var run = AppProcess.Run("--scene", VipScene.LockedName, "--input", input, "--frames", "4000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));

        Assert.Contains("top=VipProgramNotSubscriberView vip=False pending=False days=30", Line(log, "locked"), StringComparison.Ordinal);
        Assert.Contains("top=MainMapButtonsView vip=False", Line(log, "closed"), StringComparison.Ordinal);
        Assert.DoesNotContain("BuyPass", Buttons(log, "locked"));
        Assert.Contains("Close", Buttons(log, "locked"));

        var locked = Read("locked");
        Assert.True(Purple(locked(270, 400)), $"the program's purple panel, not {locked(270, 400)}");
        // The padlock beside "Reach level 25", and purple panel where the unlocked face has its price button.
        Assert.True(Padlock(locked(100, 710)) && Padlock(locked(115, 712)), $"the golden padlock at the locked face's foot, not {locked(100, 710)}, {locked(115, 712)}");
        Assert.True(Purple(locked(270, 770)), $"no price button on the locked face, not {locked(270, 770)}");
    }

    private static string Line(string log, string shot) =>
        log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains("vip shot ", StringComparison.Ordinal) && l.Contains(Path.DirectorySeparatorChar + shot + ".png:", StringComparison.Ordinal));

    private static List<string> Buttons(string log, string shot)
    {
        string line = log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains("buttons shot ", StringComparison.Ordinal) && l.Contains(Path.DirectorySeparatorChar + shot + ".png:", StringComparison.Ordinal));
        string list = line[(line.IndexOf(".png: ", StringComparison.Ordinal) + 6)..];
        return [.. Regex.Matches(list, @"([^;]+?) \d+ \d+ \d+ \d+(?:; |$)").Select(m => m.Groups[1].Value.Trim())];
    }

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

    private static bool Padlock(Color32 c) => PixelColours.Hue(c) is { Hue: > 30 and < 55, Chroma: > 80 };

    private static bool Purple(Color32 c) => PixelColours.Hue(c) is { Hue: > 250 and < 300, Chroma: > 50 };

    private static bool Green(Color32 c) => PixelColours.Hue(c) is { Hue: > 80 and < 150, Chroma: > 80 };

    private static bool Brown(Color32 c) => PixelColours.Hue(c) is { Hue: > 10 and < 40, Chroma: > 40 } && c.R < 200;
}
