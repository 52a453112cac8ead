using System.Text.Json.Serialization;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.PloverUi;

/// <summary>The curves screens share ("CommonCurves"): <see cref="easeInOut"/> for eased movements. Field names are the authored data names.</summary>
[SingletonAssetPath("Assets/[Database]/Resources/CommonCurves.asset")]
public sealed class CommonCurves : SingletonAsset<CommonCurves>
{
    [JsonConverter(typeof(CurveJsonConverter))] public Curve easeInOut = new();
}
