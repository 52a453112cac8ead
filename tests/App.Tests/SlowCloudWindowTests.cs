using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The screens that wait for a slow cloud, in a real window (under Xvfb without a display): the program
/// plays the slow-cloud scene against a server of this test on 127.0.0.1 whose configuration download
/// answers only after a minute, so each change to the main map waits its whole cap. The script waits for
/// the question, the result screen and the title as they come and taps them by name; its frames advance
/// 1/60 s each, so the waits after a tap are the same frames on any machine.
/// </summary>
public sealed partial class SlowCloudWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-slow-cloud-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    private (int W, int H, Color32[] Pixels) Image(string name) => ImageCodec.Decode(File.ReadAllBytes(Shot(name)));

    [Fact]
    public void EachWaitForTheCloudShowsTheSpinnerWithinASecondAndATakenTapHoldsItsButtonPressed()
    {
        using var server = WindowTestCloud.Start(_folder);
        server.Control.SetFault("/game/v3/configuration/get", new EndpointFault { DelayMilliseconds = 60_000 });
        string input = Path.Combine(_folder, "slow.txt"), data = Path.Combine(_folder, "data");
        // The first map's change starts within the first frames; the spinner is due a second (60 frames) later.
        File.WriteAllText(input, string.Join('\n',
            $"50 shot {Shot("splash")}",
            $"100 shot {Shot("boot")}",
            $"110 shot {Shot("boot-later")}",
            "111 wait view MessageBoxView    # the board-less level's question, once the first map is up",
            "112 tap Button0                 # Win",
            "113 wait view LevelResultView",
            $"133 shot {Shot("result")}",
            "134 tap Next                    # while the score still counts",
            $"136 shot {Shot("next-taken")}",
            $"183 shot {Shot("next-still")}",
            $"213 shot {Shot("next-spinner")}",
            "214 wait view IntroView",
            "214 wait input",
            $"215 shot {Shot("title")}",
            "216 tap PlayButton",
            $"218 shot {Shot("play-taken")}",
            $"295 shot {Shot("play-spinner")}"));

        // The scene ends the run once the map is back after the title; the frames cap only a run that hangs.
        var result = AppProcess.Run("--scene", SlowCloudScene.Name, "--input", input, "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", data, "--cloud-url", server.Address);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));
        var moments = Moment().Matches(log).Select(m => m.Groups[1].Value).ToList();
        Assert.True(moments is ["map shown", "result choice taken, presentation done True, input locked True", "map shown", "title play taken, input locked True", "map shown", "input free"],
            string.Join("\n", moments));

        // The splash until the wait has lasted a second, then the spinner, its ring going round.
        Assert.False(HasSpinner("splash"), "a spinner before the wait had lasted a second");
        Assert.True(HasSpinner("boot"), "no spinner while the first map waits");
        Assert.NotEqual(Region("boot", 110, 215, 50, 50), Region("boot-later", 110, 215, 50, 50));

        // Next, taken while the score still counted: pressed at once, the presentation at its last picture, then the spinner over it.
        Assert.False(HasSpinner("result"));
        Assert.True(Brightness("next-taken", Button(log, "next-taken", "Next")) < 0.85 * Brightness("result", Button(log, "result", "Next")), "the taken Next is not pressed");
        Assert.True(Button(log, "next-taken", "Next").W < Button(log, "result", "Next").W, "the taken Next did not shrink");
        Assert.Equal(Region("next-taken", 60, 125, 150, 45), Region("next-still", 60, 125, 150, 45));
        Assert.True(HasSpinner("next-spinner"), "no spinner while the map waits after Next");

        // Play on the title, the same way.
        Assert.True(Brightness("play-taken", Button(log, "play-taken", "PlayButton")) < 0.85 * Brightness("title", Button(log, "title", "PlayButton")), "the taken Play is not pressed");
        Assert.True(HasSpinner("play-spinner"), "no spinner while the map waits after Play");
    }

    /// <summary>The spinner's panel: a cream card across the middle with orange dots in its centre.</summary>
    private bool HasSpinner(string name)
    {
        var (w, h, pixels) = Image(name);
        Assert.Equal((Width, Height), (w, h));
        int cream = 0, orange = 0;
        for (int y = 200; y < 280; y++)
        {
            for (int x = 60; x < 210; x++)
            {
                var c = pixels[(h - 1 - y) * w + x];
                if (c.R > 235 && c.G > 215 && c.B > 170 && c.B < 235) cream++;
                if (x is > 105 and < 165 && y is > 215 and < 265 && c.R > 220 && c.G is > 120 and < 200 && c.B < 110) orange++;
            }
        }
        return cream > 150 * 80 / 2 && orange > 40;
    }

    private List<Color32> Region(string name, int x0, int yFromTop, int width, int height)
    {
        var (w, h, pixels) = Image(name);
        var region = new List<Color32>();
        for (int y = yFromTop; y < yFromTop + height; y++) for (int x = x0; x < x0 + width; x++) region.Add(pixels[(h - 1 - y) * w + x]);
        return region;
    }

    private double Brightness(string name, (int X, int Y, int W, int H) rect) =>
        Region(name, rect.X, rect.Y, rect.W, rect.H).Average(c => (c.R + c.G + c.B) / 3.0);

    /// <summary>The rectangle of the named button in the button line of a shot.</summary>
    private (int X, int Y, int W, int H) Button(string log, string shot, string name)
    {
        string line = log.Split('\n').Last(l => l.Contains("buttons shot " + Shot(shot) + ":", StringComparison.Ordinal));
        var match = Regex.Match(line, Regex.Escape(name) + @" (\d+) (\d+) (\d+) (\d+)");
        Assert.True(match.Success, $"no {name} in: {line}");
        int Part(int i) => int.Parse(match.Groups[i].Value, CultureInfo.InvariantCulture);
        return (Part(1), Part(2), Part(3), Part(4));
    }

    [GeneratedRegex(@"slow-cloud: (.+) at frame \d+")]
    private static partial Regex Moment();
}
