using System.Numerics;
using System.Text.Json.Serialization;
using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>
/// One map's layout: every streamable element, the content position of every dot by dot index (gates
/// count as dots), and the size of the whole content (units). Field names are data names of the layout
/// file. Read-only once loaded. Main thread only.
/// </summary>
public sealed class MapViewSetup
{
    public List<MapElementData> mapElementData = [];

    public List<Vector3> dotPositions = [];

    public Vector2 totalContentSize;

    [JsonConverter(typeof(MapIdentifierJsonConverter))] public MapIdentifier mapIdentifier;

    public float dotsLoopVerticalOffset;

    public int dotsLoopStart;

    public int dotsLoopEnd;

    public int levelDots = 5000;

    public List<string> optionalLowResSegmentsPaths = [];

    /// <summary>The bundle the layout was read from (small segment textures come from it), or none for the game's own.</summary>
    [JsonIgnore] public IAssetBundleSource? AssetBundle { get; set; }
}
