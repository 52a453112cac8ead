using System.Collections;
using AmberLume.Engine;
using CorvaneModules.UrlCaching;
using Fibers;

namespace CorvaneModules.Features;

/// <summary>
/// The files of one feature type's instances: the URLs its handler names are queued once each and fetched one
/// at a time on this object's own fiber, which is idle whenever the queue is empty. A failed download leaves the
/// queue all the same; the URL is fetched again only when a later call queues it again. The queue lives in
/// memory only: after a restart the manager queues what is still missing. Main thread only.
/// </summary>
public sealed class FeatureTypeUrlFileCaching : IFeatureTypeUrlFileCaching
{
    private readonly IFeatureUrlFileHandler _handler;
    private readonly IUrlCacher _cacher;
    private readonly List<string> _urlsToDownload = [];
    private readonly Fiber _downloadFiber = new();

    public FeatureTypeUrlFileCaching(IFeatureUrlFileHandler featureUrlFileHandler, IUrlCacher urlCacher)
    {
        _handler = featureUrlFileHandler ?? throw new ArgumentNullException(nameof(featureUrlFileHandler));
        _cacher = urlCacher ?? throw new ArgumentNullException(nameof(urlCacher));
    }

    public event Action OnUrlFileCached = static () => { };

    /// <summary>The URLs waiting, the one being fetched first.</summary>
    public IReadOnlyList<string> UrlsToDownload => _urlsToDownload;

    public void CacheUrlFilesForFeatureInstance(FeatureData featureData)
    {
        ArgumentNullException.ThrowIfNull(featureData);
        foreach (string url in _handler.GetUrlsToCache(featureData))
        {
            if (_cacher.IsCached(url) || _urlsToDownload.Contains(url)) continue;
            _urlsToDownload.Add(url);
        }
        if (_downloadFiber.IsTerminated && _urlsToDownload.Count > 0) _downloadFiber.Start(DownloadQueued());
    }

    public bool AreUrlFilesForFeatureCached(FeatureData featureData)
    {
        ArgumentNullException.ThrowIfNull(featureData);
        foreach (string url in _handler.GetUrlsToCache(featureData))
        {
            if (!_cacher.IsCached(url)) return false;
        }
        return true;
    }

    public void DeleteUnusedUrlFiles(List<FeatureData> features)
    {
        ArgumentNullException.ThrowIfNull(features);
        var needed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var feature in features)
        {
            foreach (string url in _handler.GetUrlsToCache(feature)) needed.Add(Path.GetFullPath(_cacher.GetCachePath(url)));
        }
        foreach (string path in _cacher.GetAllCached())
        {
            if (!needed.Contains(Path.GetFullPath(path))) _cacher.Delete(path);
        }
    }

    public Texture2D LoadTextureFromCache(string url) => _cacher.LoadTextureFromCache(url);

    private IEnumerator DownloadQueued()
    {
        while (_urlsToDownload.Count > 0)
        {
            string url = _urlsToDownload[0];
            yield return _cacher.Cache(url, new EnumeratorResult<bool>());
            OnUrlFileCached();
            _urlsToDownload.Remove(url);
        }
    }
}
