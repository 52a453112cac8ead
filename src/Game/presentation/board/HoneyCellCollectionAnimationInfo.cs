using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>Curves of honey cells flying off when collected, kept with the data; nothing reads them yet. Field names are the authored data names.</summary>
[Serializable]
public sealed class HoneyCellCollectionAnimationInfo
{
    public Curve? travelCurveNormal;
    public Curve? travelCurveSlow;
    public Curve? yCurve;
    public Curve? scaleCurveNormal;
    public Curve? scaleCurveSlow;
}
