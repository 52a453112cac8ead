using System.Collections;

namespace CorvaneModules.Analytics;

/// <summary>
/// An environment's collector list and the address in use. The two uploaders differ in where events
/// wait: event files, or the small stored list of a device without an install id.
/// </summary>
public abstract class AbstractEventsUploader
{
    private IReadOnlyList<string> _collectUrls;
    private int _collectUrlIdx;

    protected AbstractEventsUploader(string environment, string appId, string userId, IReadOnlyList<string> collectUrls)
    {
        Environment = environment ?? throw new ArgumentNullException(nameof(environment));
        AppId = appId ?? throw new ArgumentNullException(nameof(appId));
        _collectUrls = collectUrls ?? throw new ArgumentNullException(nameof(collectUrls));
        ResetCollectUrl(userId);
    }

    public string Environment { get; }

    public string AppId { get; }

    public IReadOnlyList<string> CollectUrls => _collectUrls;

    public int CollectUrlIndex => _collectUrlIdx;

    /// <summary>False when no collector is set up: then nothing is sent and events wait.</summary>
    public bool HasCollector => _collectUrls.Count > 0;

    /// <summary>Stores one event object's JSON text.</summary>
    public abstract IEnumerator DoStoreEvent(string eventJson);

    /// <summary>Sends what is stored.</summary>
    public abstract IEnumerator UploadEvents();

    public void ResetCollectUrl(string userId) => _collectUrlIdx = TextHash.PickIndex(userId, _collectUrls.Count);

    public void UpdateCollectUrls(string userId, IReadOnlyList<string> collectUrls)
    {
        _collectUrls = collectUrls ?? throw new ArgumentNullException(nameof(collectUrls));
        ResetCollectUrl(userId);
    }

    /// <summary>The collector in use followed by the app id; empty without collectors.</summary>
    public string GetCollectUrl() => HasCollector ? _collectUrls[_collectUrlIdx] + AppId : string.Empty;

    protected void FailoverToNextCollector()
    {
        if (HasCollector) _collectUrlIdx = (_collectUrlIdx + 1) % _collectUrls.Count;
    }
}
