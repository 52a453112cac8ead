using System.Text.Json.Serialization;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// The shared animation curves ("CurvesDatabase"), authored as key lists; several are kept for art
/// that is not made yet. Field names are the authored data names; a curve left out is empty.
/// </summary>
[SingletonAssetPath("Assets/[Database]/Resources/CurvesDatabase.asset")]
public sealed class CurvesDatabase : SingletonAsset<CurvesDatabase>
{
    [JsonConverter(typeof(CurveJsonConverter))] public Curve longWobble = new();
    [JsonConverter(typeof(CurveJsonConverter))] public Curve wobblyButtonPress = new();

    /// <summary>The map power-up bubble appearing.</summary>
    [JsonConverter(typeof(CurveJsonConverter))] public Curve viewScaleIn = new();

    /// <summary>The map power-up unlock.</summary>
    [JsonConverter(typeof(CurveJsonConverter))] public Curve viewSlideIn = new();

    [JsonConverter(typeof(CurveJsonConverter))] public Curve viewSlideOut = new();

    /// <summary>A piece's pop-in scale; the aftermath bees appearing.</summary>
    [JsonConverter(typeof(CurveJsonConverter))] public Curve wobblyScaleIn = new();

    /// <summary>Booster sequences, reward items flying to the inventory, the daily-quest chest.</summary>
    [JsonConverter(typeof(CurveJsonConverter))] public Curve easeInOut = new();

    [JsonConverter(typeof(CurveJsonConverter))] public Curve aftermathFlyIn = new();

    /// <summary>The moves flash of the score bar.</summary>
    [JsonConverter(typeof(CurveJsonConverter))] public Curve bonusBuzzMovesWobble = new();

    [JsonConverter(typeof(CurveJsonConverter))] public Curve conveyerBeltMove = new();

    /// <summary>The start-booster button's attention pulse.</summary>
    [JsonConverter(typeof(CurveJsonConverter))] public Curve boosterAttentionCurve = new();

    [JsonConverter(typeof(CurveJsonConverter))] public Curve dailyQuestCrossAppear = new();

    /// <summary>A larva's singing level when no sound is playing.</summary>
    [JsonConverter(typeof(CurveJsonConverter)), JsonPropertyName("SingingCurveNoSound")] public Curve SingingCurveNoSound = new();

    [JsonConverter(typeof(CurveJsonConverter))] public Curve conveyorBeltExit = new();
    [JsonConverter(typeof(CurveJsonConverter))] public Curve conveyorBeltEnter = new();
    [JsonConverter(typeof(CurveJsonConverter))] public Curve conveyorZModifier = new();

    /// <summary>The piggy bank's drop on the map, and its scale meanwhile.</summary>
    [JsonConverter(typeof(CurveJsonConverter))] public Curve itemDropCurce = new();

    [JsonConverter(typeof(CurveJsonConverter))] public Curve itemDropScaleCurve = new();

    [JsonConverter(typeof(CurveJsonConverter)), JsonPropertyName("CurrencyOverlayCurve")] public Curve CurrencyOverlayCurve = new();
    [JsonConverter(typeof(CurveJsonConverter)), JsonPropertyName("UnlimitedLivesCurve")] public Curve UnlimitedLivesCurve = new();

    /// <summary>The map camera's pan of the piggy-bank plug-in.</summary>
    [JsonConverter(typeof(CurveJsonConverter))] public Curve levelRushMapScrollCurve = new();
}
