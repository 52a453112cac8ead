using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The engine's full-window movie in a real window (under Xvfb without a display, ffmpeg decoding): a game's video
/// covers the whole magenta screen and plays to its end, or stops at Escape as not complete.
/// </summary>
public sealed class FullScreenMovieWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-full-screen-movie-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    // the input script (frames of the window), how the movie ended
    [InlineData("", "ended complete=True")]
    [InlineData("120 key Escape\n", "ended complete=False")]
    public void TheMovieCoversTheWindowAndEndsAtItsLastFrameOrAtEscape(string script, string ending)
    {
        string data = Path.Combine(_folder, "data"), input = Path.Combine(_folder, "script.txt");
        File.WriteAllText(input, script);
        var result = AppProcess.Run(["--scene", FullScreenMovieScene.Name, "--input", input, "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log"));
        Assert.Contains(lines, l => l.Contains(FullScreenMovieScene.LogPrefix + ending, StringComparison.Ordinal));

        var shot = PixelColours.Open(Path.Combine(data, FullScreenMovieScene.Shot), Width, Height);
        var screen = FullScreenMovieScene.Screen.ToColor32();
        int all = Width * Height;
        Assert.True(PixelColours.Count(shot, Width, Height, 0, 0, Width, Height, p => PixelColours.Near(p, screen, 40)) < all / 100, "the screen shows beside the movie");
        // The meadow's green fills most of the window, its title band across the middle.
        Assert.True(PixelColours.Count(shot, Width, Height, 0, 0, Width, Height, p => p.G > 140 && p.G > p.R + 40 && p.G > p.B + 40) > all / 2, "no meadow over the window");
        Assert.True(PixelColours.Count(shot, Width, Height, 20, 320, Width - 20, 350, p => p.R > 230 && p.G > 230 && p.B > 230) > 200, "no title over the meadow");
    }
}
