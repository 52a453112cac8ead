using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The piggy-bank scene in a real window (under Xvfb without a display) over the game's own server in the process,
/// driven by an input script that waits for each screen and taps its buttons by name: the full jar at its free
/// opening shows "Open for Free" without close or help buttons; opening it flies coins to the counter; the piggy
/// drops onto the next free-opening dot; the offer follows; the side button in the right column reads the emptied
/// jar and opens the locked view, whose help button opens the tutorial.
/// </summary>
public sealed class PiggyBankWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-piggy-bank-window-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void TheFreeOpeningEmptiesTheJarDropsThePiggyAndTheButtonOpensTheLockedJar()
    {
        string input = Path.Combine(_folder, "piggy-bank.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, string.Join('\n',
            "1 wait view PiggyBankView 3000   # the free-open popup",
            "2 wait input 600",
            $"20 shot {Shot("free")}",
            "21 tap Open",
            $"60 shot {Shot("emptying")}   # the coins fly while the piggy empties",
            $"215 shot {Shot("drop")}   # the map at the next free opening, the piggy landed",
            "216 wait view PiggyBankOfferView 1500",
            "217 wait input 600",
            $"230 shot {Shot("offer")}",
            "231 tap Close",
            "300 wait view MainMapButtonsView 600   # the other features' greetings are closed by the scene",
            "301 wait input 600",
            "400 wait view MainMapButtonsView 600",
            "401 wait input 600",
            $"410 shot {Shot("map")}",
            "411 tap PiggyBank",
            "412 wait view PiggyBankView 600",
            "413 wait input 600",
            $"450 shot {Shot("locked")}",
            "451 tap Help",
            "452 wait view PiggyBankTutorialView 600",
            "453 wait input 600",
            $"480 shot {Shot("tutorial")}",
            "481 tap Ok",
            "482 wait view PiggyBankView 600",
            "483 wait input 600",
            "484 tap Close",
            "485 wait view MainMapButtonsView 600",
            "490 quit"));
        var run = AppProcess.Run("--scene", PiggyBankScene.Name, "--input", input, "--frames", "8000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));

        Assert.Contains("piggy-bank: state=FreeOpening coins=200 capacity=200 next=25 farthest=25", log, StringComparison.Ordinal);
        Assert.Contains("top=PiggyBankView state=FreeOpening coins=200 capacity=200 next=25", Line(log, "free"), StringComparison.Ordinal);
        Assert.Contains("top=PiggyBankOfferView state=Locked coins=0 capacity=200 next=40", Line(log, "offer"), StringComparison.Ordinal);
        Assert.Contains("piggy-bank: piggy on the map for level 40", log, StringComparison.Ordinal);
        Assert.Contains("top=PiggyBankView state=Locked", Line(log, "locked"), StringComparison.Ordinal);
        Assert.Contains("top=PiggyBankTutorialView", Line(log, "tutorial"), StringComparison.Ordinal);

        // The free state: the open button only, no close and no help button.
        var free = ButtonNames(log, "free");
        Assert.Contains("Open", free);
        Assert.DoesNotContain("Close", free);
        Assert.DoesNotContain("Help", free);
        Assert.Contains("Close", ButtonNames(log, "locked"));
        Assert.Contains("Help", ButtonNames(log, "locked"));

        // The pink piggy over the view's fill bar.
        var view = PixelColours.Open(Shot("free"), Width, Height);
        Assert.True(PixelColours.Count(view, Width, Height, 180, 320, 370, 450, Pink) > 3000, "the piggy in the view");
        // Gold coins in flight above the piggy while it empties.
        var emptying = PixelColours.Open(Shot("emptying"), Width, Height);
        Assert.True(PixelColours.Count(emptying, Width, Height, 200, 120, 400, 330, Gold) > PixelColours.Count(view, Width, Height, 200, 120, 400, 330, Gold) + 200,
            "coins flying from the piggy");

        // The piggy bank button in the right column, and the piggy on the map.
        var (x, y, w, h) = ButtonRect(log, "drop", "PiggyBank");
        Assert.True(x > Width * 2 / 3, $"the button stands in the right column, at {x}");
        var drop = PixelColours.Open(Shot("drop"), Width, Height);
        Assert.True(PixelColours.Count(drop, Width, Height, x, y, x + w, y + h, Pink) > 400, "the button's piggy");
        Assert.True(PixelColours.Count(drop, Width, Height, 0, 100, x - 10, Height - 120, Pink) > 800, "the piggy standing on its dot");
    }

    private static bool Pink(Color32 c) => PixelColours.Hue(c) is var (hue, chroma) && chroma > 60 && hue is > 320 and < 355 && c.R > 200;

    private static bool Gold(Color32 c) => PixelColours.Hue(c) is var (hue, chroma) && chroma > 120 && hue is > 38 and < 56;

    private static string Line(string log, string shot) =>
        log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains("piggy-bank shot ", StringComparison.Ordinal) && l.Contains(Path.DirectorySeparatorChar + shot + ".png:", StringComparison.Ordinal));

    private static string ButtonsLine(string log, string shot) =>
        log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains("buttons shot ", StringComparison.Ordinal) && l.Contains(Path.DirectorySeparatorChar + shot + ".png:", StringComparison.Ordinal));

    private static List<string> ButtonNames(string log, string shot)
    {
        string line = ButtonsLine(log, shot);
        return [.. line[(line.IndexOf(".png: ", StringComparison.Ordinal) + 6)..].Split("; ").Select(b => b.Split(' ')[0])];
    }

    private static (int X, int Y, int W, int H) ButtonRect(string log, string shot, string button)
    {
        string line = ButtonsLine(log, shot);
        var match = Regex.Match(line, "(?:: |; )" + button + @" (\d+) (\d+) (\d+) (\d+)");
        Assert.True(match.Success, $"no {button} in {line}");
        int At(int i) => int.Parse(match.Groups[i].Value, CultureInfo.InvariantCulture);
        return (At(1), At(2), At(3), At(4));
    }
}
