namespace AmberLume.Engine;

/// <summary>How the screen is turned.</summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>Values for <see cref="ScreenState.SleepTimeout"/>; any other value is seconds.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>Pixels cut off each edge of the screen (a notch, rounded corners, a gesture bar).</summary>
public readonly record struct SafeAreaInsets(int Left, int Bottom, int Right, int Top);

/// <summary>
/// Screen size, orientation, DPI and safe area. The values are read from the window once, at the start
/// of each frame, so they hold still during a frame; a change shows as <see cref="Changed"/> for
/// exactly that frame and raises <see cref="LayoutChanged"/>. Main thread only.
/// </summary>
public sealed class ScreenState
{
    private readonly Runtime _runtime;
    private SafeAreaInsets _insets;

    internal ScreenState(Runtime runtime)
    {
        _runtime = runtime;
        _insets = runtime.Options.Platform?.SafeAreaInsets ?? default;
        Poll();
    }

    /// <summary>Raised at the start of a frame in which the size, orientation or safe area changed.</summary>
    public event Action? LayoutChanged;

    /// <summary>Drawable width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Drawable height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Dots per inch; 0 when unknown.</summary>
    public float Dpi { get; private set; }

    /// <summary>Portrait when the screen is at least as tall as wide, otherwise landscape-left. Setting it does nothing: the window decides.</summary>
    public ScreenOrientation Orientation
    {
        get => OrientationOf(Width, Height);
        set { }
    }

    public bool AutorotateToPortrait { get; set; } = true;

    public bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public bool AutorotateToLandscapeLeft { get; set; } = true;

    public bool AutorotateToLandscapeRight { get; set; } = true;

    /// <summary>Seconds of inactivity before the display dims, or a <see cref="Engine.SleepTimeout"/> value. Kept only.</summary>
    public int SleepTimeout { get; set; } = Engine.SleepTimeout.SystemSetting;

    /// <summary>The area free of notches and rounded corners, in pixels from the bottom-left; the whole screen by default.</summary>
    public Rect SafeArea { get; private set; }

    /// <summary>Emulated insets in pixels; a new value is applied at the start of the next frame.</summary>
    public SafeAreaInsets SafeAreaInsets
    {
        get => _insets;
        set => _insets = value;
    }

    /// <summary>Size, orientation or safe area changed at the start of this frame.</summary>
    public bool Changed { get; private set; }

    /// <summary>The orientation a screen of this size is in.</summary>
    public static ScreenOrientation OrientationOf(int width, int height) =>
        height >= width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    /// <summary>
    /// The part of a <paramref name="width"/> × <paramref name="height"/> screen left by the insets,
    /// from the bottom-left; insets larger than the screen leave an empty rectangle at the edge.
    /// </summary>
    public static Rect SafeAreaOf(int width, int height, SafeAreaInsets insets)
    {
        float left = Math.Clamp(insets.Left, 0, width);
        float right = Math.Clamp(insets.Right, 0, width - left);
        float bottom = Math.Clamp(insets.Bottom, 0, height);
        float top = Math.Clamp(insets.Top, 0, height - bottom);
        return new Rect(left, bottom, width - left - right, height - bottom - top);
    }

    internal void BeginFrame()
    {
        int width = Width, height = Height;
        var safeArea = SafeArea;
        Poll();
        Changed = width != Width || height != Height || safeArea != SafeArea;
        if (!Changed) return;
        try
        {
            LayoutChanged?.Invoke();
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, this);
        }
    }

    private void Poll()
    {
        var window = _runtime.Backend.Window;
        Width = Math.Max(0, window.Width);
        Height = Math.Max(0, window.Height);
        Dpi = window.Dpi;
        SafeArea = SafeAreaOf(Width, Height, _insets);
    }
}
