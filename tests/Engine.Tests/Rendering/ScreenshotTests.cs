/*
 * Checks that a requested screenshot ends up on disk as a PNG of the drawn frame, and that a
 * failed write costs only a log entry. A request does nothing by itself here: the tests look for
 * the file or the error after the next step of the 40 × 30 scene. The folder name is unique to
 * each test instance, and Dispose deletes it only if a test caused it to exist.
 */
namespace AmberLume.Engine.Tests.Rendering;

public sealed class ScreenshotTests : IDisposable
{
    private readonly SceneBuilder _scene = new(40, 30);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "amberlume-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _scene.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void AScreenshotIsAPngOfTheFrameAfterTheCamerasDrew()
    {
        var camera = _scene.AddCamera("cam");
        camera.BackgroundColor = new Color(1f, 0.5f, 0f, 0.2f);
        string path = Path.Combine(_folder, "sub", "shot.png");

        _scene.Runtime.Rendering.RequestScreenshot(path);
        _scene.Step();

        var (width, height, pixels) = ImageCodec.Decode(File.ReadAllBytes(path));
        Assert.Equal((40, 30), (width, height));
        // Green 0.5 comes out as 128, and the background's alpha of 0.2 is expected as full 255.
        Assert.All(pixels, p => Assert.Equal(new Color32(255, 128, 0, 255), p));

        File.Delete(path);
        _scene.Step();
        Assert.False(File.Exists(path)); // one request, one file
    }

    [Fact]
    public void AFailedScreenshotIsLoggedAndTheFrameGoesOn()
    {
        _scene.AddCamera("cam");
        Directory.CreateDirectory(_folder);
        string blocked = Path.Combine(_folder, "file");
        File.WriteAllText(blocked, "");
        using var log = EngineLog.CaptureThisThread();

        // An ordinary file stands where the target's folder would have to be, so the write must
        // fail.
        _scene.Runtime.Rendering.RequestScreenshot(Path.Combine(blocked, "shot.png"));
        _scene.Step();

        Assert.Contains(log.OfType(LogType.Error), e => e.Message.Contains("screenshot", StringComparison.Ordinal));
        _scene.Step();
    }
}
