using System.Text.Json.Serialization;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Map;

/// <summary>The map system's settings ("MapSystemSetup"); <c>avatarMoveCurve</c> (a data name) eases the default avatar move.</summary>
[SingletonAssetPath("Assets/[Database]/Resources/MapSystemSetup.asset")]
public sealed class MapSystemSetup : SingletonAsset<MapSystemSetup>
{
    [JsonConverter(typeof(CurveJsonConverter))] public Curve avatarMoveCurve = new();
}
