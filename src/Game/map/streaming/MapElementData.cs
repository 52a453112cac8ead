using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Map;

/// <summary>
/// One streamable element of a map's layout: a dot, a prop or a decoration. Field names are data names
/// of the layout file. Edges are content y (units, y up); position, rotation and scale are local under
/// the streamer's spawned-content root. Read-only once the layout is loaded. Main thread only.
/// </summary>
public sealed class MapElementData
{
    /// <summary>The element's template: a local one by object name, or one in the bundle "assetBundleElement_" + this name.</summary>
    public string templateName = string.Empty;

    public Vector3 position;

    /// <summary>Top of the element's vertical extent, in content y.</summary>
    public float topEdge;

    /// <summary>Bottom of the element's vertical extent, in content y.</summary>
    public float bottomEdge;

    public Vector3 scale = Vector3.One;

    public Quaternion rotation = Quaternion.Identity;

    /// <summary>A JSON object of property overrides by property name (values as texts or numbers).</summary>
    public string instantiatorDataAsJSON = string.Empty;

    /// <summary>The template comes from a downloaded bundle instead of the game's own templates.</summary>
    public bool usingAssetBundle;

    [NonSerialized] private Hashtable? _overrides;
    [NonSerialized] private bool _overridesParsed;

    /// <summary>
    /// The overrides parsed once and kept (the layout is never edited at run time): null when the text
    /// is empty or not a JSON object, so an element without overrides costs nothing when spawned.
    /// </summary>
    [JsonIgnore]
    public Hashtable? Overrides
    {
        get
        {
            if (_overridesParsed) return _overrides;
            _overridesParsed = true;
            if (!string.IsNullOrWhiteSpace(instantiatorDataAsJSON))
            {
                _overrides = JsonSerializer.ParseTree(instantiatorDataAsJSON) as Hashtable;
                if (_overrides is { Count: 0 }) _overrides = null;
            }
            return _overrides;
        }
    }

    /// <summary>
    /// Each override converted once for the property it was written to (null when it did not convert), so
    /// a pooled element spawned again sets boxed values it already has and allocates nothing.
    /// </summary>
    internal Dictionary<System.Reflection.PropertyInfo, object?> ConvertedOverrides => _converted ??= [];

    [NonSerialized] private Dictionary<System.Reflection.PropertyInfo, object?>? _converted;

    public override string ToString() => templateName + " [" + bottomEdge.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ", " + topEdge.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
}
