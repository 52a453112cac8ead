/*
 * Measures how much a cloud synchronisation pass lengthens the main thread's frames and prints the
 * verdict. Run starts a loopback server and a headless host, builds one Pass that wires the
 * client's synchroniser to that server, warms up, then repeats its rounds for each latency. In a
 * round RunPass steps the host until the pass's fiber has ended, and a reference window of the
 * same host without a pass follows. The one Pass serves the whole run, so passes must follow one
 * another, and Start resets the device record they share. The small classes at the end supply
 * fixed answers where the client needs an install time, a build number or a configuration store.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Engine.Hosting;
using CorvaneModules.CloudConfiguration;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.Foundation;
using CorvaneModules.InstallIdentity;
using CorvaneModules.InstallTimeTracking;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace AmberLume.Bench.Sync;

/// <summary>
/// A full new-session pass of ten synchronisables (the device registration, the configuration download
/// and eight that send one signed request each) over the real request road to the loopback server, at
/// 0, 50 and 500 ms of added latency per request, against frames of the same headless scene without a
/// pass in the same run. Each round steps a reference window and a pass, in turns; a round's figure is
/// its worst frame. Goal: the worst frame of a pass at most 2 ms above the reference's and none over
/// 20 ms. Options: --rounds N.
/// </summary>
public static class SyncPassBenchmark
{
    /// <summary>
    /// The first goal is held against the difference of two medians, the second against the single
    /// worst frame of all rounds at one latency.
    /// </summary>
    private const double AboveReferenceGoalMs = 2.0, FrameGoalMs = 20.0;
    private static readonly int[] Latencies = [0, 50, 500];

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 7);
        string content = Scenes.BenchContent.Root ?? throw new DirectoryNotFoundException("The repository's content folder was not found.");
        var constants = new ConstantsProvider();
        constants.AddDeploymentSettings(new ContentFolderSettingsSource(content));
        // Server and client get the same secret, since the pass's requests are signed with it and
        // the server checks them.
        string secret = constants.GetConstantValue("SHARED_GAME_SECRET")!;
        string folder = Directory.CreateTempSubdirectory("bench-sync-").FullName;
        try
        {
            // Both using variables are disposed before the finally block runs, host first and then
            // server, so the folder is deleted only after the server has let go of it.
            using var server = CloudHost.Start(new CloudHostOptions { DataFolder = folder, SharedGameSecret = secret });
            using var host = new HeadlessHost();
            // The constants are the host's game's, so they are given once the host exists.
            CorvanePlayerPrefs.SetConstantsProvider(constants);
            host.Step();
            var pass = new Pass(server.Address, secret);

            Console.WriteLine("Cloud synchronisation: worst frame of a new-session pass of 10 synchronisables vs the same scene without a pass");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {rounds} rounds per latency after a 2 s warm-up; medians of each round's worst frame (the machine may be shared)"));
            Warm(host, pass, server);
            // One latency that misses its goal keeps this false to the end, whatever the later
            // ones give.
            bool met = true;
            foreach (int latency in Latencies)
            {
                SetLatency(server, latency);
                var reference = new List<double>();
                var during = new List<double>();
                // Counts are kept as doubles so that the same median helper takes them.
                var frames = new List<double>();
                for (int r = 0; r < rounds; r++)
                {
                    var (worst, count) = RunPass(host, pass);
                    during.Add(worst);
                    frames.Add(count);
                    // The reference comes after the pass because it needs the pass's length: a
                    // worst value grows with the number of frames looked at, so both windows
                    // should be alike. A pass of 200 frames is set against 200, one of 12 against
                    // the minimum of 60.
                    reference.Add(FrameTimes.WorstOf(host, Math.Max(60, count)));
                }
                double refMedian = Rounds.Median(reference), passMedian = Rounds.Median(during), worstEver = during.Max();
                // With a pass median of 5.5 ms and a reference of 4.0 the difference of 1.5
                // passes, yet a single frame of 21 ms in any round still fails the latency.
                bool ok = passMedian - refMedian <= AboveReferenceGoalMs && worstEver <= FrameGoalMs;
                met &= ok;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {latency,3} ms added: worst frame {passMedian:0.000} ms median (max {worstEver:0.000}) over {Rounds.Median(frames):0} frames; reference {refMedian:0.000} ms median; {(ok ? "met" : "NOT met")}"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  goal at most {AboveReferenceGoalMs:0} ms above the reference and none over {FrameGoalMs:0} ms: {(met ? "met" : "NOT met")}"));
            // The exit value is 0 even when a goal is missed; only the printed text tells.
            return 0;
        }
        finally
        {
            try
            {
                // A folder that cannot be deleted because of an IOException is left behind, so
                // cleaning up does not hide the result or an earlier exception.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Gives each path of the pass the same delay; for 0 it ends by clearing the server's faults
    /// altogether.
    /// </summary>
    private static void SetLatency(CloudHost server, int milliseconds)
    {
        foreach (string path in Pass.Paths) server.Control.SetFault(path, new EndpointFault { DelayMilliseconds = milliseconds, SkipFirst = 0 });
        if (milliseconds == 0) server.Control.ClearAll();
    }

    /// <summary>
    /// Runs passes and reference windows in turns, without added latency, and drops their figures,
    /// so both sides are warm before the first round. The time is checked only between turns, so
    /// the last one may run past the limit.
    /// </summary>
    private static void Warm(HeadlessHost host, Pass pass, CloudHost server)
    {
        SetLatency(server, 0);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < Rounds.DefaultWarmupSeconds)
        {
            RunPass(host, pass);
            FrameTimes.WorstOf(host, 60);
        }
    }

    /// <summary>Steps frames until one pass has ended; the worst frame in milliseconds and the frame count.</summary>
    private static (double Worst, int Frames) RunPass(HeadlessHost host, Pass pass)
    {
        var fiber = pass.Start();
        double worst = 0;
        int frames = 0;
        // Nothing here steps the fiber directly: it moves on within the host's frames, and the
        // loop only watches for its end.
        while (!fiber.IsTerminated)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            // The time is taken before the sleep below, so waiting for an answer adds frames but
            // does not lengthen them.
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
            // A frame of a 60 Hz game; the loopback answers arrive meanwhile.
            System.Threading.Thread.Sleep(1);
        }
        return (worst, frames);
    }

    /// <summary>The synchroniser over the real pipeline, with the device forgotten before every pass so each registers again.</summary>
    private sealed class Pass
    {
        /// <summary>
        /// The delay is set by path, so a request sent to a path missing here would run without the
        /// added latency.
        /// </summary>
        public static readonly string[] Paths = ["/devices/v1/create-or-update", "/game/v3/configuration/get", "/team/v1/leave"];

        private readonly CloudSynchronizer _synchronizer;
        private readonly DeviceSynchronization.MemoryState _device;

        public Pass(string url, string secret)
        {
            var systemInfo = new SystemInfo();
            var installId = new InstallId(new LocalStorageJSONObject<PersistedInstallId>(new PlayerPrefsSignedString(InstallId.Domain, InstallId.Key)));
            var setup = new VskCoreSetupData { cloudUrl = url, sharedGameSecret = secret, defaultRequestTimeoutInSeconds = 30, interactiveRequestTimeoutInSeconds = 10 };
            // The cast gives access to the request runner, the authentication providers and the
            // targeting handler, which the objects below must share.
            var core = (CorvaneVskCoreSystem)new CorvaneVskCoreSystemBuilder(new HourOld(), systemInfo, new Build(), new CorvaneDateTime(), setup, installId).Build();
            var factory = new RequestFactory(core.cloudRequestRunner);
            var registry = new CloudSynchronizableRegistry();
            _synchronizer = new CloudSynchronizer(registry, new SynchronizedDataRepository(new DataContainer()), core.authenticationProviderRepository,
                new CloudCloudSynchronizableSorter(registry), new EngineApplication());
            _device = new DeviceSynchronization.MemoryState();
            var state = new CorvaneModules.DeviceSynchronization.PersistedStateHandler(_device);
            var info = new DeviceInfoBuilder(systemInfo, new CorvaneModules.Localization.ApplicationQuery(), state, new NullPushNotification());
            var registrator = new DeviceRegistrator(factory, state, info, new DeviceInfoHashBuilder(new CorvaneEncoding(), new CorvaneSha1CryptoServiceProvider()));
            registrator.Register(_synchronizer);
            // These three are created for what their constructors do with the repository or
            // handler passed in; no reference is kept here.
            _ = new DeviceAuthenticationProvider(state, info, core.authenticationProviderRepository);
            _ = new DeviceRegistrationAuthenticationProvider(info, core.authenticationProviderRepository);
            _ = new DeviceTargetingParametersProvider(state, core.targetingParametersHandler);
            _synchronizer.RegisterCloudSynchronizable(new ConfigurationSynchronizer(new NoStore(), new ConfigurationDownloader(factory, new Version1(), core.targetingParametersHandler)), 10);
            // Eight separate instances, which with the device registration and the configuration
            // download make ten.
            for (int i = 0; i < 8; i++) _synchronizer.RegisterCloudSynchronizable(new OneRequest(factory), 0);
            StateHandler = state;
        }

        private CorvaneModules.DeviceSynchronization.PersistedStateHandler StateHandler { get; }

        /// <summary>
        /// The device is reset before the routine is created, and each pass gets a result object of
        /// its own. The new-session flag matches the frequency OneRequest reports.
        /// </summary>
        public Fiber Start()
        {
            StateHandler.ResetDevice();
            return new Fiber(_synchronizer.Synchronize(new EnumeratorResult<bool>(), isNewSession: true));
        }
    }

    /// <summary>A Device-mode synchronisable that sends one signed request (a path the server answers after the envelope's checks).</summary>
    private sealed class OneRequest(IRequestFactory factory) : ICloudSynchronizable
    {
        public AuthenticationMode GetAuthenticationMode() => AuthenticationMode.Device;

        public SynchronizationFrequency GetSynchronizationFrequency() => SynchronizationFrequency.NewSession;

        public IEnumerator Synchronize(EnumeratorResult<object> result)
        {
            var request = factory.CreateLeaveTeamRequest(new NullParameters(), RequestPriority.Default);
            // Yielding the request's routine keeps this synchronisable running until the request
            // has ended. The answer is not read and the result stays unset.
            yield return request.Execute();
        }

        public void OnNewData(object? data)
        {
        }
    }

    private sealed class HourOld : IInstallTime
    {
        public int GetSecondsSinceFirstInstall() => 3600;
    }

    private sealed class Build : IBuildProperties
    {
        public int GetBuildId() => 1;
    }

    private sealed class Version1 : IConfigurationRepository
    {
        /// <summary>
        /// Starts with an empty handler, so the event is never null even without subscribers.
        /// </summary>
        public event Action ConfigurationUpdated = static () => { };

        public int GetVersion() => 1;
    }

    private sealed class NoStore : IConfigurationUpdateController
    {
        public void UpdateRepository()
        {
        }

        /// <summary>
        /// Accepts every document and drops it, so the pass covers the configuration's download but
        /// not its storing.
        /// </summary>
        public bool UpdateRepository(System.Collections.Hashtable rawDocument) => true;

        public void ResetRepository()
        {
        }
    }
}
