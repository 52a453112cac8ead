namespace AmberLume.ArtGen.Map;

/// <summary>
/// One kind of prop beside the map's path: its template and sprite name, its sprite size in pixels (one
/// pixel is one content unit at scale 1) and how often it grows in each
/// of the map's four zones (meadow, tulip field, hive orchard, lavender).
/// </summary>
public sealed record MapPropKind(string Name, int Width, int Height, int[] ZoneWeights)
{
    /// <summary>The template path of the kind's prop; its root object is named <see cref="Name"/>.</summary>
    public string TemplatePath => "MapProps/" + Name;

    /// <summary>The kind's sprite in the map atlas.</summary>
    public string SpriteName => "prop_" + Name.ToLowerInvariant();

    /// <summary>Every kind, in the order the templates list them.</summary>
    public static readonly IReadOnlyList<MapPropKind> All =
    [
        new("Daisies", 88, 72, [6, 2, 2, 1]),
        new("Tulips", 80, 84, [1, 6, 1, 1]),
        new("Lavender", 84, 88, [0, 1, 1, 6]),
        new("Sunflower", 64, 112, [1, 1, 4, 1]),
        new("HiveSkep", 96, 100, [1, 1, 5, 2]),
        new("HiveBox", 88, 104, [1, 1, 4, 1]),
        new("StoneRound", 80, 64, [3, 2, 1, 2]),
        new("StonesFlat", 96, 56, [2, 2, 1, 3]),
        new("BushRound", 104, 88, [4, 2, 3, 2]),
        new("BushBerry", 104, 88, [1, 3, 2, 3]),
    ];
}
