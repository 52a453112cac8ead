using AmberLume.App.Scenes;
using AmberLume.App.Scripting;
using AmberLume.Cloud;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Backends.Raylib;

namespace AmberLume.App;

public static class Program
{
    /// <summary>With --debug, the frame statistics are printed every this many frames.</summary>
    private const int StatisticsEveryFrames = 60;

    /// <summary>The start of the log line of a scripted run of the game at each screenshot (see <see cref="LevelShotLog"/>).</summary>
    public const string GameShotPrefix = "game";

    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        IReadOnlyList<InputEvent>? script = null;
        if (options.InputPath is { } inputPath)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(inputPath), options.Width, options.Height);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{inputPath}: {e.Message}");
                return 2;
            }
        }

        var sceneServer = new SceneServer();
        var catalog = AppScenes.Create(options, sceneServer);
        if (options.ListScenes)
        {
            foreach (var s in catalog.All) Console.WriteLine($"{s.Name,-10} {s.Description}");
            return 0;
        }

        // Without a scene the game itself runs.
        Engine.Hosting.ScriptedScene? scene = null;
        try
        {
            if (options.Scene is { } name) scene = catalog.Get(name);
        }
        catch (KeyNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        return Run(options, scene, script, sceneServer);
    }

    private static int Run(AppOptions options, Engine.Hosting.ScriptedScene? scene, IReadOnlyList<InputEvent>? script, SceneServer sceneServer)
    {
        // SIGTERM (a service manager, a test) and SIGINT (Ctrl+C) end the game as closing its window does.
        using var stopSignal = new StopSignal();
        var console = new WarningConsoleSink();
        EngineLog.AddSink(console);
        FileLogSink? file = null;
        try
        {
            IBackend backend = options.Headless
                ? new HeadlessBackend(options.Width, options.Height)
                : new RaylibBackend(options.Width, options.Height, GameInfo.ProductName);
            // A script counts frames, not seconds: each frame advances game time by 1/60 s, so a run repeats.
            var time = script is null ? null : new ManualTimeSource(1.0 / 60.0);
            // Pushes reach the desktop's notification service on the session bus when the game has a window and there is one.
            var notifications = !options.Headless && DBusDesktopNotifications.SessionBusAvailable ? new DBusDesktopNotifications(null, GameInfo.ProductName) : null;
            // Files are chosen in the desktop portal's dialog when a player runs the window (a scripted or scene run keeps the in-window prompt).
            var fileChooser = !options.Headless && script is null && scene is null && SessionBus.Available ? new DBusFileChooser(null) : null;
            using var runtime = new Runtime(new RuntimeOptions { Backend = backend, DataFolder = options.DataDir, TimeSource = time, Notifications = notifications, FileChooser = fileChooser });
            file = new FileLogSink(Path.Combine(runtime.Application.PersistentDataPath, "logs", "amberlume.log"));
            EngineLog.AddSink(file);
            if (options.AudioOutPath is { } audioOut) runtime.Audio.RecordTo(audioOut);
            // The program's one runtime hears of what no thread or task of the process caught.
            runtime.Crashes.WatchProcess = true;
            // The cloud server starts first, on a worker, so that it listens by the time the game asks.
            using var cloud = options.CloudUrl is null ? StartCloud(runtime, options, scene is null ? null : host => sceneServer.Started(scene.Name, host), sceneServer) : null;
            runtime.Application.BrowserCommand = options.BrowserCommand;
            using var game = GameRuntime.Install(runtime, new GameOptions
            {
                EchoLogToConsole = options.Debug,
                // The game checks its own server's receipts with that server's key; a server elsewhere is checked with the build constant's.
                CloudService = cloud is null
                    ? new CorvaneModules.CorvaneCloud.GameWebServiceRequest.CloudServiceOverride(options.CloudUrl!, null, OfflineStore: options.StoreOffline)
                    : new CorvaneModules.CorvaneCloud.GameWebServiceRequest.CloudServiceOverride(cloud.Url, cloud.HoldRequests, () => cloud.StorePublicKey, options.StoreOffline),
                // With a local collector the game's analytics and counts go to the in-process server too.
                CollectorOverride = options.LocalCollector is not null ? cloud?.Url : null,
                DeveloperOption = options.Developer,
                EditorAds = options.EditorAds,
                GoogleSignin = options.GoogleSignin,
                ReachabilityOverride = options.Offline ? CorvaneModules.RuntimeTools.NetworkReachability.NotReachable : null,
                // Debugging runs name where a failing fiber was started, at the price of a stack per start.
                FiberDiagnostics = options.Debug,
            });
            using var seededLooks = SeededLooks.Install(options.Seed);
            var desktop = CorvaneModules.Android.DesktopActivity.Install(runtime, options.OpenUrl);
            // A second start on this folder hands its link over; the game sees it at its next return to the foreground.
            using var links = LinkInbox.Open(runtime.Application.PersistentDataPath);
            runtime.Application.TargetFrameRate = 60;
            if (script is not null)
            {
                InputScriptPlayer.Install(runtime, script, options.Height);
                ButtonShots.Install(runtime);
                // The game itself logs what each shot shows of a level, as the level scene does.
                if (scene is null) LevelShotLog.Install(runtime, GameShotPrefix);
            }
            EngineLog.Info($"{GameInfo.ProductName} {runtime.Application.Version} starts {(scene is null ? "the game" : $"scene '{scene.Name}'")} in {runtime.Application.PersistentDataPath}");

            if (scene is null) GameBoot.Start(runtime, handOver: true, options.Seed);
            else if (AppScenes.NeedsBootedGame(scene.Name)) SceneAfterBoot.Install(runtime, GameBoot.Start(runtime, handOver: false, extraComposers: AppScenes.ExtraComposers(scene.Name)), scene);
            else scene.Start(runtime);
            void Step(bool last = false)
            {
                while (links is not null && links.TryTake(out string link)) desktop.OpenUrlWhenListened(link);
                runtime.Step();
                // About once a second at 60 frames per second, and for the last frame of a counted run.
                int frame = runtime.Clock.FrameCount;
                if (options.Debug && (last || frame % StatisticsEveryFrames == 0)) Console.WriteLine($"frame {frame}: {runtime.Rendering.LastFrameStatistics}");
            }

            if (options.Frames is int frames)
            {
                for (int i = 1; i <= frames && !runtime.IsQuitting; i++)
                {
                    if (i == frames && options.ScreenshotPath is not null) AppShots.Of(runtime).Request(options.ScreenshotPath);
                    Step(last: i == frames);
                    if (runtime.Backend.Window.CloseRequested || stopSignal.Received is not null) break;
                }
            }
            else
            {
                while (!runtime.IsQuitting && !runtime.Backend.Window.CloseRequested && stopSignal.Received is null) Step();
                if (options.ScreenshotPath is not null)
                {
                    AppShots.Of(runtime).Request(options.ScreenshotPath);
                    Step(last: true);
                }
            }
            if (stopSignal.Received is { } signal) EngineLog.Info($"{GameInfo.ProductName} quits on {signal}");
            runtime.Quit();
            return 0;
        }
        catch (InputScriptException e)
        {
            // The script asked for what the run never showed: the line is at fault, as a bad line is.
            EngineLog.Info("The input script ends the run: " + e.Message);
            Console.Error.WriteLine($"{options.InputPath}: {e.Message}");
            return 2;
        }
        catch (DataFolderInUseException e) when (options.OpenUrl is { } link && LinkInbox.Forward(e.Folder, link))
        {
            Console.WriteLine("The link was handed to the copy of the game that runs on this data folder.");
            return 0;
        }
        catch (DataFolderInUseException e)
        {
            // Another copy runs on this folder: say so, in a window too, and leave the folder alone.
            Console.Error.WriteLine(e.Message);
            if (!options.Headless) ShowFolderInUse(options, e.Message);
            return 3;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            Console.Error.WriteLine($"{GameInfo.ProductName} stopped: {e.Message}");
            return 1;
        }
        finally
        {
            EngineLog.RemoveSink(console);
            if (file is not null)
            {
                EngineLog.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    /// <summary>
    /// The engine's modal alert in a window of its own, until its button or the window's close ends it
    /// (or the option --frames does): a runtime that keeps its preferences in memory, so it neither
    /// locks nor touches the folder in use. The last frame is written to --screenshot when given.
    /// </summary>
    private static void ShowFolderInUse(AppOptions options, string message)
    {
        var storage = new MemoryPreferenceStorage();
        using var runtime = new Runtime(new RuntimeOptions
        {
            Backend = new RaylibBackend(options.Width, options.Height, GameInfo.ProductName),
            Platform = new PlatformOptions { PreferenceStorage = storage },
        });
        runtime.Application.TargetFrameRate = 60;
        var alert = runtime.Alerts.Show(GameInfo.ProductName + " is already running", message, "OK");
        for (int frame = 1; alert.IsOpen && !runtime.Backend.Window.CloseRequested && (options.Frames is not int last || frame <= last); frame++)
        {
            if (frame == options.Frames && options.ScreenshotPath is not null) AppShots.Of(runtime).Request(options.ScreenshotPath);
            runtime.Step();
        }
        runtime.Quit();
    }

    private static InProcessCloud StartCloud(Runtime runtime, AppOptions options, Action<AmberLume.Cloud.CloudHost>? onStarted, SceneServer sceneServer)
    {
        var constants = new CorvaneModules.Foundation.ConstantsProvider();
        constants.AddDeploymentSettings(CorvaneModules.RuntimeTools.ContentFolderSettingsSource.CreateDefault());
        string secret = constants.GetConstantValue(CloudSettings.SharedGameSecretName) ?? string.Empty;
        var clock = runtime.Clock;
        string folder = Path.Combine(runtime.Application.PersistentDataPath, "cloud");
        // The store's key is made (or read) on a worker from now on; the game's boot and the server, also started on a worker, wait for it where they use it.
        var keys = AmberLume.Cloud.Store.StoreKeys.LoadOrCreateInBackground(Path.Combine(folder, AmberLume.Cloud.Store.StoreKeys.FileName));
        var store = new AmberLume.Cloud.Store.StoreModule(keys, AmberLume.Cloud.Store.StoreModule.ProductsFileIn(CloudSettings.DefaultContentFolder));
        var collector = new AmberLume.Cloud.Analytics.AnalyticsCollectorModule(AmberLume.Cloud.Analytics.CollectorSettings.FromConstants(
            new Dictionary<string, string?>
            {
                ["CORVANE_ANALYTICS_SECRET_ID"] = constants.GetConstantValue("CORVANE_ANALYTICS_SECRET_ID"),
                ["CORVANE_ANALYTICS_SECRET"] = constants.GetConstantValue("CORVANE_ANALYTICS_SECRET"),
                ["HMAC_SIGNATURE_SECRET"] = constants.GetConstantValue("HMAC_SIGNATURE_SECRET"),
            }), new AmberLume.Cloud.Store.StoreTransactionValidator(store));
        var attribution = new AmberLume.Cloud.Attribution.AttributionSettings(constants.GetConstantValue(AmberLume.Cloud.Attribution.AttributionSettings.ApiKeyName) ?? string.Empty,
            constants.GetConstantValue(AmberLume.Cloud.Attribution.AttributionSettings.ApiSecretName) ?? string.Empty);
        var push = new AmberLume.Cloud.Push.PushModule(constants.GetConstantValue(CloudSettings.PushAppIdName) ?? string.Empty);
        return InProcessCloud.Start(folder, options.CloudDb, secret,
            () => clock.RealtimeSinceStartup, line => EngineLog.Info("cloud: " + line),
            [collector, new AmberLume.Cloud.Backup.SettingsBackupModule(AmberLume.Constants.GAME_ID, constants.GetConstantValue("HMAC_SIGNATURE_SECRET") ?? string.Empty), store,
                new AmberLume.Cloud.Attribution.AttributionModule(attribution), push,
                sceneServer.Support = new AmberLume.Cloud.Support.SupportModule(Path.Combine(folder, "blobs"), CloudSettings.DefaultContentFolder, push),
                InProcessAdNetwork.Create(folder, constants.GetConstantValue(AmberLume.Cloud.AdNetwork.AdNetworkModule.AppKeyName)),
                new AmberLume.Cloud.Tournaments.TournamentsModule(AmberLume.Cloud.Tournaments.TournamentPeriods.FileIn(CloudSettings.DefaultContentFolder)),
                new AmberLume.Cloud.Ads.AdsModule([constants.GetConstantValue(AmberLume.Cloud.Ads.AdsModule.ProductionSecretName) ?? string.Empty,
                    constants.GetConstantValue(AmberLume.Cloud.Ads.AdsModule.StagingSecretName) ?? string.Empty], CloudSettings.DefaultContentFolder)],
            options.LocalCollector, keys, admin: options.Developer, onStarted: onStarted);
    }

    /// <summary>Shows warnings and worse on the console; the log file keeps everything.</summary>
    private sealed class WarningConsoleSink : ILogSink
    {
        private readonly ConsoleLogSink _inner = new();

        public void Write(LogEntry entry)
        {
            if (entry.Type != LogType.Log) _inner.Write(entry);
        }
    }
}
