using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The hot-streak scene in a real window (under Xvfb without a display) over the game's own server in the process,
/// driven by an input script that waits for each screen and taps its buttons by name: at two wins the session's
/// progress view shows the gauge's arrow on the first tier and the first tier's flame; the flame button with its
/// countdown stands in the map's left column and opens the view again; level 8 starts with "Hot Streak!".
/// </summary>
public sealed class HotStreakWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-hot-streak-window-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void TheProgressViewTheButtonWithItsTimerAndTheLevelStartShowTheStreak()
    {
        string input = Path.Combine(_folder, "hot-streak.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, string.Join('\n',
            "1 wait view AMLHotStreakProgressView 3000   # the session's popup",
            "2 wait input 600",
            $"60 shot {Shot("view")}",
            "61 tap Close",
            "62 wait view MainMapButtonsView 600",
            "63 wait input 600",
            $"70 shot {Shot("button")}",
            "71 tap HotStreak",
            "72 wait view AMLHotStreakProgressView 600",
            "73 wait input 600",
            "74 tap Close",
            "75 wait view AMLLevelStartView 1200   # the scene opens level 8",
            "76 wait input 600",
            "77 tap PlayButton",
            "78 wait view GameView 600",
            "400 quit"));
        var run = AppProcess.Run("--scene", HotStreakScene.Name, "--input", input, "--frames", "4000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));

        Assert.Contains("hot-streak: active=True progress=2 tier=0 id=local-", log, StringComparison.Ordinal);
        Assert.Contains("top=AMLHotStreakProgressView active=True progress=2 tier=0 left=1 day", Line(log, "view"), StringComparison.Ordinal);
        Assert.Contains("top=MainMapButtonsView active=True progress=2 tier=0 left=1 day", Line(log, "button"), StringComparison.Ordinal);
        Assert.Contains("hot-streak: progress view closed 2", log, StringComparison.Ordinal);
        Assert.Contains("hot-streak: message Hot Streak!", log, StringComparison.Ordinal);

        // The gauge's red arrow over the dial, and the first tier's flame popped in.
        var view = PixelColours.Open(Shot("view"), Width, Height);
        Assert.True(PixelColours.Count(view, Width, Height, 180, 330, 360, 420, Red) > 150, "the gauge's arrow");
        Assert.True(PixelColours.Count(view, Width, Height, 140, 545, 210, 605, Yellow) > 200, "the first tier's flame");

        // The flame button in the left column, its countdown on the dark plate.
        var (x, y, w, h) = ButtonRect(log, "button", "HotStreak");
        Assert.True(x < Width / 3, $"the button stands in the left column, at {x}");
        var button = PixelColours.Open(Shot("button"), Width, Height);
        Assert.True(PixelColours.Count(button, Width, Height, x, y, x + w, y + h, Red) > 100, "the button's ember plate and arrow");
        Assert.True(PixelColours.Count(button, Width, Height, x, y + h * 3 / 4, x + w, y + h + 10, c => c.R > 220 && c.G > 220 && c.B > 220) > 30, "the countdown's white text");

        // "Hot Streak!" in gold over the board at the level's start.
        var message = PixelColours.Open(Path.Combine(data, HotStreakScene.MessageShot), Width, Height);
        Assert.True(PixelColours.Count(message, Width, Height, 130, 440, 410, 500, Yellow) > 400, "the golden \"Hot Streak!\"");
    }

    private static bool Red(Color32 c) => PixelColours.Hue(c) is var (hue, chroma) && chroma > 120 && (hue < 15 || hue > 345);

    private static bool Yellow(Color32 c) => PixelColours.Hue(c) is var (hue, chroma) && chroma > 120 && hue is > 40 and < 60;

    private static string Line(string log, string shot) =>
        log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains("hot-streak shot ", StringComparison.Ordinal) && l.Contains(Path.DirectorySeparatorChar + shot + ".png:", StringComparison.Ordinal));

    private static (int X, int Y, int W, int H) ButtonRect(string log, string shot, string button)
    {
        string line = log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains("buttons shot ", StringComparison.Ordinal) && l.Contains(Path.DirectorySeparatorChar + shot + ".png:", StringComparison.Ordinal));
        var match = Regex.Match(line, "(?:: |; )" + button + @" (\d+) (\d+) (\d+) (\d+)");
        Assert.True(match.Success, $"no {button} in {line}");
        int At(int i) => int.Parse(match.Groups[i].Value, CultureInfo.InvariantCulture);
        return (At(1), At(2), At(3), At(4));
    }
}
