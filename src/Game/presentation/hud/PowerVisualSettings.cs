using System.Text.Json.Serialization;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>Curves kept for the power pieces' art ("PowerVisualSettings"); nothing reads them yet.</summary>
[SingletonAssetPath("Assets/[Database]/Resources/PowerVisualSettings.asset")]
public sealed class PowerVisualSettings : SingletonAsset<PowerVisualSettings>
{
    [JsonConverter(typeof(CurveJsonConverter))] public Curve pieceGrowCurve = new();
    [JsonConverter(typeof(CurveJsonConverter))] public Curve pieceMoveCurve = new();
    [JsonConverter(typeof(CurveJsonConverter))] public Curve flashScreenCurve = new();
    [JsonConverter(typeof(CurveJsonConverter))] public Curve notesExpandCurve = new();
    [JsonConverter(typeof(CurveJsonConverter))] public Curve bluebubbleExpandCurve = new();
    [JsonConverter(typeof(CurveJsonConverter))] public Curve frogHitEffectScaleCurve = new();

    /// <summary>The shader name of the material of the rainbow hit effect.</summary>
    public string? rainbowHitEffectMaterial;
}
