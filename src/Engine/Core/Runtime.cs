using System.Diagnostics;

namespace AmberLume.Engine;

/// <summary>
/// One running engine: the scene, the clock, the backend and the frame loop. Game code reaches the
/// runtime of its thread through <see cref="Current"/>; a test makes its own runtime on its own thread,
/// so tests may run in parallel.
/// </summary>
/// <remarks>
/// The frame, in order: time and window events, input, queued native messages; one physics step;
/// start callbacks of new components; updates; after-updates; cameras by depth, each followed by its
/// after-render callbacks; the GUI pass (drawn with the frame); presenting the frame; deferred destructions; frame count + 1.
/// </remarks>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<(double Due, SceneObject? Object, Component? Component)> _destroyQueue = [];
    private readonly int _mainThreadId;
    private bool _quitRequested;
    private bool _disposed;

    /// <exception cref="DataFolderInUseException">The preferences go to a data folder that another running copy holds.</exception>
    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        _mainThreadId = Environment.CurrentManagedThreadId;
        TimeSource = Options.TimeSource ?? new StopwatchTimeSource();
        Backend = Options.Backend ?? new Backends.HeadlessBackend();
        Clock = new FrameClock(TimeSource);
        Scene = new Scene();
        Lifecycle = new Lifecycle(this);
        Messages = new MessageDispatcher();
        _current = this;
        try
        {
            InitialiseServices();
        }
        catch
        {
            // A runtime that could not start (its data folder held by another copy) lets go of what it was given.
            DataFolderHold?.Dispose();
            Backend.Dispose();
            if (_current == this) _current = null;
            throw;
        }
    }

    /// <summary>The runtime of the calling thread.</summary>
    public static Runtime Current =>
        _current ?? throw new InvalidOperationException("No engine runtime on this thread: create a Runtime (or a HeadlessHost in tests) first.");

    public static bool HasCurrent => _current is not null;

    public RuntimeOptions Options { get; }

    public ITimeSource TimeSource { get; }

    public Backends.IBackend Backend { get; }

    public FrameClock Clock { get; }

    public Scene Scene { get; }

    internal Lifecycle Lifecycle { get; }

    internal MessageDispatcher Messages { get; }

    /// <summary>The hold on the data folder while the preferences are kept there; let go when the runtime ends.</summary>
    internal DataFolderLock? DataFolderHold { get; set; }

    /// <summary>True once <see cref="Quit"/> was called; the loop ends after the current frame.</summary>
    public bool IsQuitting => _quitRequested;

    /// <summary>True once the runtime was disposed: it runs no more frames.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>Raised for every exception that leaves a callback, after it was logged.</summary>
    public event Action<Exception, object?>? UnhandledException;

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Throws when called off the thread that created the runtime (checked in debug builds).</summary>
    [Conditional("DEBUG")]
    public void AssertMainThread()
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
            throw new InvalidOperationException("Engine objects are used on the main thread only; post the work back to it instead.");
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Runs one whole frame.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
        if (TimeSource is ManualTimeSource manual) manual.Tick();
        Clock.Advance();
        BeginFrameServices();

        Lifecycle.RunPhysicsStep();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        Lifecycle.RunLateUpdate();
        RenderFrame();
        Backend.Window.Present();
        RunDestructions();
        EndFrameServices();
        Clock.FrameCount++;

        if (_quitRequested && !QuitCallbacksRan)
        {
            QuitCallbacksRan = true;
            Lifecycle.RunQuit();
            EndServices();
        }
    }

    private bool QuitCallbacksRan { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if the game quits.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames && !_quitRequested; i++) Step();
    }

    /// <summary>Runs frames until the game quits or the window closes.</summary>
    public void RunUntilQuit()
    {
        while (!_quitRequested)
        {
            Step();
            if (Backend.Window.CloseRequested) Quit();
        }
        if (!QuitCallbacksRan) Step();
    }

    /// <summary>Ends the game after the current frame; quit callbacks run then.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>
    /// Destroys every root object not kept across loads and restarts the time since level load.
    /// </summary>
    public void LoadScene(string name)
    {
        foreach (var root in Scene.Roots.ToArray())
        {
            if (!root.KeepAcrossLoads) DestroyNow(root);
        }
        Scene.Name = name;
        Clock.LevelLoadTime = Clock.Time;
    }

    internal void ReportException(Exception e, object? context)
    {
        EngineLog.Exception(e, context);
        UnhandledException?.Invoke(e, context);
    }

    internal void RequestDestroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay <= 0f) obj.IsDestroyRequested = true;
        _destroyQueue.Add((Clock.Time + Math.Max(0f, delay), obj, null));
    }

    internal void RequestDestroy(Component component)
    {
        if (component.IsDestroyed) return;
        _destroyQueue.Add((Clock.Time, null, component));
    }

    private void RunDestructions()
    {
        if (_destroyQueue.Count == 0) return;
        double now = Clock.Time;
        // Destroy callbacks may ask for more destructions; those run in the same pass when due.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (due, obj, component) = _destroyQueue[i];
            if (due > now) continue;
            _destroyQueue.RemoveAt(i--);
            if (obj is not null) DestroyNow(obj);
            else if (component is not null) DestroyComponentNow(component);
        }
    }

    /// <summary>Destroys an object and its subtree at once: disable callbacks first, then destroy callbacks.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        Lifecycle.HierarchyLosses++;
        var all = new List<SceneObject>();
        Collect(obj, all);
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.Live) Lifecycle.ObjectDeactivated(c);
            }
        }
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray()) Lifecycle.Destroy(c);
            o.IsDestroyed = true;
        }
        if (obj.Transform.Parent is null) Scene.RemoveRoot(obj);
        else obj.Transform.DetachForDestroy();
        // A destroy callback may have moved a part of the subtree out of it (an instantiator hands its
        // instance to the root before destroying it): that part is destroyed too, so it leaves the scene
        // rather than stay a root, or a child of a live object, for good.
        for (int i = 1; i < all.Count; i++)
        {
            var moved = all[i].Transform;
            if (moved.Parent is null) Scene.RemoveRoot(all[i]);
            else if (!moved.Parent.Owner.IsDestroyed) moved.DetachForDestroy();
        }

        static void Collect(SceneObject o, List<SceneObject> into)
        {
            into.Add(o);
            foreach (var child in o.Transform.Children) Collect(child.Owner, into);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Lifecycle.Destroy(c);
        c.Owner.RemoveComponent(c);
    }

    /// <summary>Tells components that the window gained or lost focus.</summary>
    public void NotifyFocus(bool focused) => Lifecycle.RunFocus(focused);

    /// <summary>Tells components that the game was paused (minimised) or resumed.</summary>
    public void NotifyPause(bool paused) => Lifecycle.RunPause(paused);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!QuitCallbacksRan)
        {
            QuitCallbacksRan = true;
            Lifecycle.RunQuit();
            EndServices();
        }
        Backend.Dispose();
        DataFolderHold?.Dispose();
        if (_current == this) _current = null;
    }
}

/// <summary>How a runtime is made: which backend, which clock, which folders.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The window or headless backend; headless when null.</summary>
    public Backends.IBackend? Backend { get; init; }

    /// <summary>Where time comes from; the real-time stopwatch when null.</summary>
    public ITimeSource? TimeSource { get; init; }

    /// <summary>The folder of authored content (levels, settings, fonts); found next to the program when null.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The persistent data folder (saves, logs); the user's data folder when null.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Platform name, identifier, version, emulated safe area and preference storage; defaults when null.</summary>
    public PlatformOptions? Platform { get; init; }

    /// <summary>The desktop's notification service; chosen by the runtime when null (see <see cref="Runtime.Notifications"/>).</summary>
    public DesktopNotifications? Notifications { get; init; }

    /// <summary>The desktop's file chooser, owned by the runtime from then on; none when null.</summary>
    public DesktopFileChooser? FileChooser { get; init; }
}
