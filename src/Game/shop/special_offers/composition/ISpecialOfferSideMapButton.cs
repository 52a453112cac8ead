using AmberLume.Engine;
using CorvaneModules.SideMapButtons;

namespace CorvaneModules.SpecialOffers;

/// <summary>A running offer's button as its controller drives it. Main thread only.</summary>
public interface ISpecialOfferSideMapButton : ISideMapButton
{
    void SetTexture(Texture2D? texture);

    void SetTimeLeft(string timeLeft);
}
