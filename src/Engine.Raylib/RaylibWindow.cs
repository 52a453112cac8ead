using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace AmberLume.Engine.Backends.Raylib;

/// <summary>
/// The window: opened in the constructor, closed on dispose. Sizes are in pixels (the render size,
/// which differs from window units on high-DPI displays). Main thread only.
/// </summary>
public sealed class RaylibWindow : IWindowBackend, IDisposable
{
    /// <summary>The desktop's reference density: a scale of 1 is 96 dots per inch.</summary>
    private const float ReferenceDpi = 96f;

    private int _targetFrameRate = 60;

    public RaylibWindow(int width, int height, string title)
    {
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.SetTraceLogLevel(TraceLogLevel.Warning); // raylib's start-up chatter would drown our own log
        RL.InitWindow(width, height, title);
        // Escape is the game's back key, not a way to close the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(_targetFrameRate);
    }

    public bool HasWindow => true;

    public int Width => RL.GetRenderWidth();

    public int Height => RL.GetRenderHeight();

    /// <summary>
    /// The operating system's content scale times 96. Raylib does not report the physical density of
    /// the monitor, so this is the density the desktop pretends to have, which is what sizes UI sensibly.
    /// </summary>
    public float Dpi => RL.GetWindowScaleDPI().X * ReferenceDpi;

    public bool Focused => RL.IsWindowFocused();

    public bool Minimized => RL.IsWindowMinimized();

    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>Frames per second EndDrawing waits for; 0 or less runs as fast as possible.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            RL.SetTargetFPS(Math.Max(0, value));
        }
    }

    /// <summary>Nothing to do: Raylib reads the window's events inside <see cref="Present"/>.</summary>
    public void Raise()
    {
        if (RL.IsWindowMinimized()) RL.RestoreWindow();
        RL.SetWindowFocused();
    }

    public void PollEvents()
    {
    }

    /// <summary>
    /// Ends the frame the renderer began: swaps buffers, reads the window's input events for the next
    /// frame, and waits for the target frame rate.
    /// </summary>
    public void Present() => RL.EndDrawing();

    public void Dispose() => RL.CloseWindow();
}
