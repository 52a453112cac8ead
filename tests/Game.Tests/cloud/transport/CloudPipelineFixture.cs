using AmberLume.Cloud;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Testing;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.InstallIdentity;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.Threading;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Transport;

/// <summary>
/// The whole client road against the real server on 127.0.0.1, with the echo routes. The headless
/// clock stands still unless a test moves it, so no request times out by accident; frames are
/// stepped until the transfers (real sockets) arrive.
/// </summary>
internal sealed class CloudPipelineFixture : IDisposable
{
    public const string Secret = "00000000-1111-2222-3333-444444444444";

    private readonly IDisposable _prefsSecret = TestPrefs.UseRepositorySecret();
    private readonly string _folder = Directory.CreateTempSubdirectory("cloud-pipeline-").FullName;

    public CloudPipelineFixture()
        : this([])
    {
    }

    /// <summary>The road against a server with <paramref name="modules"/> registered after the echo routes.</summary>
    public CloudPipelineFixture(IReadOnlyList<ICloudModule> modules)
    {
        Host = new HeadlessHost(frameDelta: 0);
        Host.Step();
        Server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _folder,
            SharedGameSecret = Secret,
            Modules = [Echo, .. modules],
            Log = line => { lock (ServerLines) ServerLines.Add(line); },
        });
        Build(Server.Address);
    }

    public HeadlessHost Host { get; }

    public CloudHost Server { get; private set; }

    public EchoCloudModule Echo { get; } = new();

    /// <summary>The server's log lines (path, status and return code of each request); lock it to read while requests run.</summary>
    public List<string> ServerLines { get; } = [];

    public CorvaneVskCoreSystem System { get; private set; } = null!;

    public IInstallId InstallId { get; private set; } = null!;

    public TestProvider Device { get; private set; } = null!;

    public List<RequestInfo> Started { get; } = [];

    /// <summary>While true, requests wait before they are sent (the program's wait for its own server).</summary>
    public bool Hold { get; set; }

    public List<ResponseInfo> Answered { get; } = [];

    public IPersistedStateHandler State => (IPersistedStateHandler)System.serverInformation;

    /// <summary>A new pipeline over the same preferences: what a restart of the game sees.</summary>
    public void Build(string cloudUrl)
    {
        InstallId = new InstallId(new LocalStorageJSONObject<PersistedInstallId>(new PlayerPrefsSignedString(CorvaneModules.InstallIdentity.InstallId.Domain, CorvaneModules.InstallIdentity.InstallId.Key)));
        var systemInfo = new SystemInfo();
        var setup = new VskCoreSetupData { cloudUrl = cloudUrl, sharedGameSecret = Secret, defaultRequestTimeoutInSeconds = 30, interactiveRequestTimeoutInSeconds = 10, holdRequests = () => Hold };
        System = (CorvaneVskCoreSystem)new CorvaneVskCoreSystemBuilder(new FixedInstallTime(), systemInfo, new FixedBuild(), new CorvaneDateTime(), setup, InstallId)
        {
            Threads = new MainThreadParsing(),
        }.Build();
        Device = new TestProvider(AuthenticationMode.Device, systemInfo.GetDeviceId());
        System.authenticationProviderRepository.Register(Device);
        System.authenticationProviderRepository.Register(new TestProvider(AuthenticationMode.DeviceRegistration, systemInfo.GetDeviceId()));
        System.cloudRequestRunner.OnRequestStarted += Started.Add;
        System.cloudRequestRunner.OnHeadersReceived += Answered.Add;
    }

    public EchoRequest Request(string endpoint = EchoCloudModule.Echo, RequestPriority priority = RequestPriority.Default, AuthenticationMode mode = AuthenticationMode.Device, string payload = "hi") =>
        new(System.cloudRequestRunner, endpoint, mode, new EchoParameters { Payload = payload }, priority);

    public Fiber Start(EchoRequest request) => new(request.Execute());

    /// <summary>Runs the request to its end and returns its response.</summary>
    public ICloudResponseGeneric<EchoResult> Run(EchoRequest request)
    {
        var fiber = Start(request);
        StepUntil(() => fiber.IsTerminated);
        return request.GetResponse()!;
    }

    /// <summary>Steps frames until the condition holds; real time passes between frames for the sockets, the game's clock does not.</summary>
    public void StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The condition did not hold within 20 s of real time.");
            Host.Step();
            global::System.Threading.Thread.Sleep(1);
        }
    }

    public void StopServer() => Server.Dispose();

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        _prefsSecret.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class MainThreadParsing : IThreadEnumeratorFactory
    {
        public IThreadEnumerator CreateThreadEnumerator() => new ThreadEnumeratorMainThread();
    }
}

internal sealed class EchoRequest(ICloudRequestRunner runner, string endpoint, AuthenticationMode mode, ICloudDto parameters, RequestPriority priority)
    : CloudRequest<EchoResult>(runner, parameters, priority)
{
    public override string Endpoint => endpoint;

    public override AuthenticationMode AuthenticationMode => mode;
}
