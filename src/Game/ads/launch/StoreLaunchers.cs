using CorvaneModules.CorvaneLogging;
using CorvaneModules.Foundation;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.Ads;

/// <summary>Opens a store page: this game's own (to update it), another game's, or this game's for a review. Main thread only.</summary>
public interface IStoreLauncher
{
    /// <summary>Opens this game's own page; returns at once.</summary>
    void OpenCurrentStore();

    /// <summary>Opens the page of the game <paramref name="gameId"/>.</summary>
    void OpenStoreForGameId(string gameId);

    /// <summary>Opens this game's page for a review (its ordinary page where the store has no review form).</summary>
    void OpenStoreForUserReview();
}

/// <summary>The store launcher module's log category "AppStoreLauncher".</summary>
public sealed class AppStoreLauncherLog : ILogCategory
{
    public static readonly AppStoreLauncherLog Instance = new();

    public string CategoryName => "AppStoreLauncher";
}

/// <summary>A store whose pages are a prefix followed by a game id, and whose review page adds a suffix; it hands the address to the engine's open-URL without waiting.</summary>
public abstract class BaseStoreLauncher : IStoreLauncher
{
    private readonly string _gameId;
    private readonly ILogCategory _logCategory;
    private readonly string? _urlPrefix;
    private readonly string _reviewUrlSuffix;
    private readonly Action<string> _openUrl;

    protected BaseStoreLauncher(string gameId, ILogCategory logCategory, string? urlPrefix, string reviewUrlSuffix, Action<string>? openUrl)
    {
        _gameId = gameId ?? string.Empty;
        _logCategory = logCategory ?? throw new ArgumentNullException(nameof(logCategory));
        _urlPrefix = urlPrefix;
        _reviewUrlSuffix = reviewUrlSuffix ?? string.Empty;
        _openUrl = openUrl ?? (static url => AmberLume.Engine.Application.OpenUrl(url));
    }

    public void OpenCurrentStore() => OpenUrlPrefix(_gameId);

    public void OpenStoreForGameId(string gameId) => OpenUrlPrefix(gameId ?? string.Empty);

    public void OpenStoreForUserReview()
    {
        if (_reviewUrlSuffix.Length == 0)
            Log.Warning(_logCategory, () => "Can not open store page for review do to missing reviewUrlSuffix parameter. Opening store page instead");
        OpenUrlPrefix(_gameId + _reviewUrlSuffix);
    }

    private void OpenUrlPrefix(string suffix)
    {
        if (string.IsNullOrEmpty(_urlPrefix))
        {
            Log.Warning(_logCategory, () => "Can not launch store page for game " + _gameId + " due to missing url path: " + suffix);
            return;
        }
        _openUrl(_urlPrefix + suffix);
    }
}

/// <summary>Google Play: "market://details?id=" and the id; no review form.</summary>
public sealed class StoreLauncherGooglePlay(string gameId, ILogCategory logCategory, Action<string>? openUrl = null)
    : BaseStoreLauncher(gameId, logCategory, UrlPrefix, string.Empty, openUrl)
{
    public const string UrlPrefix = "market://details?id=";
}

/// <summary>The Amazon Appstore's link form.</summary>
public sealed class StoreLauncherAmazonAppstore(string gameId, ILogCategory logCategory, Action<string>? openUrl = null)
    : BaseStoreLauncher(gameId, logCategory, "amzn://apps/android?p=", string.Empty, openUrl);

/// <summary>A distribution portal's link form.</summary>
public sealed class StoreLauncherEDP(string gameId, ILogCategory logCategory, Action<string>? openUrl = null)
    : BaseStoreLauncher(gameId, logCategory, "appmarket://details?id=", string.Empty, openUrl);

/// <summary>The Apple store's link form; its host is a setting of such a build.</summary>
public sealed class StoreLauncherIosAppstore(string gameId, ILogCategory logCategory, string appStoreHost, Action<string>? openUrl = null)
    : BaseStoreLauncher(gameId, logCategory, string.IsNullOrEmpty(appStoreHost) ? null : "itms-apps://" + appStoreHost + "/app/id", "?action=write-review", openUrl);

/// <summary>No store: every operation logs and opens nothing.</summary>
public sealed class NullStoreLauncher : IStoreLauncher
{
    private static void Nothing() => Log.Info(AppStoreLauncherLog.Instance, () => "No store was launched, since no store launcher was available for the current application.");

    public void OpenCurrentStore() => Nothing();

    public void OpenStoreForGameId(string gameId) => Nothing();

    public void OpenStoreForUserReview() => Nothing();
}

/// <summary>Picks the launcher of the platform the game is built for: Google Play with the app's bundle identifier.</summary>
public sealed class StoreLauncherFactory(IConstantsProvider constantsProvider)
{
    private readonly IConstantsProvider _constants = constantsProvider ?? throw new ArgumentNullException(nameof(constantsProvider));

    public IStoreLauncher GetPlatformStoreLauncher()
    {
        _ = _constants;
        return new StoreLauncherGooglePlay(SystemInfoHelper.BundleIdentifier, AppStoreLauncherLog.Instance);
    }
}

/// <summary>Offers the platform's <see cref="IStoreLauncher"/> to the other modules.</summary>
public sealed class AppStoreLauncherSystemBuilder(IConstantsProvider constantsProvider) : ISystemBuilder
{
    private readonly IConstantsProvider _constants = constantsProvider ?? throw new ArgumentNullException(nameof(constantsProvider));

    public ISystem Build() => new AppStoreLauncherSystem(new StoreLauncherFactory(_constants).GetPlatformStoreLauncher());

    public Type GetSystemType() => typeof(AppStoreLauncherSystem);
}

/// <summary>What the store launcher module offers.</summary>
public sealed class AppStoreLauncherSystem : ISystem
{
    public readonly IStoreLauncher storeLauncher;

    public AppStoreLauncherSystem(IStoreLauncher storeLauncher) => this.storeLauncher = storeLauncher ?? throw new ArgumentNullException(nameof(storeLauncher));
}
