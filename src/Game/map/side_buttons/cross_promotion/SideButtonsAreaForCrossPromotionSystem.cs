using CorvaneModules.Foundation;

namespace CorvaneModules.SideButtonsAreaForCrossPromotion;

/// <summary>The cross-promotion side button module offers nothing: it only registers its provider.</summary>
public sealed class SideButtonsAreaForCrossPromotionSystem : ISystem;
