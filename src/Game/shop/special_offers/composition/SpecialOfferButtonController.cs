using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.SideMapButtons;
using Fibers;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// One running offer's side button: shown while the offer runs and its time is not up, its countdown
/// written at each check; a tap opens the offer on the controller's own fiber, and taps while that flow
/// runs are ignored. Main thread only.
/// </summary>
public sealed class SpecialOfferButtonController : ISideMapButtonController
{
    private readonly ISpecialOffer _offer;
    private readonly ISpecialOfferControllerFactory _controllerFactory;
    private readonly IViewPresenter _viewPresenter;
    private readonly IFiber _fiber;
    private readonly ISpecialOfferSideMapButton _button;

    public SpecialOfferButtonController(ISpecialOffer offer, ISpecialOfferControllerFactory controllerFactory, IViewPresenter viewPresenter, IFiber fiber,
        ISpecialOfferSideMapButton button)
    {
        _offer = offer ?? throw new ArgumentNullException(nameof(offer));
        _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));
        _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));
        _fiber = fiber ?? throw new ArgumentNullException(nameof(fiber));
        _button = button ?? throw new ArgumentNullException(nameof(button));
        _button.SetTexture(offer.LoadSideMapButtonTexture());
        _button.Clicked += ButtonClicked;
    }

    public ISpecialOffer Offer => _offer;

    /// <summary>Hidden once the time left reads "Ended" (even before the offer is ended) or the offer is not running; otherwise the countdown is written and it shows.</summary>
    public bool VisibilityChecker(object? data)
    {
        if (!_offer.IsActivated()) return false;
        string timeLeft = _offer.GetTimeLeft();
        if (timeLeft == L.Get("Ended")) return false;
        _button.SetTimeLeft(timeLeft);
        return true;
    }

    public ISideMapButton GetSideMapButtonInstance() => _button;

    /// <summary>Opens the offer when it still runs and no flow of this button runs.</summary>
    public void ButtonClicked()
    {
        if (!_offer.IsActivated() || !_fiber.IsTerminated) return;
        _fiber.Start(_controllerFactory.CreateFlow().Run(_viewPresenter, _offer, FlowStartedReason.UserClick));
    }
}
