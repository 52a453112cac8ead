using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace AmberLume.Engine;

/// <summary>
/// The application: data folders, frame rate, version, links, quit, and focus and pause events.
/// Focus and pause come from the window (minimised is paused) and are compared once per frame, at the
/// start of the frame; a change raises the event here, then the components' callbacks, then flushes
/// the preferences when the game is going away. Main thread only.
/// </summary>
public sealed class ApplicationState
{
    private readonly Runtime _runtime;
    private readonly List<string> _openedUrls = [];
    private readonly DataFolderPaths _folders;
    private bool _dataCreated;
    private bool _cacheCreated;
    private bool _focused;
    private bool _paused;

    internal ApplicationState(Runtime runtime)
    {
        _runtime = runtime;
        var options = runtime.Options.Platform ?? new PlatformOptions();
        _folders = DataFolders.ResolveForProcess(runtime.Options.DataFolder);
        Platform = options.ReportedPlatform;
        Identifier = options.Identifier;
        var entry = Assembly.GetEntryAssembly();
        Version = options.Version ?? VersionOf(entry);
        VersionCode = options.VersionCode ?? VersionCodeOf(entry);
        _focused = runtime.Backend.Window.Focused;
        _paused = runtime.Backend.Window.Minimized;
    }

    /// <summary>Raised with true when the window gains focus and false when it loses it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with true when the game is paused (the window minimised) and false when it resumes.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once when the game quits, before the preferences are saved for the last time.</summary>
    public event Action? Quitting;

    /// <summary>The folder for saves and preferences; created when first asked for.</summary>
    public string PersistentDataPath
    {
        get
        {
            if (!_dataCreated)
            {
                Directory.CreateDirectory(_folders.Data);
                _dataCreated = true;
            }
            return _folders.Data;
        }
    }

    /// <summary>A folder for files that may be deleted at any time; created when first asked for.</summary>
    public string TemporaryCachePath
    {
        get
        {
            if (!_cacheCreated)
            {
                Directory.CreateDirectory(_folders.Cache);
                _cacheCreated = true;
            }
            return _folders.Cache;
        }
    }

    /// <summary>Frames per second the loop aims at; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate
    {
        get => _runtime.Backend.Window.TargetFrameRate;
        set => _runtime.Backend.Window.TargetFrameRate = value;
    }

    /// <summary>Kept for the game's settings; the desktop loop keeps running without focus either way.</summary>
    public bool RunInBackground { get; set; }

    /// <summary>Whether the game accepts more than one touch; the mouse only ever gives one.</summary>
    public bool MultiTouchEnabled { get; set; }

    /// <summary>The platform name the game is told (by default "Android"); see <see cref="RuntimePlatform"/> for the real one.</summary>
    public string Platform { get; set; }

    /// <summary>The operating system the process really runs on: "Linux", "Windows", "OSX" or "Unknown".</summary>
    public static string RuntimePlatform =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Linux) ? "Linux"
        : RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "Windows"
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "OSX"
        : "Unknown";

    public bool IsEditor => false;

    public bool IsPlaying => true;

    /// <summary>The version text, without build metadata after a '+'.</summary>
    public string Version { get; }

    /// <summary>The integer build number the stores compare.</summary>
    public int VersionCode { get; }

    /// <summary>The application's reverse-domain identifier.</summary>
    public string Identifier { get; set; }

    /// <summary>The window had focus at the start of this frame.</summary>
    public bool IsFocused => _focused;

    /// <summary>The game was paused (minimised) at the start of this frame.</summary>
    public bool IsPaused => _paused;

    /// <summary>The links <see cref="OpenUrl"/> accepted, oldest first.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Brings the game's window to the front (a click on one of its notifications asks for it).</summary>
    public void RaiseWindow() => _runtime.Backend.Window.Raise();

    /// <summary>Ends the game after the current frame.</summary>
    public void Quit() => _runtime.Quit();

    /// <summary>
    /// A program that opens links in place of the system's browser (the game's --browser), started with
    /// the link as its one argument, with a window or without; null for the system's.
    /// </summary>
    public string? BrowserCommand { get; set; }

    /// <summary>The store's prefix of the desktop's store links.</summary>
    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>
    /// The web address that a store link's package is appended to (escaped), such as
    /// "https://host/store/apps/details?id="; null or empty refuses store links.
    /// </summary>
    public string? StorePageUrl { get; set; }

    /// <summary>
    /// Opens an http or https link in the system browser when there is a window (in
    /// <see cref="BrowserCommand"/> whenever one is set), and records it in <see cref="OpenedUrls"/>.
    /// A store link ("market://details?id=" and a package) opens <see cref="StorePageUrl"/> with the
    /// package escaped. Any other link is refused with a warning (the link itself is not logged: it may carry a token).
    /// </summary>
    public void OpenUrl(string url)
    {
        if (url is not null && url.StartsWith(StoreLinkPrefix, StringComparison.Ordinal))
        {
            if (string.IsNullOrEmpty(StorePageUrl))
            {
                EngineLog.Warning("OpenUrl refused a store link: the desktop has no store page address.");
                return;
            }
            url = StorePageUrl + Uri.EscapeDataString(url[StoreLinkPrefix.Length..]);
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            EngineLog.Warning("OpenUrl refused a link that is not an absolute http or https address.");
            return;
        }
        _openedUrls.Add(url);
        if (BrowserCommand is { Length: > 0 } command) LaunchBrowser(uri.AbsoluteUri, command);
        else if (_runtime.Backend.Window.HasWindow) LaunchBrowser(uri.AbsoluteUri, null);
    }

    private static void LaunchBrowser(string url, string? command)
    {
        string? opener = command ?? (RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open"
            : RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? null
            : "xdg-open");
        if (opener is null)
        {
            EngineLog.Warning($"OpenUrl cannot start a browser on {RuntimePlatform}.");
            return;
        }
        try
        {
            // The link is one argument of its own, never part of a command line a shell would read.
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"OpenUrl could not start {opener}: {e.Message}");
        }
    }

    internal void BeginFrame()
    {
        var window = _runtime.Backend.Window;
        bool focused = window.Focused, paused = window.Minimized;
        bool focusChanged = focused != _focused, pauseChanged = paused != _paused;
        if (!focusChanged && !pauseChanged) return;
        _focused = focused;
        _paused = paused;

        // Going away: focus is lost before the pause; coming back: resume before focus returns.
        if (focusChanged && !focused) RaiseFocus(false);
        if (pauseChanged) RaisePause(paused);
        if (focusChanged && focused) RaiseFocus(true);
        if ((focusChanged && !focused) || (pauseChanged && paused)) _runtime.Preferences.Save();
    }

    internal void RaiseQuitting()
    {
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, this);
        }
    }

    private void RaiseFocus(bool focused)
    {
        try
        {
            FocusChanged?.Invoke(focused);
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, this);
        }
        _runtime.NotifyFocus(focused);
    }

    private void RaisePause(bool paused)
    {
        try
        {
            PauseChanged?.Invoke(paused);
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, this);
        }
        _runtime.NotifyPause(paused);
    }

    private static string VersionOf(Assembly? assembly)
    {
        string? text = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text)) return "0.0.0";
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? text[..plus] : text;
    }

    private static int VersionCodeOf(Assembly? assembly)
    {
        int build = assembly?.GetName().Version?.Build ?? 0;
        return build > 0 ? build : 1;
    }
}
