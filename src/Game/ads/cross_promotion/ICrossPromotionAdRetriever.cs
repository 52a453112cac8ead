namespace CorvaneModules.CrossPromotion;

/// <summary>Finds the cross-promotion ad that may be shown now. A stand-in until the cross-promotion module is built. Main thread only.</summary>
public interface ICrossPromotionAdRetriever
{
    /// <summary>A cached, unexpired ad that may be shown in this game session; null for none.</summary>
    ICrossPromotionAd? GetPresentablePromotion();
}
