using AmberLume.Engine.Backends;

namespace AmberLume.Engine.Hosting;

/// <summary>
/// A runtime with no window and a clock that advances a fixed delta per frame, for tests and
/// headless runs. Disposing it ends the runtime.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <remarks>notifications: the desktop's notification service; null gives the recording twin.</remarks>
    public HeadlessHost(double frameDelta = 1.0 / 60.0, int width = 540, int height = 960, string? contentRoot = null, string? dataFolder = null,
        DesktopNotifications? notifications = null)
    {
        Clock = new ManualTimeSource(frameDelta);
        Backend = new HeadlessBackend(width, height);
        Runtime = new Runtime(new RuntimeOptions
        {
            Backend = Backend,
            TimeSource = Clock,
            ContentRoot = contentRoot,
            DataFolder = dataFolder,
            Notifications = notifications,
        });
    }

    public Runtime Runtime { get; }

    public HeadlessBackend Backend { get; }

    public ManualTimeSource Clock { get; }

    /// <summary>Runs <paramref name="frames"/> frames, each advancing the clock by the frame delta.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; throws after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Runtime.Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    public void Dispose() => Runtime.Dispose();
}
