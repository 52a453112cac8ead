namespace AmberLume.Engine.Backends;

/// <summary>
/// Everything the engine needs from the machine: a window (or none), input, and a renderer.
/// The Raylib backend draws in a real window; the headless backend records what would be drawn.
/// </summary>
public interface IBackend : IDisposable
{
    IWindowBackend Window { get; }

    IInputBackend Input { get; }

    IRenderBackend Render { get; }

    /// <summary>How image files become pixels; the managed decoder unless the backend has a faster one.</summary>
    IImageDecoder ImageDecoder => ManagedImageDecoder.Instance;

    /// <summary>How video files become frames; a backend without one fails every video with a clear reason.</summary>
    Video.IVideoDecoder VideoDecoder => Video.UnavailableVideoDecoder.Instance;

    /// <summary>
    /// Opens the sound card for a mix of <paramref name="channels"/> at <paramref name="sampleRate"/>;
    /// null when there is none to open: silently for a backend without sound (the headless one), or with
    /// the reason in <paramref name="why"/> when a device was looked for and not found.
    /// </summary>
    IAudioDevice? OpenAudioDevice(int sampleRate, int channels, out string? why)
    {
        why = null;
        return null;
    }
}

/// <summary>The window: its size, focus, and the events of one frame.</summary>
public interface IWindowBackend
{
    /// <summary>False for the headless backend.</summary>
    bool HasWindow { get; }

    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>Dots per inch of the display.</summary>
    float Dpi { get; }

    bool Focused { get; }

    /// <summary>Minimised (the desktop form of "paused").</summary>
    bool Minimized { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Frames per second the loop aims at; 0 or less means as fast as possible.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Brings the window to the front and gives it the focus, restoring it when minimised; nothing without a window.</summary>
    void Raise();

    /// <summary>Reads window and input events for the frame that starts.</summary>
    void PollEvents();

    /// <summary>Shows the frame that was drawn and waits for the frame rate.</summary>
    void Present();
}
