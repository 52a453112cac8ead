/*
 * Checks how the application state of a headless host follows its window, saves preferences,
 * quits, opens links and reports its identity. Focus and minimising are set on the headless window
 * and are noticed at the next host step, so those tests change the window, step, and then read the
 * results. The static Engine.Application works on the same runtime as the host. The last test
 * builds a runtime of its own, because the identity and the data folder come from its options.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private ApplicationState App => _host.Runtime.Application;

    private Backends.HeadlessWindow Window => _host.Backend.Window;

    /// <summary>
    /// Writes its callbacks into the list the test hands it. The event handlers write into the same
    /// list, which makes the order between events and components visible.
    /// </summary>
    private sealed class Listener : Component
    {
        public List<string> Log { get; set; } = [];

        protected internal override void OnFocusChanged(bool focused) => Log.Add($"component focus {focused}");

        protected internal override void OnPause(bool paused) => Log.Add($"component pause {paused}");
    }

    [Fact]
    public void WindowFocusAndMinimisingRaiseEventsThenComponentCallbacksOnce()
    {
        var log = new List<string>();
        App.FocusChanged += f => log.Add($"event focus {f}");
        App.PauseChanged += p => log.Add($"event pause {p}");
        new SceneObject("listener").AddComponent<Listener>().Log = log;
        // A step without any change must raise nothing, not even the starting state.
        _host.Step();
        Assert.Empty(log);

        Window.Focused = false;
        Window.Minimized = true;
        // The second step sees the same window state and must not repeat the callbacks.
        _host.Step(2);
        Assert.Equal(["event focus False", "component focus False", "event pause True", "component pause True"], log);
        Assert.False(App.IsFocused);
        Assert.True(App.IsPaused);

        log.Clear();
        Window.Focused = true;
        Window.Minimized = false;
        _host.Step();
        // Coming back runs the other way round from leaving: the pause ends before the focus
        // returns, although the test sets the focus first.
        Assert.Equal(["event pause False", "component pause False", "event focus True", "component focus True"], log);
    }

    [Fact]
    public void PausingOrLosingFocusSavesThePreferences()
    {
        var storage = (MemoryPreferenceStorage)_host.Runtime.Preferences.Storage;
        _host.Runtime.Preferences.SetInt("level", 3);
        Window.Minimized = true;
        _host.Step();
        Assert.Equal(1, storage.SaveCount);

        _host.Runtime.Preferences.SetInt("level", 4);
        Window.Minimized = false;
        _host.Step();
        // Resuming doesn't save, so level 4 exists only in memory until the focus is lost.
        Assert.Equal(1, storage.SaveCount);

        Window.Focused = false;
        _host.Step();
        Assert.Equal(2, storage.SaveCount);
        // A new store on the same storage shows what was really saved, not what the running store
        // remembers.
        Assert.Equal(4, new PreferenceStore(storage).GetInt("level"));
    }

    [Fact]
    public void QuitEndsTheRunAndRaisesQuittingBeforeTheLastSave()
    {
        int quitting = 0;
        App.Quitting += () =>
        {
            quitting++;
            // This value reaches the storage only if the save comes after the event.
            _host.Runtime.Preferences.SetString("last", "bye");
        };
        Engine.Application.Quit();
        Assert.True(_host.Runtime.IsQuitting);
        // Several steps show that Quitting is raised once and not on each later frame.
        _host.Step(3);
        Assert.Equal(1, quitting);
        Assert.Equal("bye", new PreferenceStore(_host.Runtime.Preferences.Storage).GetString("last"));
    }

    [Theory]
    [InlineData("https://example.com/page?x=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("ftp://example.com", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void OnlyHttpAndHttpsLinksAreOpened(string url, bool opened)
    {
        using var log = EngineLog.CaptureThisThread();
        App.OpenUrl(url);
        Assert.Equal(opened ? [url] : [], App.OpenedUrls);
        Assert.Equal(opened ? 0 : 1, log.OfType(LogType.Warning).Count());
        // Neither outcome may write the link into the log. The empty link is left out because
        // every string contains it.
        if (url.Length > 0) Assert.DoesNotContain(log.Entries, e => e.Message.Contains(url, StringComparison.Ordinal));
    }

    [Fact]
    public void TargetFrameRateIsTheWindowsFrameRate()
    {
        Engine.Application.TargetFrameRate = 30;
        Assert.Equal(30, Window.TargetFrameRate);
        // A change made on the window itself must show as well, so a separately kept copy of the
        // rate would fail here.
        Window.TargetFrameRate = 120;
        Assert.Equal(120, App.TargetFrameRate);
    }

    [Fact]
    public void TheReportedPlatformIsSeparateFromTheRealOne()
    {
        // Game code sees Android even on a desktop machine; only RuntimePlatform tells the real
        // system.
        Assert.Equal("Android", App.Platform);
        Assert.Equal("com.corvane.amberlume", App.Identifier);
        Assert.Contains(ApplicationState.RuntimePlatform, new[] { "Linux", "Windows", "OSX" });
        Assert.False(App.IsEditor);
        Assert.True(App.IsPlaying);
        Assert.False(string.IsNullOrEmpty(App.Version));
        Assert.True(App.VersionCode >= 1);
    }

    [Fact]
    public void OptionsOverrideTheIdentityAndTheDataFolderIsMadeOnFirstUse()
    {
        // The random name gives a folder that doesn't exist yet and that no other run shares.
        string folder = Path.Combine(Path.GetTempPath(), "amberlume-app-" + Guid.NewGuid().ToString("N"));
        var runtime = new Runtime(new RuntimeOptions
        {
            TimeSource = new ManualTimeSource(),
            DataFolder = folder,
            Platform = new PlatformOptions { ReportedPlatform = "IPhonePlayer", Identifier = "com.example.test", Version = "2.5.1", VersionCode = 251 },
        });
        try
        {
            var app = runtime.Application;
            Assert.Equal(("IPhonePlayer", "com.example.test", "2.5.1", 251), (app.Platform, app.Identifier, app.Version, app.VersionCode));
            // Reading the property is what creates the folder, so this line has to come before the
            // check that it exists.
            Assert.Equal(Path.Combine(folder, "cache"), app.TemporaryCachePath);
            Assert.True(Directory.Exists(app.TemporaryCachePath));
            Assert.Equal(folder, app.PersistentDataPath);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            // The runtime goes first, because it holds the data folder while it lives.
            runtime.Dispose();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
