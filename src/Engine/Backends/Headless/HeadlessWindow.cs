namespace AmberLume.Engine.Backends;

/// <summary>
/// A window that is only numbers: size, DPI, focus and minimised state are settable by tests and are
/// picked up by the engine at the start of the next frame.
/// </summary>
public sealed class HeadlessWindow(int width, int height) : IWindowBackend
{
    public bool HasWindow => false;

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public float Dpi { get; set; } = 320f;

    public bool Focused { get; set; } = true;

    public bool Minimized { get; set; }

    public bool CloseRequested { get; set; }

    /// <summary>Only recorded: the headless loop never waits.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public int PresentedFrames { get; private set; }

    /// <summary>Counts the requests, so a test can see that something asked for the window.</summary>
    public void Raise() => RaiseCount++;

    /// <summary>How often <see cref="Raise"/> was called.</summary>
    public int RaiseCount { get; private set; }

    public void PollEvents()
    {
    }

    public void Present() => PresentedFrames++;
}
