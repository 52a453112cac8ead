using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// Runs the flows scene in a real window (under Xvfb without a display), stopped once before the change
/// to B and once after each later step: A's colour fills the screen, then B's, then A's again.
/// </summary>
public sealed class FlowsWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-flows-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<int, string> Stops() => new()
    {
        // the last frame of the run, the owner whose colour fills the screen then
        { FlowsScene.PushBFrame - 1, "A" },
        { FlowsScene.PopBFrame - 1, "B" },
        { FlowsScene.PopBFrame + FlowsScene.FramesPerStep - 1, "A" },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void TheOwnerOnTopFillsTheWholeScreenWithItsColour(int frames, string owner)
    {
        string shot = Path.Combine(_folder, "flows.png");
        var result = AppProcess.Run("--scene", FlowsScene.Name, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--size", $"{Width}x{Height}", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((Width, Height), (w, h));

        var expected = (owner == "A" ? FlowsScene.ColorA : FlowsScene.ColorB).ToColor32();
        for (int gy = 0; gy <= 8; gy++)
        {
            for (int gx = 0; gx <= 8; gx++)
            {
                int x = Math.Min(w - 1, gx * w / 8), y = Math.Min(h - 1, gy * h / 8);
                var p = pixels[y * w + x];
                Assert.True(Near(p, expected), $"pixel ({x}, {y}) is {p}, not {owner}'s colour {expected}");
            }
        }
    }

    private static bool Near(Color32 a, Color32 b, int tolerance = 6) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
