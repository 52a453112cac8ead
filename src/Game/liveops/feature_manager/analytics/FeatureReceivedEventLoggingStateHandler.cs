using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.Features;

/// <summary>
/// Remembers the instances reported as received in a stored record (the composition keeps it in the protected
/// preferences "FeatureManager"/"ReceivedFeatureEvents"): an instance is reported again only after it has
/// disappeared from every cloud list once. Main thread only.
/// </summary>
public sealed class FeatureReceivedEventLoggingStateHandler : IFeatureReceivedEventLoggingStateHandler
{
    private readonly ILocalStorageObject<FeatureReceivedEventLoggingState> _storage;
    private readonly FeatureReceivedEventLoggingState _state;

    /// <summary>Loads the record.</summary>
    public FeatureReceivedEventLoggingStateHandler(ILocalStorageObject<FeatureReceivedEventLoggingState> storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _state = storage.Load();
    }

    public bool CanLogReceivedEvent(FeatureData featureData)
    {
        ArgumentNullException.ThrowIfNull(featureData);
        var logged = _state.LoggedFeatures;
        if (logged.Contains(featureData.Id)) return false;
        logged.Add(featureData.Id);
        if (logged.Count > FeatureReceivedEventLoggingState.MaxEntries) logged.RemoveRange(0, logged.Count - FeatureReceivedEventLoggingState.MaxEntries);
        _storage.Save(_state);
        return true;
    }

    /// <remarks>
    /// The shorter list is saved at once: an id dropped only in memory would come back with the stored record
    /// after a restart and be reported as disappeared a second time.
    /// </remarks>
    public List<string> GetDisappearedFeatures(List<FeatureData> features)
    {
        ArgumentNullException.ThrowIfNull(features);
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var feature in features) present.Add(feature.Id);
        var disappeared = new List<string>();
        foreach (string id in _state.LoggedFeatures)
        {
            if (!present.Contains(id)) disappeared.Add(id);
        }
        if (disappeared.Count == 0) return disappeared;
        _state.LoggedFeatures.RemoveAll(id => !present.Contains(id));
        _storage.Save(_state);
        return disappeared;
    }
}
