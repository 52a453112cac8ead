using System.Text.RegularExpressions;

namespace CorvaneModules.Map;

/// <summary>
/// The one rule for names that become content paths or bundle names on the map (a map identifier in
/// "Map/" + id + "MapSagaView", an element template in "assetBundleElement_" + name, a segment image):
/// letters, digits, '_' and '-' only, so no authored or downloaded name can reach outside its folder.
/// Any thread.
/// </summary>
public static partial class MapAssetNames
{
    [GeneratedRegex("^[A-Za-z0-9_-]+$", RegexOptions.CultureInvariant)]
    private static partial Regex SafeName();

    /// <summary>True when <paramref name="name"/> is non-empty and only letters, digits, '_' and '-'.</summary>
    public static bool IsSafe(string? name) => !string.IsNullOrEmpty(name) && SafeName().IsMatch(name);
}
