using System.Text.Json.Serialization;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;

namespace AmberLume.LiveOps;

/// <summary>The daily quest reward bubble's animation curves ("DailyQuestCurves"): its pop-in and its hiding. The members are data names.</summary>
[SingletonAssetPath("Assets/[Database]/Resources/DailyQuestCurves.asset")]
public sealed class DailyQuestCurves : SingletonAsset<DailyQuestCurves>
{
    /// <summary>The scale's fraction from hidden to shown over the curve's length.</summary>
    [JsonConverter(typeof(CurveJsonConverter))] public Curve rewardPopInCurve = new();

    /// <summary>The scale's fraction from shown to hidden over the curve's length.</summary>
    [JsonConverter(typeof(CurveJsonConverter))] public Curve rewardHideCurve = new();
}
