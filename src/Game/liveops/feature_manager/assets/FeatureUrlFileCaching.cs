using AmberLume.Engine;
using CorvaneModules.UrlCaching;

namespace CorvaneModules.Features;

/// <summary>
/// The files feature instances fetch by URL, one cache folder per feature type (named after the type), made on
/// the first need of a handler that names files. A handler that names none has no folder, and its instances
/// always count as complete. Main thread only.
/// </summary>
public sealed class FeatureUrlFileCaching : IFeatureUrlFileCaching
{
    private readonly IFeatureTypeUrlFileCachingFactory _typeCachingFactory;
    private readonly IUrlCacherFactory _urlCacherFactory;
    private readonly Dictionary<string, IFeatureTypeUrlFileCaching> _featureTypeToUrlFileCaching = new(StringComparer.Ordinal);

    public FeatureUrlFileCaching(IFeatureTypeUrlFileCachingFactory featureTypeUrlFileCachingFactory, IUrlCacherFactory urlCacherFactory)
    {
        _typeCachingFactory = featureTypeUrlFileCachingFactory ?? throw new ArgumentNullException(nameof(featureTypeUrlFileCachingFactory));
        _urlCacherFactory = urlCacherFactory ?? throw new ArgumentNullException(nameof(urlCacherFactory));
    }

    public event Action OnUrlFileCached = static () => { };

    public void CacheUrlFilesForFeatures(List<FeatureData> features, IReadOnlyList<IFeatureTypeHandler> handlers)
    {
        ArgumentNullException.ThrowIfNull(features);
        ArgumentNullException.ThrowIfNull(handlers);
        foreach (var feature in features)
        {
            if (FirstOfType(handlers, feature.Type) is { } handler && GetUrlFileCachingForFeatureType(handler) is { } caching) caching.CacheUrlFilesForFeatureInstance(feature);
        }
    }

    public bool AreUrlFilesForFeatureInstanceCached(FeatureData featureData, IFeatureTypeHandler handler) =>
        GetUrlFileCachingForFeatureType(handler)?.AreUrlFilesForFeatureCached(featureData) ?? true;

    public void DeleteUnusedUrlFiles(List<FeatureData> features, IFeatureTypeHandler handler) => GetUrlFileCachingForFeatureType(handler)?.DeleteUnusedUrlFiles(features);

    public Texture2D? LoadTextureFromCache(IFeatureTypeHandler handler, string url) => GetUrlFileCachingForFeatureType(handler)?.LoadTextureFromCache(url);

    /// <summary>The handler's type caching, made (with its cache folder named after the type) on the first ask; none for a handler that names no files.</summary>
    public IFeatureTypeUrlFileCaching? GetUrlFileCachingForFeatureType(IFeatureTypeHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (handler is not IFeatureUrlFileHandler files) return null;
        if (!_featureTypeToUrlFileCaching.TryGetValue(handler.FeatureType, out var caching))
        {
            caching = _typeCachingFactory.Create(files, _urlCacherFactory.Create(handler.FeatureType));
            caching.OnUrlFileCached += () => OnUrlFileCached();
            _featureTypeToUrlFileCaching.Add(handler.FeatureType, caching);
        }
        return caching;
    }

    private static IFeatureTypeHandler? FirstOfType(IReadOnlyList<IFeatureTypeHandler> handlers, string featureType)
    {
        foreach (var handler in handlers)
        {
            if (handler.FeatureType == featureType) return handler;
        }
        return null;
    }
}
