using AmberLume.Engine;

namespace CorvaneModules.CrossPromotion;

/// <summary>One cached cross-promotion ad. A stand-in until the cross-promotion module is built. Main thread only.</summary>
public interface ICrossPromotionAd
{
    /// <summary>The small picture a map button shows for the ad; null when it has none.</summary>
    Texture? GetButtonImage();
}
