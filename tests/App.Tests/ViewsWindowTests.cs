using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// Opens the view stack scene in a real window (under Xvfb without a display): the map stand-in and
/// the message box over it, each on its own layer camera, under a 60-pixel top notch.
/// </summary>
public sealed class ViewsWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-views-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    public void TheDialogDimsTheMapAndTheMapEndsAtTheNotch(int width, int height)
    {
        string shot = Path.Combine(_folder, $"views-{height}.png");
        var result = AppProcess.Run("--scene", ViewsScene.Name, "--frames", "45", "--size", $"{width}x{height}",
            "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((width, height), (w, h));

        // Rows of the decoded image run from the bottom, as screen pixels do.
        Color32 At(int x, int y) => pixels[y * w + x];
        void Expect(int x, int y, Color32 expected, string what) =>
            Assert.True(PixelColours.Near(At(x, y), expected, 5), $"{what} at ({x}, {y}): {At(x, y)}, expected about {expected}");

        // Outside the dialog the backfill (black at 0.75) leaves a quarter of each colour.
        Expect(20, 40, Dim(ViewsScene.MapColor), "the dimmed meadow");
        Expect(width - 20, height / 2, Dim(ViewsScene.MapColor), "the dimmed meadow beside the dialog");

        // The map view's top edge meets the notch: its amber band just below, the camera's clear colour above.
        int safeTop = height - ViewsScene.TopInset;
        Expect(width / 2, safeTop - 3, Dim(ViewsScene.HeaderColor), "the dimmed band at the view's top");
        Expect(width / 2, safeTop + 3, Dim(ViewsScene.ClearColor), "the dimmed notch above it");

        // Inside the dialog its cream panel shows undimmed, above the dialog's middle where no text is.
        int centreY = safeTop / 2;
        var panel = At(width / 2 + 180, centreY + 80);
        Assert.True(panel.R > 230 && panel.G > 205 && panel.B > 160, $"the cream panel: {panel}");
    }

    private static Color32 Dim(Color color) => ((color * 0.25f) with { A = 1f }).ToColor32();
}
