using System.Collections;
using CorvaneModules.Placements;

namespace CorvaneModules.SpecialOffers;

/// <summary>"AvailableSpecialOffers": the offers' automatic road at a placement; the views it shows count for the placement's limit.</summary>
public sealed class SpecialOffersPlacementRunnable(ISpecialOfferPopupController popupController) : IPlacementRunnableNoBreak
{
    public const string RunnableId = "AvailableSpecialOffers";

    private readonly ISpecialOfferPopupController _popupController = popupController ?? throw new ArgumentNullException(nameof(popupController));

    public string ID => RunnableId;

    IEnumerator IPlacementRunnableNoBreak.Run(IPlacementViewMediator placementViewMediator)
    {
        ArgumentNullException.ThrowIfNull(placementViewMediator);
        yield return _popupController.Run(placementViewMediator);
    }
}
