using System.Text.Json.Serialization;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>A curve kept for the map's avatar ("MapVisualSettings"); nothing reads it, the map takes its own.</summary>
[SingletonAssetPath("Assets/[Database]/Resources/MapVisualSettings.asset")]
public sealed class MapVisualSettings : SingletonAsset<MapVisualSettings>
{
    [JsonConverter(typeof(CurveJsonConverter))] public Curve avatarMoveCurve = new();
}
