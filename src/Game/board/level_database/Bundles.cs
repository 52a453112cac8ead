namespace AmberLume.LevelDatabases;

/// <summary>The states of a managed asset bundle.</summary>
public enum ManagedAssetBundleState
{
    NONE = 0,
    AVAILABLE = 1,
    UNAVAILABLE = 2,
    LOADING = 3,
    AWAITING_CONSUMPTION = 4,
    CONSUMED = 5,
    UNLOAD = 6,
    UNLOADED = 7,
    ERROR = 8,
}

/// <summary>The record of a downloadable bundle.</summary>
public sealed class AssetBundleInfo
{
    public string Url { get; set; } = string.Empty;

    public string Filename { get; set; } = string.Empty;

    /// <summary>Unix seconds, UTC.</summary>
    public long UpdatedAt { get; set; }

    public string ExternalId { get; set; } = string.Empty;
}

/// <summary>Told of every state change of a managed bundle it handles.</summary>
public interface IManagedAssetBundleHandler
{
    void OnStateChanged(ManagedAssetbundle managedAssetbundle, ManagedAssetBundleState newState);
}

/// <summary>The content downloads' registry of managed bundles, one handler per bundle name.</summary>
public interface IManagedAssetBundleManager
{
    ManagedAssetbundle RegisterManagedAssetBundleHandler(string assetBundleName, IManagedAssetBundleHandler handler);
}

/// <summary>
/// One managed bundle. Its state changes are reported to its handler; the downloads module drives it.
/// Main thread only.
/// </summary>
public sealed class ManagedAssetbundle(string assetBundleName, IManagedAssetBundleHandler? handler)
{
    public string AssetBundleName { get; } = assetBundleName;

    public ManagedAssetBundleState CurrentState { get; private set; }

    /// <summary>The loaded bundle, or null while there is none.</summary>
    public IAssetBundleSource? AssetBundle { get; set; }

    public AssetBundleInfo? AssetBundleInfo { get; set; }

    public void SetState(ManagedAssetBundleState state)
    {
        CurrentState = state;
        handler?.OnStateChanged(this, state);
    }

    /// <summary>Turns <see cref="ManagedAssetBundleState.AWAITING_CONSUMPTION"/> into <see cref="ManagedAssetBundleState.CONSUMED"/>, unloading when asked.</summary>
    public void ConsumeChanges(bool unload)
    {
        if (CurrentState != ManagedAssetBundleState.AWAITING_CONSUMPTION) return;
        if (unload) AssetBundle = null;
        SetState(ManagedAssetBundleState.CONSUMED);
    }
}

/// <summary>A local stand-in of the downloads' bundle registry: bundles are made on registration and steered by the caller.</summary>
public sealed class LocalManagedAssetBundleManager : IManagedAssetBundleManager
{
    private readonly Dictionary<string, ManagedAssetbundle> _bundles = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, ManagedAssetbundle> Bundles => _bundles;

    public int RegistrationCount { get; private set; }

    public ManagedAssetbundle RegisterManagedAssetBundleHandler(string assetBundleName, IManagedAssetBundleHandler handler)
    {
        RegistrationCount++;
        var bundle = new ManagedAssetbundle(assetBundleName, handler);
        _bundles[assetBundleName] = bundle;
        return bundle;
    }
}

/// <summary>A bundle held in memory: asset texts by name.</summary>
public sealed class InMemoryAssetBundle : IAssetBundleSource
{
    public Dictionary<string, string> Assets { get; } = new(StringComparer.Ordinal);

    public string? LoadAssetText(string assetName) => Assets.GetValueOrDefault(assetName);
}

/// <summary>
/// The revision in a level database bundle's file name, as the pattern
/// ".*-.*-.*-.*-([0-9\.]+).*-.*.assetbundle" would capture it, found in one scan without a regular
/// expression (so no file name can make it slow). With greedy matching the captured run starts after
/// the latest dash that has at least three dashes before it, a digit or dot right after it, and one
/// more dash after it that is followed, one character or more later, by "assetbundle".
/// </summary>
public static class BundleRevision
{
    private const string Tail = "assetbundle";

    /// <summary>
    /// The revision as a decimal integer; −1 when the name does not have the shape. A revision with a
    /// dot ("3.2") is not a whole number: the digits before its first dot are taken (3), and −1 when
    /// there are none or they do not fit an int.
    /// </summary>
    public static int Parse(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return -1;
        int tail = fileName.LastIndexOf(Tail, StringComparison.Ordinal);
        if (tail < 0) return -1;

        var dashes = new List<int>();
        for (int i = 0; i < fileName.Length; i++)
        {
            if (fileName[i] == '-') dashes.Add(i);
        }
        // The last dash (0-based) that can be the one before ".*.assetbundle".
        int last = -1;
        for (int i = 0; i < dashes.Count; i++)
        {
            if (dashes[i] <= tail - 2) last = i;
        }
        for (int k = last - 1; k >= 3; k--)
        {
            int start = dashes[k] + 1;
            if (start >= fileName.Length || !IsRevisionChar(fileName[start])) continue;
            int end = start;
            while (end < fileName.Length && IsRevisionChar(fileName[end])) end++;
            var run = fileName.AsSpan(start, end - start);
            int dot = run.IndexOf('.');
            var whole = dot < 0 ? run : run[..dot];
            if (whole.IsEmpty) return -1;
            return int.TryParse(whole, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int value) ? value : -1;
        }
        return -1;
    }

    private static bool IsRevisionChar(char c) => char.IsAsciiDigit(c) || c == '.';
}
