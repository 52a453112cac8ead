using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Startup.Booting;
using CorvaneAnalytics;
using CorvaneModules.Prerequisites;
using CorvaneModules.UrlCaching;
using Fibers;

namespace AmberLume.Game.Tests.Liveops.Prerequisites;

/// <summary>
/// The framework as the boot composes it, with the URL cache's resolver, on a headless game against the real server
/// on 127.0.0.1 serving two images from its content folder; the assets' clock and the requests' time-out clock are
/// manual ones.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class PrerequisitesEndToEndTests : IDisposable
{
    private const string One = "/files/fixture/one.png";
    private const string Two = "/files/fixture/two.png";

    private readonly string _content = Directory.CreateTempSubdirectory("prerequisites-content-").FullName;
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("prerequisites-server-").FullName;
    private readonly CloudHost _server;
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly BootHarness _game = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly ManualClock _clock = new(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));
    private readonly Testing.ManualTimeProvider _requestClock = new();
    private readonly FixtureProvider _provider;

    public PrerequisitesEndToEndTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "files", "fixture"));
        File.WriteAllBytes(Path.Combine(_content, "files", "fixture", "one.png"), Engine.ImageCodec.EncodePng(1, 1, [new Engine.Color32(230, 160, 40, 255)]));
        File.WriteAllBytes(Path.Combine(_content, "files", "fixture", "two.png"), Engine.ImageCodec.EncodePng(2, 1, new Engine.Color32[2]));
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = _content,
        });
        _provider = new FixtureProvider(new UrlCacherPrerequisite(_server.Address + One), new UrlCacherPrerequisite(_server.Address + Two));
        _provider.ByContext["map-feature-fixture"] = [.. _provider.All];
        _game.Runtime.Web.Time = _requestClock;
    }

    public void Dispose()
    {
        _game.Dispose();
        _secret.Dispose();
        _server.Dispose();
        foreach (string folder in new[] { _content, _serverFolder })
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The framework and the URL cache as the boot builds them, over the game's protected preferences.</summary>
    private IAssetPrerequisites Compose()
    {
        var builder = new PrerequisitesSystemBuilder(_analytics, new ExpirationConfiguration { AssetExpirationTime = TimeSpan.FromDays(30) }) { Clock = _clock };
        var system = Assert.IsType<PrerequisitesSystem>(builder.Build());
        new UrlCachingSystemBuilder(_analytics, system.prerequisites).Build();
        system.prerequisites.Register(_provider);
        return system.assetPrerequisites;
    }

    private static string CacheFolder => Path.Combine(Engine.Application.TemporaryCachePath, UrlCachingSystemBuilder.PrerequisitesDomain);

    /// <summary>Runs one pass to its end, frame by frame, calling <paramref name="eachFrame"/> after each.</summary>
    private void RunPass(IPrerequisites prerequisites, Action? eachFrame = null)
    {
        var fiber = new Fiber(prerequisites.ResolvePrerequisites(), FiberBucket.Manual);
        for (int frame = 0; frame < 5000 && fiber.Step(); frame++)
        {
            _game.Host.Step();
            eachFrame?.Invoke();
            // The loopback server answers on its own threads.
            Thread.Sleep(1);
        }
        Assert.True(fiber.IsTerminated, $"the pass did not end: hits {_server.Control.Hits(One)} {_server.Control.Hits(Two)}, events {string.Join(", ", _analytics.Events.Select(e => e.Name))}");
    }

    private List<string> Names() => [.. _analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("prerequisite", StringComparison.Ordinal))];

    [Fact]
    public void APassFetchesWhatAStallAndAnHttp500LeftMissingAndThirtyOneDaysLaterTheFilesAreDeleted()
    {
        var prerequisites = Compose();
        Assert.False(prerequisites.IsPrerequisitesFulfilledForContext("map-feature-fixture"));
        _server.Control.SetFault(One, new EndpointFault { Stall = true });
        _server.Control.SetFault(Two, new EndpointFault { Http500 = true });

        // The stalled request ends at the client's time-out, once the server holds it.
        bool timedOut = false;
        RunPass(prerequisites, () =>
        {
            if (timedOut || _server.Control.Hits(One) == 0) return;
            timedOut = true;
            _requestClock.Advance(TimeSpan.FromSeconds(Engine.WebRequest.DefaultTimeout));
        });
        Assert.Equal((1, 1), (_server.Control.Hits(One), _server.Control.Hits(Two)));
        Assert.Equal(["prerequisiteResolvingStarted", "prerequisiteResolvingFailed", "prerequisiteResolvingStarted", "prerequisiteResolvingFailed"], Names());
        Assert.False(prerequisites.IsPrerequisitesFulfilledForContext("map-feature-fixture"));

        _server.Control.ClearAll();
        _analytics.Clear();
        RunPass(prerequisites);
        Assert.Equal(["prerequisiteResolvingStarted", "prerequisiteResolvingCompleted", "prerequisiteResolvingStarted", "prerequisiteResolvingCompleted"], Names());
        Assert.True(prerequisites.IsPrerequisitesFulfilledForContext("map-feature-fixture"));
        Assert.Equal(2, Directory.GetFiles(CacheFolder).Length);
        Assert.NotNull(prerequisites.LoadAsset<Engine.Texture2D>(_provider.All[0]));

        // A second composition reads the stored list back; a month and a day after the last use both files go.
        var restarted = Compose();
        _analytics.Clear();
        _clock.UtcNow = _clock.UtcNow.AddDays(31);
        RunPass(restarted);
        Assert.Equal(["prerequisiteAssetDeleted", "prerequisiteAssetDeleted"], Names());
        Assert.Empty(Directory.GetFiles(CacheFolder));
        Assert.False(restarted.IsPrerequisitesFulfilledForContext("map-feature-fixture"));
        Assert.Equal((2, 2), (_server.Control.Hits(One), _server.Control.Hits(Two)));
    }
}
