using System.Collections;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UrlCaching;
using Fibers;

namespace CorvaneModules.CrossPromotion;

/// <summary>When each URL's file of a limited cache was last cached or used (UTC).</summary>
public sealed class LimitedUrlCacherData
{
    [JsonSerializable("CacheTimeStamps", typeof(DateTime))]
    public Dictionary<string, DateTime> CacheTimeStamps { get; set; } = new(StringComparer.Ordinal);
}

/// <summary>A cache of at most a fixed number of downloaded files, the least recently used going first.</summary>
public interface ILimitedUrlCacher
{
    /// <summary>Marks a cached URL as used now, or queues its download.</summary>
    void EnsureAssetIsCached(string url);

    /// <summary>Whether the URL's file is there; answered from memory, never from the disk.</summary>
    bool IsCached(string url);

    string GetCachePath(string url);
}

/// <summary>
/// A limited cache over a URL cacher. Only files recorded in its table count against the limit or are ever
/// evicted, so other files of the same folder (the hub's icons) stay. Downloads run one after another on the
/// cache's fiber from a queue, so one call per URL of an ad fetches all of its files; a download goes to a
/// temporary name and only once it succeeded is the least recently used entry evicted to make room, so a
/// failed download leaves the cache as it was. Which URLs have their file is kept in memory (checked on the
/// disk once, when the table is first read, and again whenever a URL is ensured), so asking is free.
/// Main thread only.
/// </summary>
public sealed class LimitedUrlCacher : ILimitedUrlCacher
{
    private readonly IUrlCacher _urlCacher;
    private readonly int _limit;
    private readonly ILocalStorageObject<LimitedUrlCacherData> _storage;
    private readonly ICorvaneDateTime _clock;
    private readonly Fiber _cacheFiber = new();
    private readonly Queue<string> _queue = new();
    private readonly HashSet<string> _queued = new(StringComparer.Ordinal);
    private readonly HashSet<string> _present = new(StringComparer.Ordinal);
    private LimitedUrlCacherData? _data;

    public LimitedUrlCacher(IUrlCacher urlCacher, int limit, ILocalStorageObject<LimitedUrlCacherData> storage, ICorvaneDateTime clock)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        _urlCacher = urlCacher ?? throw new ArgumentNullException(nameof(urlCacher));
        _limit = limit;
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>The URLs of the table, for tests and the developer's tools.</summary>
    public IReadOnlyCollection<string> Entries => Data.CacheTimeStamps.Keys;

    /// <summary>Whether a download runs or waits.</summary>
    public bool IsBusy => !_cacheFiber.IsTerminated;

    public void EnsureAssetIsCached(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var data = Data;
        if (_urlCacher.IsCached(url))
        {
            _present.Add(url);
            data.CacheTimeStamps[url] = _clock.UtcNow;
            _storage.Save(data);
            return;
        }
        _present.Remove(url);
        if (!_queued.Add(url)) return;
        _queue.Enqueue(url);
        if (_cacheFiber.IsTerminated) _cacheFiber.Start(CacheQueued());
    }

    public bool IsCached(string url)
    {
        _ = Data;
        return _present.Contains(url);
    }

    public string GetCachePath(string url) => _urlCacher.GetCachePath(url);

    private LimitedUrlCacherData Data
    {
        get
        {
            if (_data is not null) return _data;
            _data = _storage.Load();
            foreach (string url in _data.CacheTimeStamps.Keys)
            {
                if (_urlCacher.IsCached(url)) _present.Add(url);
            }
            return _data;
        }
    }

    private IEnumerator CacheQueued()
    {
        while (_queue.Count > 0)
        {
            string url = _queue.Peek();
            var success = new EnumeratorResult<bool>();
            yield return _urlCacher.Cache(url, success);
            _queue.Dequeue();
            _queued.Remove(url);
            if (!success.value) continue;
            var data = Data;
            data.CacheTimeStamps.Remove(url);
            while (data.CacheTimeStamps.Count >= _limit) Evict(data);
            data.CacheTimeStamps[url] = _clock.UtcNow;
            _present.Add(url);
            _storage.Save(data);
        }
    }

    /// <summary>Removes the entry with the earliest time stamp (the first met among equals) and its file.</summary>
    private void Evict(LimitedUrlCacherData data)
    {
        string? oldest = null;
        DateTime earliest = DateTime.MaxValue;
        foreach (var (url, stamp) in data.CacheTimeStamps)
        {
            if (oldest is not null && stamp >= earliest) continue;
            oldest = url;
            earliest = stamp;
        }
        if (oldest is null) return;
        _urlCacher.Delete(_urlCacher.GetCachePath(oldest));
        data.CacheTimeStamps.Remove(oldest);
        _present.Remove(oldest);
    }
}

public interface ILimitedUrlCacherRetriever
{
    /// <summary>The video cache for a URL ending in ".mp4" (exactly so), the image cache for any other.</summary>
    ILimitedUrlCacher GetLimitedUrlCacher(string url);
}

public sealed class LimitedUrlCacherRetriever(ILimitedUrlCacher imageCacher, ILimitedUrlCacher videoCacher) : ILimitedUrlCacherRetriever
{
    private readonly ILimitedUrlCacher _images = imageCacher ?? throw new ArgumentNullException(nameof(imageCacher));
    private readonly ILimitedUrlCacher _videos = videoCacher ?? throw new ArgumentNullException(nameof(videoCacher));

    public ILimitedUrlCacher GetLimitedUrlCacher(string url) => url is not null && url.EndsWith(".mp4", StringComparison.Ordinal) ? _videos : _images;
}
