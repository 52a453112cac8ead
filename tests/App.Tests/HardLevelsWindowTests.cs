using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// Hard levels in a real window (under Xvfb without a display) against the game's own cloud, whose schedule makes
/// levels 11 to 13 hard: the player at level 11 meets the started view with its countdown, and behind it the map's
/// dots 11 to 13 wear the hard look. The shots' pixels are checked where the scene logs them.
/// </summary>
public sealed partial class HardLevelsWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-hard-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void TheStartedViewCountsDownAndTheMapShowsLevelsElevenToThirteenHard()
    {
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(input, ["1 wait input"]);
        // The scene quits after its second shot; the frame cap only ends a run that goes wrong.
        var result = AppProcess.Run("--scene", HardLevelsScene.Name, "--input", input, "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", Data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var log = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        string Line(string shot) => log.LastOrDefault(l => l.Contains(HardLevelsScene.LogPrefix + "SHOT " + shot, StringComparison.Ordinal))
            ?? throw new Xunit.Sdk.XunitException("no shot " + shot + " in\n" + string.Join('\n', log));

        // The countdown of a range with days left: "13d 23h" and the like.
        string timer = Line(HardLevelsScene.StartedShot).Split(" timer ")[1];
        Assert.Matches(Countdown(), timer);
        var started = PixelColours.Open(Path.Combine(Data, HardLevelsScene.StartedShot), Width, Height);
        static bool Red(Color32 p) => PixelColours.Hue(p) is var (hue, chroma) && (hue < 15f || hue > 345f) && chroma > 90;
        static bool Wine(Color32 p) => p.R > p.G + 30 && p.R > p.B + 10 && p.R < 170;
        Assert.True(PixelColours.Count(started, Width, Height, 60, 88, 210, 106, Red) > 1500, "the red title ribbon");
        Assert.True(PixelColours.Count(started, Width, Height, 30, 330, 60, 380, Wine) > 1000, "the wine panel");

        string map = Line(HardLevelsScene.MapShot);
        Assert.Matches(@"hard dots (\d+ )*11 12 13( \d+)* at ", map);
        var shot = PixelColours.Open(Path.Combine(Data, HardLevelsScene.MapShot), Width, Height);
        foreach (Match dot in DotRectangle().Matches(map))
        {
            int x = Int(dot, "x"), y = Int(dot, "y"), w = Int(dot, "w"), h = Int(dot, "h");
            // The hard look: the red ribbon across the foot of the dot.
            int red = PixelColours.Count(shot, Width, Height, x, y, x + w, y + h + 12, Red);
            Assert.True(red > w * 4, $"dot {dot.Groups["n"].Value} at {x},{y} shows {red} red pixels");
        }
        Assert.Equal(3, DotRectangle().Count(map));
    }

    private static int Int(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^(\d+d( \d+h)?|\d\d:\d\d:\d\d)$")]
    private static partial Regex Countdown();

    [GeneratedRegex(@"(?<n>1[123])@(?<x>\d+),(?<y>\d+),(?<w>\d+),(?<h>\d+)")]
    private static partial Regex DotRectangle();
}
