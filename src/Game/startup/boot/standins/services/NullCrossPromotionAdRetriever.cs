using CorvaneModules.CrossPromotion;

namespace AmberLume.StandIns;

/// <summary>The ad retriever of a game without cross-promotion: it never has an ad.</summary>
public sealed class NullCrossPromotionAdRetriever : ICrossPromotionAdRetriever
{
    public ICrossPromotionAd? GetPresentablePromotion() => null;
}
