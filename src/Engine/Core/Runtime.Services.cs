namespace AmberLume.Engine;

// The engine services that take part in the frame. Each service owns its own file; this file only
// says when each of them runs.
public sealed partial class Runtime
{
    /// <summary>Pointer, keys and typed text of the current frame.</summary>
    public InputSystem Input { get; private set; } = null!;

    /// <summary>Window size, orientation, DPI and safe area, polled once per frame.</summary>
    public ScreenState Screen { get; private set; } = null!;

    /// <summary>Data folder, frame rate, version, quit and focus events.</summary>
    public ApplicationState Application { get; private set; } = null!;

    /// <summary>The key-value preference store in the data folder.</summary>
    public PreferenceStore Preferences { get; private set; } = null!;

    /// <summary>Colliders and ray casts.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    /// <summary>Cameras, the draw lists and the renderer of the backend.</summary>
    public RenderPipeline Rendering { get; private set; } = null!;

    /// <summary>Authored content loaded by path from the content root.</summary>
    public ResourceStore Resources { get; private set; } = null!;

    /// <summary>Templates by path: builders of object trees, and instantiation.</summary>
    public TemplateRegistry Templates { get; private set; } = null!;

    /// <summary>Web requests in flight; finished ones are completed at the start of a frame.</summary>
    public WebRequestPump Web { get; private set; } = null!;

    /// <summary>Downloaded asset bundles in the application's cache folder ("AssetBundles"), made on first use.</summary>
    public AssetBundleCache AssetBundles => _assetBundles ??= new AssetBundleCache(this, Path.Combine(Application.TemporaryCachePath, "AssetBundles"));

    private AssetBundleCache? _assetBundles;

    /// <summary>Textures of image files, decoded now or on a worker; finished decodes are uploaded at the start of a frame.</summary>
    public TextureDecoding Textures { get; private set; } = null!;

    /// <summary>Boxes, labels and buttons drawn on the screen in the GUI pass, after every camera.</summary>
    public ImmediateGui Gui { get; private set; } = null!;

    /// <summary>Playing sources, the listener, the mix and the sound device.</summary>
    public AudioEngine Audio { get; private set; } = null!;

    /// <summary>Logged exceptions and failed assertions, and what no thread or task caught, raised on the main thread.</summary>
    public CrashPolicy Crashes { get; private set; } = null!;

    /// <summary>Modal alerts drawn in the GUI pass over everything.</summary>
    public AlertPresenter Alerts { get; private set; } = null!;

    /// <summary>
    /// The desktop's notification service: the one the options name (the program gives the session bus's),
    /// else a recording twin; made on first use, disposed when the runtime ends.
    /// </summary>
    public DesktopNotifications Notifications => _notifications ??= Options.Notifications ?? new RecordingDesktopNotifications();

    private DesktopNotifications? _notifications;

    /// <summary>The desktop's file chooser the options name (the program gives the session bus's portal); null when there is none.</summary>
    public DesktopFileChooser? FileChooser => Options.FileChooser;

    private void InitialiseServices()
    {
        Application = new ApplicationState(this);
        Screen = new ScreenState(this);
        Input = new InputSystem(this);
        Preferences = new PreferenceStore(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderPipeline(this);
        Resources = new ResourceStore(this);
        Templates = new TemplateRegistry(this);
        Web = new WebRequestPump(this);
        Textures = new TextureDecoding(this);
        Gui = new ImmediateGui(this);
        Audio = new AudioEngine(this);
        Crashes = new CrashPolicy(this);
        Alerts = new AlertPresenter(this);
    }

    /// <summary>Start of the frame: window events, input, screen, finished web requests and texture decodes, the mix of the time just passed.</summary>
    private void BeginFrameServices()
    {
        Backend.Window.PollEvents();
        Application.BeginFrame();
        Screen.BeginFrame();
        Input.BeginFrame();
        Web.BeginFrame();
        Textures.BeginFrame();
        Audio.BeginFrame();
        Crashes.BeginFrame();
        _notifications?.BeginFrame();
        Options.FileChooser?.BeginFrame();
    }

    /// <summary>Cameras by depth, each followed by the after-render callbacks, then the GUI pass.</summary>
    private void RenderFrame() => Rendering.RenderFrame();

    /// <summary>After the frame: periodic saves.</summary>
    private void EndFrameServices() => Preferences.EndFrame();

    /// <summary>Runs once when the game quits: flush what must be kept.</summary>
    private void EndServices()
    {
        Application.RaiseQuitting();
        Preferences.Save();
        Web.Dispose();
        Audio.End();
        _notifications?.Dispose();
        Options.FileChooser?.Dispose();
    }
}
