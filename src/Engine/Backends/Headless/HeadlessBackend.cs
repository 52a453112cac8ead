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

    IWindowBackend IBackend.Window => Window;

    IInputBackend IBackend.Input => Input;

    IRenderBackend IBackend.Render => Render;

    public void Dispose()
    {
    }
}

/// <summary>A window that is only numbers: size, DPI and focus are settable by tests.</summary>
public sealed class HeadlessWindow(int width, int height) : IWindowBackend
{
    public bool HasWindow => false;

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public float Dpi { get; set; } = 320f;

    public bool Focused { get; set; } = true;

    public bool Minimized { get; set; }

    public bool CloseRequested { get; set; }

    public int TargetFrameRate { get; set; } = 60;

    public int PresentedFrames { get; private set; }

    public void PollEvents()
    {
    }

    public void Present() => PresentedFrames++;
}

/// <summary>Input that tests script frame by frame.</summary>
public sealed class HeadlessInput : IInputBackend
{
}
