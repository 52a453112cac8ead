using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Bench.Features;
using AmberLume.Bench.Map;
using AmberLume.Engine;
using AmberLume.LevelDash.Providers;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.LevelDash;
using CorvaneModules.Features;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelDash;
using CorvaneModules.UserImages;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Bench.LevelEvents;

/// <summary>
/// The main map's avatar refresh with the level dash decorating 50 rivals' avatars against the same refresh of the
/// same avatars without the dash, in the same rounds. A refresh is what the map's content does for every other avatar
/// it places: its portrait asked for, and with the dash the handler's decoration by the participant's rank (the trophy
/// of a prize place; an unchanged rank leaves the avatar as it is). The dash runs over a real feature manager with
/// the rivals' entries of one state update (levels 60 down to 11, so ranks 1 to 50 and three prize places), the
/// avatars are the map's own template on a headless runtime. Before each timed turn of the dressed case the entries
/// are stored once more (one state update), so every turn also pays for the sort that update makes. Time per refresh
/// and bytes allocated per refresh; goal at most 1 ms more than the bare refresh, one sort per state update, and no
/// allocation per avatar once the first refresh has decorated them. Then the same goal over the whole refresh the map
/// runs, <see cref="MapContentController.UpdateAllAvatars"/>, on the main map's streamed view (see <see cref="StreamedMapView"/>).
/// Options: --rounds N, --refreshes N (per sample; a quarter of them for the whole refresh).
/// </summary>
public static class LevelDashAvatarsBenchmark
{
    private const int Rivals = 50;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int refreshes = BenchOptions.Int(args, "--refreshes", 200);
        using var features = new FeatureBenchHost(static _ => new NullAnalytics());
        var account = new LocalAccount();
        var manager = new LevelDashManager(features.Manager, new Data(), new RequestFactory(new NoRunner()), account, new Config(), features.Analytics, static () => { }, new NoLists());
        features.Manager.RegisterFeatureHandlers([manager]);
        var dash = new FeatureData { Id = "level-dash-bench", Type = LevelDashManager.Type, StartUnixTime = FeatureBenchHost.Now - 600, EndUnixTime = FeatureBenchHost.Now + 86_400 };
        features.Schedule([dash]);
        if (features.Manager.ActivateFeature(manager, dash) is null) throw new InvalidOperationException("The bench's dash did not start.");
        var entries = Enumerable.Range(0, Rivals).Select(i => new Entry { DeviceId = "rival-" + i.ToString("D2", CultureInfo.InvariantCulture), MaxLevel = 60 - i, TournamentId = 7 }).ToList();
        manager.UpdateLocalPersistableState(entries, null, null);
        if (!manager.IsActive) throw new InvalidOperationException("The bench's dash is not running.");

        using var map = new SyntheticMap(10, 0, 100f, null, 480f);
        var runtime = map.Host.Runtime;
        MapObjectTemplates.Register(runtime.Templates);
        LevelDashTemplates.Register(runtime.Templates);
        var images = new UserImageProviderRegistry();
        images.Register(new DefaultUserImageProvider());
        var updater = new UserImagesUpdater(new UserImageWidgetControllerRepository(new UserImageWidgetControllerFactory(images, new UserImageFrameProviderRegistry(), static () => new Fiber(FiberBucket.Manual))));
        var content = new MapContentController(MapIdentifier.Main, account, new MapFacade(static _ => throw new NotSupportedException("The bench opens no map.")), updater, runtime,
            UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, 0.75f), map);
        var retriever = new Retriever(account, updater);
        var avatars = new List<MapAvatar>(Rivals);
        var root = new SceneObject(runtime, "Avatars");
        for (int i = 0; i < Rivals; i++)
        {
            var avatar = runtime.Instantiate(runtime.Templates.Get(AssetModel.FriendAvatarPath), root.Transform).GetComponent<MapAvatar>()!;
            avatar.Transform.LocalPosition = new Vector3(320f, 60f + 120f * (i % 10), 0f);
            avatar.Initialize(retriever, null, entries[i].DeviceId);
            avatars.Add(avatar);
        }
        var handler = new LevelDashMapAvatarHandler(content, new LevelDashMapAvatarModifierProvider(), manager,
            path => runtime.Templates.IsRegistered(path) ? runtime.Templates.Get(path) : null);
        map.Host.Step();

        int sortsBefore = manager.StateSorts;
        manager.UpdateLocalPersistableState(entries, null, null);
        int sortsPerUpdate = manager.StateSorts - sortsBefore;
        // The first refresh decorates: the prize places get their trophies.
        foreach (var avatar in avatars) handler.Decorate(avatar, isOwn: false);
        int decorated = avatars.Count(a => handler.ShownRank(a) > 0);

        var measure = new Rounds(rounds);
        var bare = measure.Add("refresh without the dash", refreshes, n =>
        {
            for (int r = 0; r < n; r++)
            {
                foreach (var avatar in avatars) avatar.UpdatePortrait();
            }
        }, runtime.MakeCurrent);
        var dressed = measure.Add("refresh decorating 50 rivals", refreshes, n =>
        {
            for (int r = 0; r < n; r++)
            {
                foreach (var avatar in avatars)
                {
                    avatar.UpdatePortrait();
                    handler.Decorate(avatar, isOwn: false);
                }
            }
        }, () =>
        {
            runtime.MakeCurrent();
            manager.UpdateLocalPersistableState(entries, null, null);
        });
        measure.Run();

        Print($"level dash avatars, headless: the main map's refresh of {Rivals} rivals' avatars, without the dash and with it decorating them ({decorated} trophies)",
            measure, bare, dressed, sortsPerUpdate, decorated);
        handler.Dispose();
        return StreamedMapView(manager, account, entries, rounds, Math.Max(1, refreshes / 4));
    }

    /// <summary>
    /// The same refresh as the map itself runs it: <see cref="MapContentController.UpdateAllAvatars"/> on the main map's
    /// own view (its scroll panel and streamer over the synthetic map's 60 dots), the rivals' avatars placed at their
    /// dots by the map's avatar controller. Bare, the 50 avatars come from a plain source of the same devices and dots;
    /// dressed, from the level dash's plug-in, which joins its rivals to the map and decorates every avatar update.
    /// </summary>
    private static int StreamedMapView(LevelDashManager manager, IAccount account, List<Entry> entries, int rounds, int refreshes)
    {
        using var bare = new MapViewScene(account, new Plain(entries), null);
        using var dressed = new MapViewScene(account, null, manager);
        if (bare.Others != Rivals || dressed.Others != Rivals) throw new InvalidOperationException($"The maps hold {bare.Others} and {dressed.Others} rivals, not {Rivals}.");
        int sortsBefore = manager.StateSorts;
        manager.UpdateLocalPersistableState(entries, null, null);
        int sortsPerUpdate = manager.StateSorts - sortsBefore;
        int decorated = dressed.Trophies;

        var measure = new Rounds(rounds);
        var plain = measure.Add("UpdateAllAvatars without the dash", refreshes, n =>
        {
            for (int r = 0; r < n; r++) bare.Content.UpdateAllAvatars();
        }, bare.Runtime.MakeCurrent);
        var dash = measure.Add("UpdateAllAvatars with the dash", refreshes, n =>
        {
            for (int r = 0; r < n; r++) dressed.Content.UpdateAllAvatars();
        }, () =>
        {
            dressed.Runtime.MakeCurrent();
            // One state update before each turn: one sort, and the map places the rivals again.
            manager.UpdateLocalPersistableState(entries, null, null);
        });
        measure.Run();

        Console.WriteLine();
        Print($"level dash avatars on a streamed main map view: a whole UpdateAllAvatars over {Rivals} rivals placed at their dots, without the dash and with it ({decorated} trophies)",
            measure, plain, dash, sortsPerUpdate, decorated);
        return 0;
    }

    /// <summary>The table of one measurement and its goal: at most 1 ms more per refresh, one sort per state update, no allocation per avatar, three trophies.</summary>
    private static void Print(string title, Rounds measure, Rounds.Case bare, Rounds.Case dressed, int sortsPerUpdate, int decorated)
    {
        Console.WriteLine(title);
        Console.WriteLine("  " + measure.Describe());
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-36} {c.MedianMs,9:0.0000} ms median (mean {c.MeanMs:0.0000}) {c.MedianBytes,8:0.0} bytes/refresh"));
        }
        double more = dressed.MedianMs - bare.MedianMs;
        double bytesPerAvatar = (dressed.MedianBytes - bare.MedianBytes) / Rivals;
        bool met = more <= 1.0 && sortsPerUpdate == 1 && bytesPerAvatar < 0.05 && decorated == 3;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  goal: at most 1 ms more per refresh, one sort per state update, no allocation per avatar after the first refresh: {(met ? "met" : "NOT met")} ({more:+0.0000;-0.0000} ms, {sortsPerUpdate} sort per update, {bytesPerAvatar:+0.00;-0.00;0} bytes per avatar)"));
    }

    /// <summary>
    /// A main map's content on a headless runtime of its own: the main map's scroll panel and streamer over the synthetic map of 60
    /// dots, the player at dot 10 and the other avatars from <paramref name="others"/>, or, with <paramref name="dash"/>,
    /// from the level dash's main map plug-in (its rivals at the dots of their levels, decorated by its handler).
    /// </summary>
    private sealed class MapViewScene : IDisposable
    {
        private readonly SyntheticMap _map;
        private readonly MainMapPlugin? _plugin;

        public MapViewScene(IAccount account, SagaAvatarController.IOtherAvatarsSource? others, LevelDashManager? dash)
        {
            _map = new SyntheticMap(60, 0, 100f, null, 480f);
            var runtime = Runtime;
            runtime.MakeCurrent();
            MapObjectTemplates.Register(runtime.Templates);
            LevelDashTemplates.Register(runtime.Templates);
            // The main map's scroll panel and streamer in a plain saga map view (the game's main map view also carries its chrome's icons).
            if (!runtime.Templates.IsRegistered(SagaMapViewTemplates.MainMapSagaViewPath))
                runtime.Templates.Register(SagaMapViewTemplates.MainMapSagaViewPath, static root => SagaMapViewTemplates.BuildFeatureMapView<SagaMapView>(root));
            var images = new UserImageProviderRegistry();
            images.Register(new DefaultUserImageProvider());
            var updater = new UserImagesUpdater(new UserImageWidgetControllerRepository(new UserImageWidgetControllerFactory(images, new UserImageFrameProviderRegistry(), static () => new Fiber(FiberBucket.Manual))));
            Content = new MapContentController(MapIdentifier.Main, account, new MapFacade(static _ => throw new NotSupportedException("The bench opens no map."), new AssetModel(runtime)), updater, runtime,
                UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, 0.75f), _map);
            if (others is not null) Content.Avatars.OtherAvatarSources.Add(others);
            Content.CreateViews(new AtDot(10), null);
            if (dash is not null)
            {
                _plugin = new MainMapPlugin(new LevelDashMapAvatarModifierProvider(), dash, runtime.Templates, new DashRivals(dash));
                _plugin.ViewsCreated(MapIdentifier.Main, Content, null!);
            }
            _map.Host.Step(2);
        }

        public MapContentController Content { get; }

        public Runtime Runtime => _map.Host.Runtime;

        public int Others => Content.Avatars.Avatars.Count - (Content.Avatars.GetMeAvatar() is null ? 0 : 1);

        public int Trophies => _plugin?.Handler is { } handler ? Content.Avatars.Avatars.Values.Count(a => handler.ShownRank(a) > 0) : 0;

        public void Dispose()
        {
            if (_plugin is not null) _plugin.ViewsDestroyed(MapIdentifier.Main, Content);
            Content.DestroyViews();
            _map.Dispose();
        }
    }

    /// <summary>The player at one dot.</summary>
    private sealed class AtDot(int dot) : SagaAvatarController.IAvatarInfoProvider
    {
        public SagaAvatarInfo? CreateMeAvatarInfo() => new(null, dot);

        public int GetProgressMarkerDotIndex() => dot;
    }

    /// <summary>The rivals' devices at the dots of their levels, without the dash: the bare map's other avatars.</summary>
    private sealed class Plain(List<Entry> entries) : SagaAvatarController.IOtherAvatarsSource
    {
        public int Count => entries.Count;

        public CloudUser? GetCloudUser(int index) => null;

        public string? GetDeviceId(int index) => entries[index].DeviceId;

        public int GetDotIndex(int index) => entries[index].MaxLevel - 1;
    }

    /// <summary>The dash's other entries at the dots of their levels, read again at every count, as the main map's source reads them.</summary>
    private sealed class DashRivals(LevelDashManager manager) : SagaAvatarController.IOtherAvatarsSource
    {
        private List<Entry> _entries = [];

        public int Count
        {
            get
            {
                _entries = manager.IsActive ? manager.GetAllOtherEntries() : [];
                return _entries.Count;
            }
        }

        public CloudUser? GetCloudUser(int index) => manager.GetCloudUser(_entries[index].UserId);

        public string? GetDeviceId(int index) => _entries[index].DeviceId;

        public int GetDotIndex(int index) => _entries[index].MaxLevel - 1;
    }

    private sealed class Retriever(IAccount account, IUserImagesUpdater updater) : MapAvatar.IDataRetriever
    {
        public CloudUser? GetCachedMe() => null;

        public string GetCloudDeviceId() => string.Empty;

        public IUserImagesUpdater UserImagesUpdater => updater;

        public IAccount Account => account;

        public MapAvatar.BackgroundSide DetermineSideFromLocalPosition(Vector3 avatarLocalPosition) => MapAvatar.BackgroundSide.Left;
    }

    private sealed class Data : ILevelDashDataProvider
    {
        public int FarthestCompletedLevelHumanNumber => 12;

        public int MaxAvailableLevelHumanNumber => 100;

        public event Action? LevelCompleted
        {
            add { }
            remove { }
        }

        public void ClaimReward(LevelDashConfig.Reward? reward)
        {
        }

        public string GetTextForNotification(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) => string.Empty;
    }

    private sealed class Config : IConfigGetter<LevelDashConfig>
    {
        private readonly LevelDashConfig _config = new()
        {
            FeatureEnabled = true, LevelRequired = 10, MinimumRequiredLevels = 5,
            Rewards = [Reward(1), Reward(2), Reward(3)],
        };

        public LevelDashConfig? Get() => _config;

        private static LevelDashConfig.Reward Reward(int rank) => new() { Rank = rank, Items = [new ItemAmount { ItemId = "Coin", Amount = 100 * rank }] };
    }

    private sealed class NoLists : IFeatureListsRefresher
    {
        public IEnumerator Refresh(Action<bool> done)
        {
            done(false);
            yield break;
        }
    }

    /// <summary>The bench sends nothing: a request would fail at once.</summary>
    private sealed class NoRunner : ICloudRequestRunner
    {
        public event Action<RequestInfo> OnRequestStarted
        {
            add { }
            remove { }
        }

        public event Action<ResponseInfo> OnHeadersReceived
        {
            add { }
            remove { }
        }

        public IEnumerator ExecuteRequest<TResult>(string endpoint, ICloudDto parameters, RequestPriority priority, AuthenticationMode authenticationMode,
            EnumeratorResult<ICloudResponseGeneric<TResult>> holder) where TResult : class =>
            throw new NotSupportedException("The bench sends no request: " + endpoint);
    }
}
