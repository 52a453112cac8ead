using System.Globalization;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// What a newcomer meets on the main road, in a real window (under Xvfb without a display) on a fresh
/// data folder, offline, at the window tests' sizes, driven by input scripts that wait on named views and
/// tap buttons by name: the head-up copy of the avatar.
/// </summary>
[Collection(BoardRuns.Name)]
public sealed class NewcomerWindowTests : IDisposable
{
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 960, 540 }, { 320, 480 }, { 1080, 1920 } };

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-newcomer-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    /// <summary>Runs the game on a fresh data folder with the script's lines and returns the folder; the script ends with quit.</summary>
    private string Run(string name, int width, int height, params string[] lines)
    {
        string data = Path.Combine(_folder, name);
        string input = Path.Combine(_folder, name + ".txt");
        File.WriteAllText(input, string.Join('\n', lines) + "\n");
        var result = AppProcess.Run("--offline", "--seed", "7", "--input", input, "--frames", "20000", "--size", $"{width}x{height}", "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}\n{string.Join('\n', lines)}");
        return data;
    }

    private static string[] Log(string data) => File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log"));

    /// <summary>The buttons the log lists for a screenshot, in the order listed: name and rectangle in window pixels from the top-left.</summary>
    private static List<(string Name, int X, int Y, int W, int H)> Buttons(string data, string shot)
    {
        string prefix = "buttons shot " + shot + ": ";
        string line = Log(data).Last(l => l.Contains(prefix, StringComparison.Ordinal));
        var buttons = new List<(string, int, int, int, int)>();
        foreach (string entry in line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split("; ", StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(' ');
            int At(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
            buttons.Add((parts[0], At(1), At(2), At(3), At(4)));
        }
        return buttons;
    }

    private static bool Overlap((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    private static Func<int, int, Color32> Pixels(string file, int width, int height)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((width, height), (w, h));
        return (x, yFromTop) => pixels[(h - 1 - yFromTop) * w + x];
    }

    private static int Count(Func<int, int, Color32> at, (int X, int Y, int W, int H) r, int width, int height, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, r.Y); y < Math.Min(height, r.Y + r.H); y++)
        {
            for (int x = Math.Max(0, r.X); x < Math.Min(width, r.X + r.W); x++)
            {
                if (match(at(x, y))) n++;
            }
        }
        return n;
    }

    private static bool BeeYellow(Color32 p) => p.R > 220 && p.G > 170 && p.B < 120;

    /// <summary>The script's first lines: the map of a new player, shown and taking taps.</summary>
    private static string[] OnTheMap => ["1 wait view MainMapButtonsView 1800", "2 wait input 900"];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheAvatarsHeadUpCopyCoversNoButtonAndATapScrollsTheMapBackToTheAvatar(int width, int height)
    {
        int x = width / 2, top = height * 3 / 10, bottom = height * 19 / 20;
        string data = Run("avatar", width, height,
        [
            .. OnTheMap,
            $"40 shot {Shot("map")}",
            // Two long drags down the map take the player's avatar out of sight below the screen.
            $"41 drag {x} {top} {x} {bottom} 20",
            $"70 drag {x} {top} {x} {bottom} 20",
            $"150 shot {Shot("away")}",
            "151 tap button",
            $"260 shot {Shot("back")}",
            "261 quit",
        ]);

        var away = Buttons(data, Shot("away"));
        var copy = away.Single(b => b.Name == "button");
        // The copy's pin hangs below its round frame: a quarter of its height more.
        var drawn = (copy.X, copy.Y, copy.W, copy.H + copy.H / 4);
        Assert.All(away.Where(b => b.Name != "button"), b => Assert.False(Overlap(drawn, (b.X, b.Y, b.W, b.H)), $"the avatar's copy at {drawn} covers {b}"));
        var at = Pixels(Shot("away"), width, height);
        Assert.True(Count(at, (copy.X, copy.Y, copy.W, copy.H), width, height, BeeYellow) > copy.W * copy.H / 20, "no bee portrait in the copy");

        Assert.DoesNotContain(Log(data), l => l.Contains("has no receiver", StringComparison.Ordinal));
        // The tap scrolled the map to the avatar: the copy has gone, and the map's buttons stand where
        // they stood before the drags, round the avatar at its dot.
        var back = Buttons(data, Shot("back"));
        Assert.DoesNotContain(back, b => b.Name == "button");
        var before = Buttons(data, Shot("map"));
        Assert.Equal(before.Select(b => b.Name), back.Select(b => b.Name));
        Assert.All(before.Zip(back), p => Assert.True(Math.Abs(p.First.X - p.Second.X) <= 3 && Math.Abs(p.First.Y - p.Second.Y) <= 3, $"{p.First} is at {p.Second} after the scroll back"));
    }
}
