/*
 * Passes application events, settings, paths and requests through to the state object of the
 * current runtime. Nothing is stored here, so a value set through this class lives in that
 * runtime's state and is read back from there.
 */
namespace AmberLume.Engine;

/// <summary>Static view of the current runtime's <see cref="ApplicationState"/>.</summary>
public static class Application
{
    /// <summary>
    /// Looked up again on every access, so callers follow a change of current runtime without
    /// holding a stale state.
    /// </summary>
    private static ApplicationState State => Runtime.Current.Application;

    /// <inheritdoc cref="ApplicationState.FocusChanged"/>
    public static event Action<bool>? FocusChanged
    {
        // The handler is stored on the state that is current at this moment; unsubscribe while the
        // same runtime is current, or the removal goes to another state and the handler stays
        // attached.
        add => State.FocusChanged += value;
        remove => State.FocusChanged -= value;
    }

    /// <inheritdoc cref="ApplicationState.PauseChanged"/>
    public static event Action<bool>? PauseChanged
    {
        add => State.PauseChanged += value;
        remove => State.PauseChanged -= value;
    }

    /// <inheritdoc cref="ApplicationState.Quitting"/>
    public static event Action? Quitting
    {
        add => State.Quitting += value;
        remove => State.Quitting -= value;
    }

    public static string PersistentDataPath => State.PersistentDataPath;

    public static string TemporaryCachePath => State.TemporaryCachePath;

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    public static bool RunInBackground
    {
        get => State.RunInBackground;
        set => State.RunInBackground = value;
    }

    /// <inheritdoc cref="ApplicationState.Platform"/>
    public static string Platform => State.Platform;

    /// <inheritdoc cref="ApplicationState.RuntimePlatform"/>
    public static string RuntimePlatform => ApplicationState.RuntimePlatform;

    /// <summary>
    /// A constant, like IsPlaying below: neither asks the runtime, so both can be read before one
    /// is current.
    /// </summary>
    public static bool IsEditor => false;

    public static bool IsPlaying => true;

    public static string Version => State.Version;

    public static int VersionCode => State.VersionCode;

    public static string Identifier => State.Identifier;

    public static bool IsFocused => State.IsFocused;

    public static void Quit() => State.Quit();

    /// <inheritdoc cref="ApplicationState.OpenUrl"/>
    public static void OpenUrl(string url) => State.OpenUrl(url);
}
