namespace CorvaneModules.Analytics;

/// <summary>
/// Which of an environment's collector addresses a device uses: the user id's pick, moved on by
/// failures, back to the pick at each return to the foreground. An empty list (no collector set up)
/// gives an empty address and nothing is sent.
/// </summary>
public sealed class CollectorLoadBalancer : ICollectorLoadBalancer
{
    private readonly string _userId;
    private readonly IReadOnlyList<string> _collectUrls;
    private int _collectUrlIdx;

    public CollectorLoadBalancer(string userId, IReadOnlyList<string> collectUrls)
    {
        _userId = userId ?? throw new ArgumentNullException(nameof(userId));
        _collectUrls = collectUrls ?? throw new ArgumentNullException(nameof(collectUrls));
        ResetActiveCollector();
    }

    public int ActiveIndex => _collectUrlIdx;

    public string ActiveCollector() => _collectUrls.Count == 0 ? string.Empty : _collectUrls[_collectUrlIdx];

    public void ResetActiveCollector() => _collectUrlIdx = TextHash.PickIndex(_userId, _collectUrls.Count);

    public void FailoverToNextCollector()
    {
        if (_collectUrls.Count > 0) _collectUrlIdx = (_collectUrlIdx + 1) % _collectUrls.Count;
    }
}
