/*
 * Runs one showing of the quit view as a routine that ends after the accept press. The run makes
 * the view, hooks its accept event to a local flag, then hands the view to the presentation with a
 * test that reads that flag.
 */
using System.Collections;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>Shows the quit view and ends once the player accepted it. Main thread only.</summary>
public sealed class ApplicationQuitViewController(IViewPresentation viewPresentation, IUserSettingsProviderViewsFactory viewsFactory) : IUserSettingsProviderViewController
{
    private readonly IViewPresentation _viewPresentation = viewPresentation ?? throw new ArgumentNullException(nameof(viewPresentation));
    private readonly IUserSettingsProviderViewsFactory _viewsFactory = viewsFactory ?? throw new ArgumentNullException(nameof(viewsFactory));

    public IEnumerator Run()
    {
        var view = ViewShowing.Require(_viewsFactory.CreateApplicationQuitView(), AssetModel.ApplicationQuitViewPath);
        bool closed = false;
        // Subscribed before the view is shown, so no press can come ahead of the handler.
        view.OnAcceptClicked += () =>
        {
            view.Close();
            closed = true;
        };
        yield return ViewShowing.ShowUntilClosed(_viewPresentation, view, () => closed);
    }
}
