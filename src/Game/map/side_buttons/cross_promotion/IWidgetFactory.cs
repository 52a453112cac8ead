namespace CorvaneModules.SideButtonsAreaForCrossPromotion;

/// <summary>Makes the cross-promotion side button. Main thread only.</summary>
public interface IWidgetFactory
{
    IInterstitialSideMapButton CreateSideMapButton();
}
