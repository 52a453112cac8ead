/*
 * Forwards each read, write and event subscription to the ScreenState of the current runtime and
 * stores nothing itself.
 */
namespace AmberLume.Engine;

/// <summary>Static view of the current runtime's <see cref="ScreenState"/>.</summary>
public static class Screen
{
    /// <summary>
    /// Resolved on each access, so the same property answers for another runtime once that one
    /// becomes current.
    /// </summary>
    private static ScreenState State => Runtime.Current.Screen;

    public static int Width => State.Width;

    public static int Height => State.Height;

    /// <summary>
    /// A change of DPI alone leaves Changed false, since BeginFrame compares only width, height and
    /// safe area.
    /// </summary>
    public static float Dpi => State.Dpi;

    /// <inheritdoc cref="ScreenState.Orientation"/>
    public static ScreenOrientation Orientation
    {
        // Computed from the polled size: 1920 × 1080 gives LandscapeLeft, 1080 × 1080 gives
        // Portrait.
        get => State.Orientation;
        set => State.Orientation = value;
    }

    /// <summary>
    /// Starts true and is only stored; Orientation ignores it.
    /// </summary>
    public static bool AutorotateToPortrait
    {
        get => State.AutorotateToPortrait;
        set => State.AutorotateToPortrait = value;
    }

    public static bool AutorotateToPortraitUpsideDown
    {
        get => State.AutorotateToPortraitUpsideDown;
        set => State.AutorotateToPortraitUpsideDown = value;
    }

    public static bool AutorotateToLandscapeLeft
    {
        get => State.AutorotateToLandscapeLeft;
        set => State.AutorotateToLandscapeLeft = value;
    }

    public static bool AutorotateToLandscapeRight
    {
        get => State.AutorotateToLandscapeRight;
        set => State.AutorotateToLandscapeRight = value;
    }

    /// <inheritdoc cref="ScreenState.SleepTimeout"/>
    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    /// <inheritdoc cref="ScreenState.SafeArea"/>
    public static Rect SafeArea => State.SafeArea;

    /// <inheritdoc cref="ScreenState.Changed"/>
    public static bool Changed => State.Changed;

    /// <inheritdoc cref="ScreenState.LayoutChanged"/>
    public static event Action? LayoutChanged
    {
        add => State.LayoutChanged += value;
        // Must run under the same current runtime as the add, otherwise the handler stays attached
        // to the earlier state.
        remove => State.LayoutChanged -= value;
    }
}
