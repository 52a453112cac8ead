/*
 * Builds URL cachers that share one file system and one web request factory, each cacher with its
 * own domain and analytics reporter. Every constructor ends in Initialize, which supplies the
 * engine's services or the ones passed in. The parameterless Create relies on the domain given at
 * construction and delegates to Create(string), which does the actual wiring.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.FileSystemWrappers;

namespace CorvaneModules.UrlCaching;

/// <summary>Makes cachers under the engine's temporary cache folder, each with its own analytics reporter.</summary>
public sealed class UrlCacherFactory : IUrlCacherFactory
{
    /// <summary>The client error of a default cacher asked of a factory without a domain.</summary>
    public const string NoDomainErrorName = "UrlCacherFactoryNoDomain";

    private readonly IAnalytics _analytics;
    private readonly string? _domain;
    private IFileSystem _fileSystem = null!;
    private IWebRequestFactory _webRequests = null!;
    /// <summary>
    /// A delegate, so the root is asked for at each Create(string) rather than when the factory is
    /// constructed.
    /// </summary>
    private Func<string> _cacheRoot = null!;

    public UrlCacherFactory(IAnalytics analytics)
        : this(analytics, null)
    {
    }

    public UrlCacherFactory(IAnalytics analytics, string? domain)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _domain = domain;
        Initialize(new FileSystem(), new EngineWebRequestFactory(), static () => AmberLume.Engine.Application.TemporaryCachePath);
    }

    /// <summary>With the file system, requests and cache root given (tests).</summary>
    internal UrlCacherFactory(IAnalytics analytics, string? domain, IFileSystem fileSystem, IWebRequestFactory webRequests, string cacheRoot)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _domain = domain;
        Initialize(fileSystem, webRequests, () => cacheRoot);
    }

    public IUrlCacher? Create()
    {
        // Null and empty both count as no domain: the error is logged and the caller gets null,
        // not an exception.
        if (string.IsNullOrEmpty(_domain))
        {
            // Skipping one frame starts the trace at the caller of Create, which is the code to
            // look for.
            _analytics.LogEvent(new ClientErrorEvent(NoDomainErrorName, new System.Diagnostics.StackTrace(1, false).ToString()));
            return null;
        }
        return Create(_domain);
    }

    public IUrlCacher Create(string domain) => new UrlCacher(_cacheRoot(), domain, new Analytics.AnalyticsReporter(_analytics, domain), _fileSystem, _webRequests);

    private void Initialize(IFileSystem fileSystem, IWebRequestFactory webRequests, Func<string> cacheRoot)
    {
        _fileSystem = fileSystem;
        _webRequests = webRequests;
        _cacheRoot = cacheRoot;
    }
}
