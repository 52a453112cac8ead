using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The toolkit's one authored settings asset "PloverUI Project Settings": default atlas and fonts, the
/// default view-layer animation and the view table that tells the view manager which template shows
/// a view type. Loaded lazily from the content and kept; references to other assets are content paths.
/// </summary>
public sealed class UIProjectSettings
{
    /// <summary>The resource name of the settings asset.</summary>
    public const string RESOURCE_PATH = "PloverUI Project Settings";

    /// <summary>The shader of widgets that make their own material.</summary>
    public const string DEFAULT_SHADER = "Unlit/Transparent Colored";

    private static readonly JsonSerializerOptions TableJson = new() { PropertyNameCaseInsensitive = true, IncludeFields = true };

    /// <summary>Authored; read by no code.</summary>
    public Vector2 defaultElementSize = new(100f, 100f);

    /// <summary>Authored; read by no code.</summary>
    public Vector2 defaultViewSize = new(640f, 960f);

    /// <summary>Authored; read by no code.</summary>
    public float webPlayerAspectRatio = 1.3333334f;

    [JsonPropertyName("defaultAtlas")] public string? defaultAtlasPath;
    [JsonPropertyName("defaultFont")] public string? defaultFontPath;
    [JsonPropertyName("secondaryFont")] public string? secondaryFontPath;

    /// <summary>Content path of the layer animation of views that use the default; none when empty.</summary>
    [JsonPropertyName("defaultLayerAnimation")] public string? defaultLayerAnimationPath;

    /// <summary>Template paths of views that other code searches by view class.</summary>
    public List<string> viewPrefabs = [];

    /// <summary>The view table as JSON text: {"ViewInfoByName": {name: {"TypeName", "AssetPath"}}}.</summary>
    public string settingsDataSerialized = string.Empty;

    [JsonIgnore] private UIProjectSettingsData? _settingsData;
    [JsonIgnore] private UIAtlas? _defaultAtlas;
    [JsonIgnore] private UIFont? _defaultFont;
    [JsonIgnore] private UIFont? _secondaryFont;
    [JsonIgnore] private UIViewLayerAnimation? _defaultLayerAnimation;

    /// <summary>
    /// The settings of this runtime's content, loaded on first use; null while the resource is missing
    /// (the load is tried again at the next call).
    /// </summary>
    public static UIProjectSettings? Get()
    {
        var state = UIRuntimeState.Current;
        return state.ProjectSettings ??= state.Runtime.Resources.Load<UIProjectSettings>(RESOURCE_PATH);
    }

    /// <summary>The atlas for sprites made in code and for sprites embedded in texts.</summary>
    [JsonIgnore]
    public UIAtlas? defaultAtlas => _defaultAtlas ??= string.IsNullOrEmpty(defaultAtlasPath) ? null : UIAtlas.Load(defaultAtlasPath);

    /// <summary>The font given to labels made in code.</summary>
    [JsonIgnore]
    public UIFont? defaultFont => _defaultFont ??= string.IsNullOrEmpty(defaultFontPath) ? null : UIFont.Load(defaultFontPath);

    /// <summary>The layer animation of every view that uses the default one; null when none is named or the asset is missing.</summary>
    [JsonIgnore]
    public UIViewLayerAnimation? defaultLayerAnimation => _defaultLayerAnimation ??=
        string.IsNullOrEmpty(defaultLayerAnimationPath) ? null : UIRuntimeState.Current.Runtime.Resources.Load<UIViewLayerAnimation>(defaultLayerAnimationPath);

    [JsonIgnore]
    public UIFont? secondaryFont => _secondaryFont ??= string.IsNullOrEmpty(secondaryFontPath) ? null : UIFont.Load(secondaryFontPath);

    /// <summary>The decoded view table; an empty table when the text is empty or not valid.</summary>
    [JsonIgnore]
    public UIProjectSettingsData SettingsData => _settingsData ??= Decode(settingsDataSerialized);

    private static UIProjectSettingsData Decode(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new UIProjectSettingsData();
        try
        {
            return JsonSerializer.Deserialize<UIProjectSettingsData>(text, TableJson) ?? new UIProjectSettingsData();
        }
        catch (JsonException)
        {
            return new UIProjectSettingsData();
        }
    }

    /// <summary>The view table: view name to the class it shows and the template that shows it.</summary>
    public sealed class UIProjectSettingsData
    {
        [JsonPropertyName("ViewInfoByName")]
        public Dictionary<string, ViewInfo> ViewInfosByName { get; set; } = new(StringComparer.Ordinal);

        /// <summary>The first entry, in the table's order, for the namespace-qualified class name; null when none.</summary>
        public ViewInfo? FindInfoWithType(string fullTypeName)
        {
            foreach (var info in ViewInfosByName.Values)
            {
                if (string.Equals(info.FullTypeName, fullTypeName, StringComparison.Ordinal)) return info;
            }
            return null;
        }
    }

    public sealed class ViewInfo
    {
        [JsonPropertyName("TypeName")] public string? FullTypeName { get; set; }

        [JsonPropertyName("AssetPath")] public string? AssetPath { get; set; }
    }
}

internal sealed partial class UIRuntimeState
{
    public UIProjectSettings? ProjectSettings { get; set; }

    /// <summary>Fonts loaded by content path.</summary>
    public Dictionary<string, UIFont> Fonts { get; } = new(StringComparer.Ordinal);
}
