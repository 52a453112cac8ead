using System.Text.Json.Serialization;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// The tuning of the combo power effect ("ComboEffectSettings"): how the combo's pieces fly together and
/// the swirl fades in, and how the bee carrying the combo's image grows and flies to the board. Durations
/// are seconds; the pieces' curves are authored over 0..1. Field names are the authored data names.
/// </summary>
[SingletonAssetPath("Assets/[Effects]/Resources/ComboEffectSettings.asset")]
public sealed class ComboEffectSettings : SingletonAsset<ComboEffectSettings>
{
    public float pieceFlyToCenterDuration = 1f;
    [JsonConverter(typeof(CurveJsonConverter))] public Curve pieceFlyCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    [JsonConverter(typeof(CurveJsonConverter))] public Curve pieceScaleCurve = Curve.Linear(0f, 1f, 1f, 0.4f);
    [JsonConverter(typeof(CurveJsonConverter))] public Curve pieceMoveMergeCurve = Curve.Linear(0f, 1f, 1f, 0f);
    [JsonConverter(typeof(CurveJsonConverter))] public Curve twirlBackgroundAlphaCurve = Curve.Linear(0f, 0f, 1f, 0.8f);
    public float beeMoveToBoardDuration = 0.6f;
    [JsonConverter(typeof(CurveJsonConverter))] public Curve beeScaleToBoardCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    [JsonConverter(typeof(CurveJsonConverter))] public Curve beeMoveToBoardCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    [JsonConverter(typeof(CurveJsonConverter))] public Curve backgroundFadeOutCurve = Curve.Linear(0f, 0.8f, 1f, 0f);
}
