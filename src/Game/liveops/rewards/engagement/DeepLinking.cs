using CorvaneAnalytics;
using CorvaneModules.Android;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using CorvaneModules.CorvaneAnalyticsModule;
using CorvaneModules.Foundation;

namespace CorvaneModules.DeepLinking;

/// <summary>
/// One link the game was opened with, parsed as an absolute URL when built. A text that is not one has no domain,
/// path or parameters (<see cref="IsValid"/> false).
/// </summary>
public sealed class DeepLink
{
    private readonly Uri? _uri;
    private string _domain = string.Empty;
    private List<string>? _path;
    private Dictionary<string, string>? _parameters;

    public DeepLink(string url)
    {
        Url = url ?? string.Empty;
        _uri = Uri.TryCreate(Url, UriKind.Absolute, out var uri) ? uri : null;
    }

    /// <summary>The text as reported.</summary>
    public string Url { get; }

    public bool IsValid => _uri is not null;

    /// <summary>The URL's scheme in lower case; empty for a text that is not a URL.</summary>
    public string Scheme => _uri?.Scheme ?? string.Empty;

    /// <summary>Whether the URL names a user or a port: a game link never does.</summary>
    public bool HasUserInfoOrPort => _uri is not null && (_uri.UserInfo.Length > 0 || !_uri.IsDefaultPort);

    /// <summary>The URL's host.</summary>
    public string GetDomain()
    {
        if (_domain.Length == 0) _domain = _uri?.Host ?? string.Empty;
        return _domain;
    }

    /// <summary>The local path's segments in order, empty ones dropped.</summary>
    public List<string> GetPath() =>
        _path ??= _uri is null ? [] : [.. Uri.UnescapeDataString(_uri.AbsolutePath).Split('/', StringSplitOptions.RemoveEmptyEntries)];

    /// <summary>The query's "key=value" pieces split at their first "="; pieces without one are skipped, a repeated key keeps its last value.</summary>
    public Dictionary<string, string> GetParameters()
    {
        if (_parameters is not null) return _parameters;
        _parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        string query = _uri?.Query ?? string.Empty;
        foreach (string piece in query.TrimStart('?').Split('&'))
        {
            int equals = piece.IndexOf('=', StringComparison.Ordinal);
            if (equals < 0) continue;
            _parameters[piece[..equals]] = piece[(equals + 1)..];
        }
        return _parameters;
    }

    /// <summary>The link as the analytics may carry it: scheme, host and the last path segment, never the query or fragment.</summary>
    public string ToLogText()
    {
        if (_uri is null) return string.Empty;
        var path = GetPath();
        return Scheme + "://" + GetDomain() + (path.Count > 0 ? "/" + path[^1] : string.Empty);
    }

    public override string ToString() => ToLogText();
}

/// <summary>Handles the links of one domain.</summary>
public interface IDeepLinkHandler
{
    /// <summary>The host the handler serves.</summary>
    string GetDomain();

    void Handle(DeepLink link);
}

public interface IDeepLinkHandlersRegistry
{
    /// <summary>Adds a handler under its domain; a domain that has one keeps the first.</summary>
    void Add(IDeepLinkHandler handler);
}

/// <summary>The handlers by domain. Main thread only.</summary>
public sealed class DeepLinkHandlersRegistry : IDeepLinkHandlersRegistry
{
    private readonly Dictionary<string, IDeepLinkHandler> _handlers = new(StringComparer.Ordinal);

    public void Add(IDeepLinkHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.TryAdd(handler.GetDomain(), handler);
    }

    public bool DoesHandlerExist(string domain) => _handlers.ContainsKey(domain ?? string.Empty);

    public IDeepLinkHandler? GetHandler(string domain) => _handlers.GetValueOrDefault(domain ?? string.Empty);
}

/// <summary>Where the platform keeps the link the game was opened with, until it is consumed.</summary>
public interface IDeepLinkRetriever
{
    bool HasDeepLink();

    string GetUrl();

    void Consume();
}

/// <summary>The deep-linking plug-in's calls.</summary>
public interface IDeepLinkingPlugin
{
    bool hasDeepLink();

    string getDeepLinkUrl();

    void consume();
}

/// <summary>The link the platform's deep-linking plug-in reports; without the plug-in there is never a link.</summary>
public sealed class DeepLinkRetrieverAndroid : IDeepLinkRetriever
{
    /// <summary>The plug-in's class.</summary>
    public const string PluginClass = "dk.corvane.deeplinking.DeepLinkingPlugin";

    private readonly IDeepLinkingPlugin? _plugin;

    public DeepLinkRetrieverAndroid()
        : this(AndroidPluginManager.GetPlugin(PluginClass) as IDeepLinkingPlugin)
    {
    }

    public DeepLinkRetrieverAndroid(IDeepLinkingPlugin? plugin) => _plugin = plugin;

    public bool HasDeepLink() => _plugin?.hasDeepLink() ?? false;

    public string GetUrl() => _plugin?.getDeepLinkUrl() ?? string.Empty;

    public void Consume() => _plugin?.consume();

    /// <summary>The desktop's plug-in starts listening to this runtime's activity; nothing elsewhere.</summary>
    internal void Listen() => (_plugin as DesktopDeepLinkingPlugin)?.Listen();
}

/// <summary>The retriever of platforms without the plug-in: never a link.</summary>
public sealed class DeepLinkRetrieverEditor : IDeepLinkRetriever
{
    public bool HasDeepLink() => false;

    public string GetUrl() => string.Empty;

    public void Consume()
    {
    }
}

/// <summary>
/// The deep-linking plug-in on the desktop: it keeps the last link the activity reported as "onOpenUrl" (the
/// command line's, or one a second start of the game handed over) until it is consumed. Main thread.
/// </summary>
public sealed class DesktopDeepLinkingPlugin : IDeepLinkingPlugin, IDisposable
{
    private string? _link;

    public DesktopDeepLinkingPlugin() => Listen();

    /// <summary>Listens to the current runtime's activity (a plug-in outlives a runtime of the tests) and forgets a link of an earlier one.</summary>
    public void Listen()
    {
        _link = null;
        ActivityManager.onOpenUrlEvent -= OnOpenUrl;
        ActivityManager.onOpenUrlEvent += OnOpenUrl;
    }

    public void Dispose() => ActivityManager.onOpenUrlEvent -= OnOpenUrl;

    private void OnOpenUrl(string link) => _link = link;

    public bool hasDeepLink() => _link is not null;

    public string getDeepLinkUrl() => _link ?? string.Empty;

    public void consume() => _link = null;
}

/// <summary>What the deep-linking module offers: the registry the link handlers join.</summary>
public sealed class DeepLinkSystem(IDeepLinkHandlersRegistry registry) : ISystem
{
    public readonly IDeepLinkHandlersRegistry registry = registry;
}

/// <summary>"deepLink": the game was activated from a link.</summary>
[Event("deepLink", true, Category = "DeepLinking")]
[EventDescription("Logs whenever the game is activated from a deep link URL")]
public sealed class DeepLinkEvent : BasicEvent
{
    [EventPropertyDescription("The link: its scheme, host and last path segment")]
    public RequiredParam<string> DeepLinkUrl { get; set; }

    [EventPropertyDescription("Whether a handler took the link")]
    public RequiredParam<bool> HasHandler { get; set; }
}

/// <summary>The module's analytics.</summary>
public sealed class AnalyticsReporter(IAnalytics analytics)
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public void ReportDeepLinkEvent(string url, bool hasHandler) =>
        _analytics.LogEvent(new DeepLinkEvent { DeepLinkUrl = new RequiredParam<string>(url), HasHandler = new RequiredParam<bool>(hasHandler) });
}

/// <summary>
/// Hands the platform's pending link to its domain's handler when the boot completes and at every return to the
/// foreground, logs it and consumes it. Only the game's own links reach a handler: the game's scheme, no user
/// and no port; any other (a text that is no URL included) is logged without a handler and consumed. Main thread.
/// </summary>
public sealed class DeepLinksController
{
    private readonly IDeepLinkRetriever _retriever;
    private readonly DeepLinkHandlersRegistry _registry;
    private readonly AnalyticsReporter _reporter;

    public DeepLinksController(IDeepLinkRetriever retriever, DeepLinkHandlersRegistry registry, AnalyticsReporter reporter, IApplicationLifeCycleEvents lifeCycleEvents)
    {
        _retriever = retriever ?? throw new ArgumentNullException(nameof(retriever));
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
        ArgumentNullException.ThrowIfNull(lifeCycleEvents);
        lifeCycleEvents.BootCompleted += HandleDeepLink;
        lifeCycleEvents.ApplicationWillEnterForeground += HandleDeepLink;
    }

    public void HandleDeepLink()
    {
        if (!_retriever.HasDeepLink()) return;
        var link = new DeepLink(_retriever.GetUrl());
        bool ours = link.IsValid && string.Equals(link.Scheme, AmberLume.Constants.GAME_URL_SCHEME, StringComparison.OrdinalIgnoreCase) && !link.HasUserInfoOrPort;
        var handler = ours ? _registry.GetHandler(link.GetDomain()) : null;
        handler?.Handle(link);
        _reporter.ReportDeepLinkEvent(link.ToLogText(), handler is not null);
        _retriever.Consume();
    }
}

/// <summary>Builds the deep-linking module: the registry, the analytics, the platform's retriever and the controller.</summary>
public sealed class DeepLinkingSystemBuilder(IApplicationLifeCycleEvents applicationLifeCycleEvents, IAnalytics analytics) : ISystemBuilder
{
    public ISystem Build()
    {
        // The desktop's plug-in listens for the activity's links from now on.
        DesktopPluginManager.RegisterStandIn(DeepLinkRetrieverAndroid.PluginClass, static () => new DesktopDeepLinkingPlugin());
        var retriever = new DeepLinkRetrieverAndroid();
        retriever.Listen();
        var registry = new DeepLinkHandlersRegistry();
        _ = new DeepLinksController(retriever, registry, new AnalyticsReporter(analytics), applicationLifeCycleEvents);
        return new DeepLinkSystem(registry);
    }

    public Type GetSystemType() => typeof(DeepLinkSystem);
}
