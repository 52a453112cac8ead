using System.Text.Json.Serialization;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// The free-gift boosters of levels and the level result screen's animation settings ("LevelVisuals").
/// Field names are the authored data names.
/// </summary>
[SingletonAssetPath("Assets/[Database]/Resources/LevelVisuals.asset")]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case data names beside their types.")]
public sealed class LevelVisuals : SingletonAsset<LevelVisuals>
{
    /// <summary>A free-gift booster and its weight.</summary>
    [Serializable]
    public sealed class FreebieEntry
    {
        /// <summary>Template path of the booster's logic.</summary>
        public string? logicPrefab;

        public float chance;
    }

    /// <summary>The animations of the level result screen.</summary>
    [Serializable]
    public sealed class LevelResultVisuals
    {
        [JsonConverter(typeof(CurveJsonConverter))] public Curve starScaleCurve = new();
        [JsonConverter(typeof(CurveJsonConverter))] public Curve starColorCurve = new();
        [JsonConverter(typeof(CurveJsonConverter))] public Curve starMoveCurve = new();
        [JsonConverter(typeof(CurveJsonConverter))] public Curve glowCurve = new();
        public float starHitDelay;
        public float starAnimationDuration;
        public float starAnimationDuration2;
        [JsonConverter(typeof(CurveJsonConverter))] public Curve buttonMovementCurve = new();
        public float buttonMovementOffset = 300f;
        public float delayBetweenButtonAnimations = 0.2f;
        [JsonConverter(typeof(CurveJsonConverter))] public Curve scoreLabelFinishedScaleCurve = new();
        public float starIntoLevelDotDuration = 0.25f;
        [JsonConverter(typeof(CurveJsonConverter))] public Curve starIntoLevelDotMovementCurve = new();
        [JsonConverter(typeof(CurveJsonConverter))] public Curve starIntoLevelDotScaleCurve = new();
        [JsonConverter(typeof(CurveJsonConverter))] public Curve starIntoLevelDotMapDotScaleCurve = new();
        public float beeFlyoutOfHiveDuration = 1.5f;
    }

    /// <summary>Free gifts of normal levels.</summary>
    public List<FreebieEntry> freebeeBoosters = [];

    /// <summary>Free gifts of hard levels.</summary>
    public List<FreebieEntry> hardModeFreebeeBoosters = [];

    public LevelResultVisuals levelResultVisuals = new();
}
