namespace AmberLume.Engine.Backends;

/// <summary>No window, scripted input, recorded draws: runs the game and the tests without a display.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 540, int height = 960)
    {
        Window = new HeadlessWindow(width, height);
    }

    public HeadlessWindow Window { get; }

    public HeadlessInput Input { get; } = new();

    public HeadlessRenderer Render { get; } = new();

    /// <summary>The scriptable video twin: frames by the clock, no decoding.</summary>
    public Video.HeadlessVideoDecoder Videos { get; } = new();

    Video.IVideoDecoder IBackend.VideoDecoder => Videos;

    IWindowBackend IBackend.Window => Window;

    IInputBackend IBackend.Input => Input;

    IRenderBackend IBackend.Render => Render;

    public void Dispose()
    {
    }
}
