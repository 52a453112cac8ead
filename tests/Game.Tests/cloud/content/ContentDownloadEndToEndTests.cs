using AmberLume.Cloud;
using AmberLume.Cloud.Bundles;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using CorvaneModules.AssetBundles;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Game.Tests.Cloud.Content;

/// <summary>
/// The booted game against the real server on 127.0.0.1 with its packed bundles: the list, the
/// translations bundle through the managed path, a republished bundle and a restart from the cache;
/// the main map's downloaded segments online and offline.
/// The headless clock moves 1/60 s a frame while the loopback transfers arrive.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class ContentDownloadEndToEndTests : IDisposable
{
    private const string Translations = "/amber-lume/LocalizedTranslations";
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("content-server-").FullName;
    private readonly string _gameFolder = Directory.CreateTempSubdirectory("content-game-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronization", "ManagedAssetBundles", "AssetBundles");
    private readonly CloudHost _server;
    private BootHarness? _harness;
    private BootNormal? _boot;

    public ContentDownloadEndToEndTests() => _server = CloudHost.Start(new CloudHostOptions
    {
        DataFolder = _serverFolder,
        SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
        ContentFolder = CloudSettings.DefaultContentFolder,
    });

    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        _log.Dispose();
        foreach (string folder in new[] { _serverFolder, _gameFolder })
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

    private BootHarness Harness => _harness!;

    /// <summary>The device has no network from the next boot on.</summary>
    private bool _offline;

    private void BootToMap()
    {
        _harness?.Dispose();
        _harness = new BootHarness(_gameFolder, new GameOptions
        {
            CloudService = new CloudServiceOverride(_server.Address, null),
            ReachabilityOverride = _offline ? CorvaneModules.RuntimeTools.NetworkReachability.NotReachable : null,
        });
        var boot = _boot = Harness.Start<BootNormal>();
        Harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        Assert.True(StepUntil(() => ManagerRepository.Get<IFullScreenManager>()?.Top is CorvaneModules.Map.MainMapFlow { HasScreen: true }), "the main map did not show");
    }

    private bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            Harness.Host.Step();
            // The loopback server answers on its own threads.
            Thread.Sleep(1);
        }
        return condition();
    }

    private static string Text() => L.Get("Fresh content arrived");

    private IAvailableAssetBundleHandler List() => _boot!.GetBuildResult<IAvailableAssetBundleHandler>()!;

    [Fact]
    public void ASyncListsTheBundlesTranslationsArriveARepublishedBundleReplacesTheOldAndARestartLoadsFromTheCache()
    {
        BootToMap();
        Assert.True(StepUntil(() => Text() == "Fresh content arrived!"), "the bundle's text is not in use");
        Assert.Equal(["LocalizedTranslations", "MapExtraSegments", "StreamedMeadow"], List().AvailableAssetBundles.Keys.Order(StringComparer.Ordinal));
        Assert.All(List().AvailableAssetBundles.Values, b => Assert.Equal(64, b.Sha256!.Length));
        Assert.Equal(1, _server.Control.Hits(Translations));

        // Republished under its name: same file, same address, new content.
        byte[] newer = AmberLume.Engine.AssetBundleWriter.Write("LocalizedTranslations",
        [
            ("Keys.json", "text", System.Text.Encoding.UTF8.GetBytes("[\"" + SourceInfoKeyGenerator.GenerateKey("Fresh content arrived", null) + "\"]")),
            ("EN.json", "text", System.Text.Encoding.UTF8.GetBytes("[\"Fresher content arrived!\"]")),
        ]);
        _server.Control.PublishBundleFile("LocalizedTranslations", newer);
        var old = List().AvailableAssetBundles.Values.Select(b => new PublishedBundle(
            List().AvailableAssetBundles.First(p => p.Value == b).Key, b.Filename!, b.UpdatedAt!, b.ExternalId!, b.Sha256!)).ToList();
        _server.Control.PublishAssetBundles([.. old.Select(b => b.Name == "LocalizedTranslations" ? b with { Sha256 = AmberLume.Engine.AssetBundleManifest.Sha256Of(newer) } : b)]);
        Harness.Runtime.NotifyPause(true);
        Harness.Runtime.NotifyPause(false);
        Assert.True(StepUntil(() => Text() == "Fresher content arrived!"), "the republished bundle is not in use");
        Assert.Equal(2, _server.Control.Hits(Translations));

        BootToMap();
        Assert.True(StepUntil(() => Text() == "Fresher content arrived!"), "the cached bundle is not in use after a restart");
        Assert.Equal(2, _server.Control.Hits(Translations));
    }

    private const string Segments = "/amber-lume/MapExtraSegments";

    /// <summary>
    /// The main map's segment whose big texture comes in the segment bundle, after a jump to the farthest available dot
    /// of the map opened to its last level (the bundle's segments stand at its top).
    /// </summary>
    private CorvaneModules.Map.MapSegment JumpToDownloadedSegment()
    {
        var flow = (CorvaneModules.Map.MainMapFlow)ManagerRepository.Get<IFullScreenManager>()!.Top!;
        var content = (CorvaneModules.Map.MapContentController)flow.MapContentController;
        Map.Progression.ReleasedLevels.Grant(120);
        content.Refresh();
        var segment = content.MapView!.Owner.GetComponentsInChildren<CorvaneModules.Map.MapSegment>(includeInactive: true).Single(s => s.imageName == "worldmap_023");
        Assert.False(segment.ElementIsVisible);
        Assert.Equal(0, _server.Control.Hits(Segments));
        content.JumpToDot(flow.MaxAvailableLevel);
        Assert.True(StepUntil(() => segment.SmallSegmentTexture.Texture is not null), "the segment never showed its small texture");
        return segment;
    }

    private static AmberLume.Engine.Texture? Shown(CorvaneModules.Map.MapSegment segment) =>
        segment.GetComponent<CorvaneModules.PloverUi.UITextureQuad>()!.Material?.MainTexture;

    [Fact]
    public void ADownloadedMapSegmentShowsItsSmallTextureUntilTheBundleArrivesThenTheBundlesBigOne()
    {
        BootToMap();
        var segment = JumpToDownloadedSegment();
        // The game ships only the small texture: it is what shows while the bundle is on its way.
        Assert.Same(segment.SmallSegmentTexture.Texture, Shown(segment));
        Assert.Equal(160, segment.SmallSegmentTexture.Texture!.Width);
        Assert.Null(segment.BigSegmentTexture.Texture);

        Assert.True(StepUntil(() => segment.BigSegmentTexture.Texture is not null), "the segment's big texture never came");
        var big = segment.BigSegmentTexture.Texture!;
        Assert.Same(big, Shown(segment));
        Assert.Equal((640, 640), (big.Width, big.Height));
        // One transfer serves both downloaded segments: the second finds the bundle cached.
        var lower = segment.Owner.Transform.Parent!.Owner.GetComponentsInChildren<CorvaneModules.Map.MapSegment>(includeInactive: true).Single(s => s.imageName == "worldmap_022");
        Assert.True(StepUntil(() => lower.BigSegmentTexture.Texture is not null), "the lower segment's big texture never came");
        Assert.Equal(1, _server.Control.Hits(Segments));
    }

    [Fact]
    public void OfflineADownloadedMapSegmentKeepsItsSmallTextureAndNothingIsFetched()
    {
        // A run online first, so the device keeps the list that vouches for the bundle.
        BootToMap();
        Assert.True(StepUntil(() => List().AvailableAssetBundles.ContainsKey("MapExtraSegments")), "the list never came");
        _offline = true;
        BootToMap();
        var segment = JumpToDownloadedSegment();
        Assert.False(StepUntil(() => segment.BigSegmentTexture.Texture is not null, 180), "a big texture came offline");
        Assert.Same(segment.SmallSegmentTexture.Texture, Shown(segment));
        Assert.Null(segment.BigSegmentTexture.Texture);
        Assert.Equal(0, _server.Control.Hits(Segments));
    }
}
