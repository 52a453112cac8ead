using AmberLume.App.Scenes;
using AmberLume.Cloud;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// A streamed texture in a real window (under Xvfb without a display): the picture of the
/// texture-streaming scene shows its authored checks, then the meadow of the "StreamedMeadow" bundle
/// once it came from a server of this test on 127.0.0.1 through the list and the bundle cache.
/// </summary>
public sealed class TextureStreamingWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-texture-streaming-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ThePictureShowsItsAuthoredTextureThenTheStreamedOne()
    {
        using var server = WindowTestCloud.Start(_folder);
        string data = Path.Combine(_folder, "data");
        // The scene quits once the streamed frame is written; the frame cap only ends a run that never gets there.
        var result = AppProcess.Run("--scene", TextureStreamingScene.Name, "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", data, "--cloud-url", server.Address);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains("texture-streaming: streamed at frame", File.ReadAllText(Path.Combine(data, "logs", "amberlume.log")), StringComparison.Ordinal);
        Assert.Equal(1, server.Control.Hits("/amber-lume/" + TextureStreamingScene.BundleName));

        var authored = Read(Path.Combine(data, TextureStreamingScene.AuthoredShot));
        // Inside the picture (its middle 162 pixels square): only the violet and cream checks.
        for (int y = 180; y <= 300; y += 20)
        {
            for (int x = 75; x <= 195; x += 20) Assert.True(IsViolet(authored(x, y)) || IsCream(authored(x, y)), $"({x}, {y}) is {authored(x, y)} in the authored frame");
        }

        var streamed = Read(Path.Combine(data, TextureStreamingScene.StreamedShot));
        Assert.True(IsSky(streamed(80, 175)), $"sky expected at (80, 175): {streamed(80, 175)}");
        Assert.True(IsGrass(streamed(190, 300)), $"grass expected at (190, 300): {streamed(190, 300)}");
        Assert.False(IsViolet(streamed(100, 200)) || IsViolet(streamed(120, 260)));
    }

    private static Func<int, int, Color32> Read(string file)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((Width, Height), (w, h));
        // Window pixels from the top-left; the decoded rows run bottom first.
        return (x, y) => pixels[(h - 1 - y) * w + x];
    }

    private static bool IsViolet(Color32 c) => PixelColours.Near(c, new Color32(120, 60, 160), 24);

    private static bool IsCream(Color32 c) => PixelColours.Near(c, new Color32(240, 230, 200), 24);

    private static bool IsSky(Color32 c) => PixelColours.Near(c, new Color32(207, 233, 247), 24);

    private static bool IsGrass(Color32 c) => PixelColours.Near(c, new Color32(109, 179, 74), 24);
}
