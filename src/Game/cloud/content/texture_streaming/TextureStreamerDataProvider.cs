using CorvaneModules.AssetBundles;

#pragma warning disable CA1050 // the streaming classes live in the global namespace
/// <summary>
/// The game's answers to the texture streaming manager: the available list, and the farthest completed
/// level of the main progression. A pre-fetch is pending at start, after every new list and whenever
/// the farthest completed level moved since the last one. Main thread only.
/// </summary>
public sealed class TextureStreamerDataProvider : TextureStreamerAssetBundleManager.IDataProvider
{
    private readonly IAvailableAssetBundleHandler _available;
    private readonly Func<int> _farthestCompleted;
    private bool _pending = true;
    private int _lastLevel = int.MinValue;

    public TextureStreamerDataProvider(IAvailableAssetBundleHandler available, Func<int> farthestCompletedLevelHumanNumber)
    {
        _available = available ?? throw new ArgumentNullException(nameof(available));
        _farthestCompleted = farthestCompletedLevelHumanNumber ?? throw new ArgumentNullException(nameof(farthestCompletedLevelHumanNumber));
        _available.AvailableAssetBundlesUpdated += _ => _pending = true;
    }

    public int FarthestCompletedLevelHumanNumber => _farthestCompleted();

    public bool PendingDoUpdateAssetBundles
    {
        get => _pending || _farthestCompleted() != _lastLevel;
        set
        {
            _pending = value;
            if (!value) _lastLevel = _farthestCompleted();
        }
    }

    public IAvailableAssetBundleHandler GetAssetBundleManager() => _available;
}
#pragma warning restore CA1050
