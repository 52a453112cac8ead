using System.Collections;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CrossPromotion.Cloud;
using CorvaneModules.GameSession;
using CorvaneModules.PromotedGameUtility;
using CorvaneModules.UrlCaching;
using Fibers;

namespace CorvaneModules.CrossPromotion;

/// <summary>The player's progress that ad requests carry: the human number of the farthest unlocked main level.</summary>
public interface IUserProgressProvider
{
    int GetUserProgress();
}

public interface IGeneralDataRetriever
{
    /// <summary>The general data in memory, else the stored one, else a new empty record.</summary>
    CrossPromotionGeneralData GetGeneralData();

    /// <summary>The hub's games whose icon is cached, in list order.</summary>
    List<IHubGame> GetAllCachedHubGames();

    /// <summary>The package names of the available apps that are installed, in list order.</summary>
    string[] GetAllInstalledGames();

    int GetMaxAdsPerSession(AdType adType);
}

/// <summary>
/// Fetches the general data once per start of the application (its constructor starts the request), stores
/// what a config answer carried and queues the download of the hub's icons that are not cached yet, one after
/// another. A failed request changes nothing: the data of an earlier start stays in use. Main thread only.
/// </summary>
public sealed class GeneralDataRetriever : IGeneralDataRetriever
{
    private readonly ICrossPromotionGeneralDataCloud _cloud;
    private readonly ILocalStorageObject<CrossPromotionGeneralData> _storage;
    private readonly IUrlCacher _iconCacher;
    private readonly IHubGameFactory _hubGameFactory;
    private readonly IPromotedGameLauncher _launcher;
    private readonly Fiber _requestFiber = new();
    private readonly Fiber _cachingFiber = new();
    private readonly Queue<string> _iconQueue = new();
    private CrossPromotionGeneralData? _data;
    // One hub game (and so one icon texture) per listed game and icon file, kept while the list names it.
    private readonly Dictionary<(HubGameData Game, string Path), IHubGame> _hubGames = [];

    public GeneralDataRetriever(ICrossPromotionGeneralDataCloud cloud, ILocalStorageObject<CrossPromotionGeneralData> storage, IUrlCacher iconCacher, IHubGameFactory hubGameFactory,
        IPromotedGameLauncher launcher)
    {
        _cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _iconCacher = iconCacher ?? throw new ArgumentNullException(nameof(iconCacher));
        _hubGameFactory = hubGameFactory ?? throw new ArgumentNullException(nameof(hubGameFactory));
        _launcher = launcher ?? throw new ArgumentNullException(nameof(launcher));
        if (_requestFiber.IsTerminated) _requestFiber.Start(Request());
    }

    /// <summary>Whether the config request still runs.</summary>
    public bool IsRequesting => !_requestFiber.IsTerminated;

    /// <summary>Whether hub icons are still being downloaded.</summary>
    public bool IsCachingIcons => !_cachingFiber.IsTerminated;

    public CrossPromotionGeneralData GetGeneralData() => _data ??= _storage.Load();

    public List<IHubGame> GetAllCachedHubGames()
    {
        var games = new List<IHubGame>();
        var listed = new HashSet<(HubGameData, string)>();
        foreach (var game in GetGeneralData().HubGames)
        {
            if (game?.IconUrl is not { Length: > 0 } icon || !_iconCacher.IsCached(icon)) continue;
            var key = (game, _iconCacher.GetCachePath(icon));
            listed.Add(key);
            if (!_hubGames.TryGetValue(key, out var hubGame)) _hubGames[key] = hubGame = _hubGameFactory.Create(game, key.Item2);
            games.Add(hubGame);
        }
        foreach (var gone in _hubGames.Keys.Where(k => !listed.Contains(k)).ToList())
        {
            _hubGames[gone].ReleaseIcon();
            _hubGames.Remove(gone);
        }
        return games;
    }

    public string[] GetAllInstalledGames()
    {
        var installed = new List<string>();
        foreach (var app in GetGeneralData().AvailableApps)
        {
            if (app?.PackageName is { Length: > 0 } package && _launcher.IsGameInstalled(app)) installed.Add(package);
        }
        return [.. installed];
    }

    public int GetMaxAdsPerSession(AdType adType)
    {
        var configuration = GetGeneralData().CrossPromotionClientConfiguration;
        return adType == AdType.Interstitial ? configuration.MaxInterstitialAdsPerSession : configuration.MaxRewardedAdsPerSession;
    }

    private IEnumerator Request()
    {
        var result = new EnumeratorResult<CrossPromotionGeneralData>();
        yield return _cloud.GetCrossPromotionGeneralData(result);
        if (result.value is not { } data) yield break;
        data.CrossPromotionClientConfiguration ??= new CrossPromotionClientConfiguration();
        data.AvailableApps ??= [];
        data.HubGames ??= [];
        _data = data;
        _storage.Save(data);
        foreach (var game in data.HubGames)
        {
            if (game?.IconUrl is { Length: > 0 } icon && !_iconCacher.IsCached(icon) && !_iconQueue.Contains(icon)) _iconQueue.Enqueue(icon);
        }
        if (_iconQueue.Count > 0 && _cachingFiber.IsTerminated) _cachingFiber.Start(CacheIcons());
    }

    private IEnumerator CacheIcons()
    {
        while (_iconQueue.Count > 0)
        {
            yield return _iconCacher.Cache(_iconQueue.Peek(), new EnumeratorResult<bool>());
            _iconQueue.Dequeue();
        }
    }
}

public interface IAdSession
{
    void IncrementNumberOfTimesShown();

    bool CanShowInThisSession();
}

/// <summary>How many ads of one type this game session showed; back to 0 with each new game session.</summary>
public sealed class AdSession : IAdSession
{
    private readonly IGeneralDataRetriever _generalData;
    private int _count;

    public AdSession(AdType adType, IGeneralDataRetriever generalDataRetriever, IGameSessionManager gameSessionManager)
    {
        AdType = adType;
        _generalData = generalDataRetriever ?? throw new ArgumentNullException(nameof(generalDataRetriever));
        ArgumentNullException.ThrowIfNull(gameSessionManager);
        gameSessionManager.NewSessionStarted += () => _count = 0;
    }

    public AdType AdType { get; }

    public int Count => _count;

    public void IncrementNumberOfTimesShown() => _count++;

    public bool CanShowInThisSession() => _count < _generalData.GetMaxAdsPerSession(AdType);
}
