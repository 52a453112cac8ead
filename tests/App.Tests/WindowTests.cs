/*
 * Starts the program as a separate process through AppProcess.Run and judges it by exit code,
 * console text, log file or screenshot. The two picture tests go through Screenshot, which fails
 * the test unless the run exits with 0 and leaves an image, then compare or count pixels with
 * tolerances. The command-line and log tests run headless. xUnit builds a new instance for each
 * test case, so each has its own temporary folder, deleted by Dispose afterwards.
 */
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>Runs the real program in a window (under Xvfb when there is no display) and reads its screenshot.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The exit code is checked before the file, so a run that failed reports its own output
    /// instead of just a missing picture.
    /// </summary>
    private (int Width, int Height, Color32[] Pixels) Screenshot(params string[] args)
    {
        string shot = Path.Combine(_folder, "shot.png");
        var result = AppProcess.Run([.. args, "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Errors);
        return ImageCodec.Decode(File.ReadAllBytes(shot));
    }

    [Fact]
    public void TheSplashShowsTheTitleInTheMiddleOfTheSplashColour()
    {
        var (w, h, pixels) = Screenshot("--scene", "splash", "--frames", "8", "--size", "540x960");
        Assert.Equal((540, 960), (w, h));
        // Pixels lie row after row in one array, so at width 540 the pixel (2, 3) has index 3 *
        // 540 + 2 = 1622.
        Color32 At(int x, int y) => pixels[y * w + x];

        // The corners and the upper and lower thirds are the splash colour.
        foreach (var (x, y) in new[] { (2, 2), (w - 3, 2), (2, h - 3), (w - 3, h - 3), (w / 2, h / 5), (w / 2, h * 4 / 5) })
        {
            Assert.True(PixelColours.Near(At(x, y), SplashScene.BackgroundColor, 6), $"pixel ({x}, {y}) is {At(x, y)}");
        }

        // The title: dark pixels in a band around the centre, none far from it.
        int dark = 0, darkOutside = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = At(x, y);
                // Ink is a pixel whose channels average under 100; the splash colour must stay
                // brighter than that, or background would count as ink.
                if (p.R + p.G + p.B >= 300) continue;
                // At 540 × 960 this accepts rows 421 to 539 and columns 31 to 509.
                if (Math.Abs(y - h / 2) < 60 && Math.Abs(x - w / 2) < 240) dark++;
                else darkOutside++;
            }
        }
        Assert.True(dark > 2000, $"only {dark} title pixels near the centre");
        Assert.Equal(0, darkOutside);

        // Text is roughly centred: as much ink left of the middle as right of it.
        int left = 0, right = 0;
        for (int y = h / 2 - 60; y < h / 2 + 60; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = At(x, y);
                if (p.R + p.G + p.B >= 300) continue;
                if (x < w / 2) left++;
                else right++;
            }
        }
        // The count of dark pixels above has already passed 2000, so the sum here can't be zero.
        Assert.InRange(left / (double)(left + right), 0.35, 0.65);
    }

    [Fact]
    public void TheQuadSceneDrawsColouredDiscsOnItsBackground()
    {
        var (w, h, pixels) = Screenshot("--scene", "quads", "--frames", "6", "--size", "320x480");
        Assert.Equal((320, 480), (w, h));
        // A pixel counts when its brightest channel exceeds 150. Of 153600 pixels, 15360 to 138240
        // must do so, which fails both an empty scene and one bright all over.
        int coloured = pixels.Count(p => Math.Max(p.R, Math.Max(p.G, p.B)) > 150);
        Assert.InRange(coloured, w * h / 10, w * h * 9 / 10);
    }

    [Theory]
    [InlineData(new[] { "--help" }, 0, "--screenshot")]
    [InlineData(new[] { "--list-scenes" }, 0, "splash")]
    [InlineData(new[] { "--frames", "zero" }, 2, "positive whole number")]
    [InlineData(new[] { "--size", "10x10" }, 2, "--size")]
    [InlineData(new[] { "--bogus" }, 2, "Unknown option")]
    [InlineData(new[] { "--scene", "nowhere", "--headless" }, 2, "No scene named 'nowhere'")]
    [InlineData(new[] { "--level", "Main" }, 2, "--level takes MAP/NUMBER")]
    [InlineData(new[] { "--seed", "-3" }, 2, "--seed takes a whole number")]
    [InlineData(new[] { "--input", "/nonexistent/script.txt" }, 2, "script.txt")]
    public void TheCommandLineIsCheckedBeforeAnyWindowOpens(string[] args, int exitCode, string expected)
    {
        // Both streams are searched together, so a case doesn't fix which one carries the message.
        var result = AppProcess.Run([.. args, "--headless"]);
        Assert.Equal(exitCode, result.ExitCode);
        Assert.Contains(expected, result.Output + result.Errors);
    }

    [Fact]
    public void AHeadlessRunWritesItsLogToTheDataFolder()
    {
        string data = Path.Combine(_folder, "data");
        var result = AppProcess.Run("--headless", "--scene", "splash", "--frames", "5", "--data-dir", data);
        Assert.Equal(0, result.ExitCode);
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));
        Assert.Contains("starts scene 'splash'", log);
        Assert.Contains("show the title", log);
    }
}
