using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The real program booting the game in a window (under Xvfb without a display): the splash, the
/// main map's drawn screen, and the title screen driven by an input script, which taps what the shots'
/// button lines say is on the screen.
/// </summary>
public sealed class GameWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-game-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private AppProcess.Result Run(string script, int frames, params string[] more)
    {
        string file = Path.Combine(_folder, "script.txt");
        File.WriteAllText(file, script);
        var result = AppProcess.Run([.. more, "--size", $"{Width}x{Height}", "--input", file, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        return result;
    }

    private Func<int, int, Color32> Shot(string name)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(_folder, name)));
        Assert.Equal((Width, Height), (w, h));
        // Rows from the top, as the script's points are.
        return (x, y) => pixels[(h - 1 - y) * w + x];
    }

    private static int Count(Func<int, int, Color32> at, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (match(at(x, y))) n++;
            }
        }
        return n;
    }

    [Fact]
    public void TheGameOpensOnTheSplashAndGoesOnToTheMainMapsScreen()
    {
        string splash = Path.Combine(_folder, "splash.png"), map = Path.Combine(_folder, "map.png");
        // Offline, so the change to the map waits for no cloud answer, which comes in real time.
        Run($"2 shot {splash}\n150 shot {map}\n", 152, "--offline");

        var at = Shot("splash.png");
        var amber = new Color(0.949f, 0.663f, 0.231f, 1f).ToColor32();
        foreach (var (x, y) in new[] { (2, 2), (Width - 3, 2), (2, Height - 3), (Width - 3, Height - 3) })
            Assert.True(PixelColours.Near(at(x, y), amber, 8), $"splash corner ({x}, {y}) is {at(x, y)}");
        // The honeycomb's pale cells around the middle, the amber piece in it and the name's dark letters below.
        Assert.True(Count(at, 40, 100, 230, 330, p => p.R > 240 && p.G > 200 && p.B > 100) > 3000, "no honeycomb");
        Assert.True(Count(at, 100, 170, 170, 240, p => p.R > 180 && p.G < 140 && p.B < 60) > 300, "no amber piece");
        Assert.True(Count(at, 0, 330, Width, 400, p => p.R + p.G + p.B < 200) > 300, "no name");

        // The painted meadow fills most of the screen; the sandy path and the honey dot of the first level lie in its lower half.
        var atMap = Shot("map.png");
        Assert.True(Count(atMap, 0, 0, Width, Height, p => p.G > p.R && p.G > p.B) > Width * Height / 2, "no meadow");
        Assert.True(Count(atMap, 0, Height / 2, Width, Height, p => p.R > 200 && p.G > 130 && p.B < 90) > 150, "no honey dot");
    }

    [Fact]
    public void TheTitleShowsLogoAndPlayAfterATapAsksOnEscapeAndQuitEndsTheProgram()
    {
        string title = Path.Combine(_folder, "title.png"), quit = Path.Combine(_folder, "quit.png"), late = Path.Combine(_folder, "late.png");
        string script = $"60 click 5 5\n70 shot {title}\n80 key Escape\n130 shot {quit}\n";
        var first = Run(script, 132, "--scene", "title");

        var at = Shot("title.png");
        // The logo's honey letters across the upper part (left of the sun), the green play button below the middle.
        Assert.True(Count(at, 0, 90, 190, 160, p => p.R > 190 && p.R > p.G + 40 && p.B < 100) > 300, "no honey letters");
        Assert.True(Count(at, 0, 90, 190, 160, p => p.R + p.G + p.B < 200) > 800, "no dark outline of the letters");
        string log = File.ReadAllText(Path.Combine(Data, "logs", "amberlume.log"));
        var play = Button(log, title, "PlayButton");
        Assert.True(Count(at, play.X, play.Y, play.X + play.W, play.Y + play.H, p => p.G > p.R + 40 && p.G > p.B + 60) > play.W * play.H / 2, "no green play button");
        Button(log, title, "LogInButton");

        var atQuit = Shot("quit.png");
        var quitButton = Button(log, quit, "Button0");
        var cancelButton = Button(log, quit, "Button1");
        Assert.True(Count(atQuit, quitButton.X, quitButton.Y, quitButton.X + quitButton.W, quitButton.Y + quitButton.H, p => p.G > p.R + 40) > quitButton.W * quitButton.H / 2, "no Quit button");
        Assert.True(Count(atQuit, cancelButton.X, cancelButton.Y, cancelButton.X + cancelButton.W, cancelButton.Y + cancelButton.H, p => p.R > 180 && p.R > p.G && p.B < 110) > cancelButton.W * cancelButton.H / 2, "no Cancel button");
        Assert.Empty(first.Errors);

        // The same run, then a tap on Quit: the program ends long before its last frame and its late shot.
        Directory.Delete(Data, recursive: true);
        Run(script + $"140 tap Button0\n280 shot {late}\n", 300, "--scene", "title");
        Assert.False(File.Exists(late), "the program went on after Quit");
    }

    /// <summary>The rectangle of the named button in the button line of the shot <paramref name="shot"/>.</summary>
    private static (int X, int Y, int W, int H) Button(string log, string shot, string name)
    {
        string line = log.Split('\n').Last(l => l.Contains("buttons shot " + shot + ":", StringComparison.Ordinal));
        var match = Regex.Match(line, Regex.Escape(name) + @" (\d+) (\d+) (\d+) (\d+)");
        Assert.True(match.Success, $"no {name} in: {line}");
        int Part(int i) => int.Parse(match.Groups[i].Value, CultureInfo.InvariantCulture);
        return (Part(1), Part(2), Part(3), Part(4));
    }
}
