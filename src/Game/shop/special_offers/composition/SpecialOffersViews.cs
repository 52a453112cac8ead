using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>The view manager as the offers' view presenter.</summary>
internal static class SpecialOffersViews
{
    /// <exception cref="ArgumentException">The view manager does not present view instances.</exception>
    public static IViewPresenter Presenter(IUIViewManager viewManager) =>
        viewManager as IViewPresenter ?? throw new ArgumentException($"The special offers show their views through a view manager that is an {nameof(IViewPresenter)}.", nameof(viewManager));
}
