using System.Globalization;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The program's first three seconds in a window (under Xvfb without a display), a screenshot every
/// frame: from the splash to the first screen there is never a black frame, and the first screen comes
/// in from the splash picture. A new player's first screen is the first-run story, a returning player's
/// the title.
/// </summary>
public sealed class FirstSecondsWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    // Three seconds of a script's frames, at 1/60 s each.
    private const int Frames = 180;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-first-seconds-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<bool, string> Players => new() { { false, "StoryIntroView" }, { true, "IntroView" } };

    [Theory]
    [MemberData(nameof(Players))]
    public void NoFrameIsBlackFromTheSplashToTheFirstScreen(bool returning, string firstView)
    {
        string data = Path.Combine(_folder, "data");
        if (returning) ReturningPlayer.Prepare(data);
        string shots = Directory.CreateDirectory(Path.Combine(_folder, "shots")).FullName;
        string script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script, [.. Enumerable.Range(1, Frames).Select(f => string.Create(CultureInfo.InvariantCulture, $"{f} shot {Frame(shots, f)}")), $"{Frames + 1} quit"]);

        // Offline, so nothing waits for a cloud answer, which comes in real time.
        var run = AppProcess.Run("--input", script, "--frames", "400", "--size", $"{Width}x{Height}", "--data-dir", data, "--offline");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains($"\"top\":\"{firstView}\"", File.ReadAllText(Path.Combine(data, "logs", "amberlume.log")), StringComparison.Ordinal);

        var amber = new Color(0.949f, 0.663f, 0.231f, 1f).ToColor32();
        var first = PixelColours.Open(Frame(shots, 1), Width, Height);
        Assert.True(PixelColours.Near(first(2, 2), amber, 8), $"the first frame is not the splash: {first(2, 2)}");

        var black = new List<int>();
        int fromSplash = 0;
        for (int f = 2; f <= Frames; f++)
        {
            var at = PixelColours.Open(Frame(shots, f), Width, Height);
            if (Dark(at) > 0.99) black.Add(f);
            // The splash's amber corner shows through the first screen's fade in.
            if (fromSplash == 0 && !PixelColours.Near(at(2, 2), amber, 8)) fromSplash = f;
        }
        Assert.True(black.Count == 0, $"black frames: {string.Join(", ", black)}");
        Assert.True(fromSplash > 0, "the splash never gave way to the first screen");
        var blend = PixelColours.Open(Frame(shots, fromSplash), Width, Height)(2, 2);
        Assert.True(blend.R > 100, $"frame {fromSplash}, the first that is no longer the splash, comes from black: {blend}");
    }

    private static string Frame(string shots, int frame) => Path.Combine(shots, string.Create(CultureInfo.InvariantCulture, $"f{frame:000}.png"));

    /// <summary>The share of sampled pixels whose channels are all below 16.</summary>
    private static double Dark(Func<int, int, Color32> at)
    {
        int dark = 0, all = 0;
        for (int y = 0; y < Height; y += 4)
        {
            for (int x = 0; x < Width; x += 4)
            {
                var p = at(x, y);
                if (p.R < 16 && p.G < 16 && p.B < 16) dark++;
                all++;
            }
        }
        return (double)dark / all;
    }
}
