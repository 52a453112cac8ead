/*
 * Runs the notice that names the logged-in account, the step before the comparison in the choice
 * flow. The routine makes the view, fills in the name, and waits on a local flag that the view's
 * only button handler sets. It returns no result, because the view offers no choice.
 */
using System.Collections;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>Shows the secondary login view naming the account and ends once the player asked to compare. Main thread only.</summary>
public sealed class SecondaryLoginViewController(IViewPresentation viewPresentation, IUserSettingsProviderViewsFactory viewsFactory, string accountName)
    : IUserSettingsProviderViewController
{
    private readonly IViewPresentation _viewPresentation = viewPresentation ?? throw new ArgumentNullException(nameof(viewPresentation));
    private readonly IUserSettingsProviderViewsFactory _viewsFactory = viewsFactory ?? throw new ArgumentNullException(nameof(viewsFactory));
    private readonly string _accountName = accountName ?? throw new ArgumentNullException(nameof(accountName));

    public IEnumerator Run()
    {
        // The view is made when the routine first advances, so a missing view throws there and not
        // when the controller is constructed.
        var view = ViewShowing.Require(_viewsFactory.CreateSecondaryLoginView(), AssetModel.SecondaryLoginViewPath);
        view.Initialize(_accountName);
        bool closed = false;
        view.OnShowDiffClicked += () =>
        {
            view.Close();
            closed = true;
        };
        yield return ViewShowing.ShowUntilClosed(_viewPresentation, view, () => closed);
    }
}
