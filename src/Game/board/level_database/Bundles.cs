namespace AmberLume.LevelDatabases;

/// <summary>The text assets of a loaded engine bundle, by name (a name without extension matches its file).</summary>
public sealed class EngineAssetBundleSource(AmberLume.Engine.AssetBundle bundle) : IAssetBundleSource
{
    public AmberLume.Engine.AssetBundle Bundle { get; } = bundle ?? throw new ArgumentNullException(nameof(bundle));

    public string? LoadAssetText(string assetName) => Bundle.LoadAsset<AmberLume.Engine.TextAsset>(assetName)?.Text;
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
