/*
 * Runs the side-by-side comparison and reports the choice through the caller's result object. Both
 * buttons lead to one local function that records the choice, closes the view and sets the flag
 * the waiting routine tests. The summaries arrive as finished text and are only passed on to the
 * view.
 */
using System.Collections;
using CorvaneModules.UserSettings;
using CorvaneModules.ViewFramework;
using Fibers;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>
/// Shows this device's and the cloud's progress side by side; confirm takes the cloud progress
/// (<see cref="LoginPickResult.Continue"/>), close keeps this device's (<see cref="LoginPickResult.Cancel"/>). Main thread only.
/// </summary>
public sealed class DiffViewController(IViewPresentation viewPresentation, IUserSettingsProviderViewsFactory viewsFactory, string localChanges, string remoteChanges)
    : IUserSettingsProviderDiffViewController
{
    private readonly IViewPresentation _viewPresentation = viewPresentation ?? throw new ArgumentNullException(nameof(viewPresentation));
    private readonly IUserSettingsProviderViewsFactory _viewsFactory = viewsFactory ?? throw new ArgumentNullException(nameof(viewsFactory));
    private readonly string _localChanges = localChanges ?? throw new ArgumentNullException(nameof(localChanges));
    private readonly string _remoteChanges = remoteChanges ?? throw new ArgumentNullException(nameof(remoteChanges));

    public IEnumerator Run(EnumeratorResult<LoginPickResult> pick)
    {
        ArgumentNullException.ThrowIfNull(pick);
        var view = ViewShowing.Require(_viewsFactory.CreateSettingsDiffView(), AssetModel.SettingsDiffViewPath);
        bool closed = false;
        void Choose(LoginPickResult choice)
        {
            // The first choice stands: if confirm is pressed and then close, the second call
            // returns here and the pick stays Continue.
            if (closed) return;
            // Written before the flag is set, so the caller finds the pick filled in once the
            // routine ends.
            pick.value = choice;
            view.Close();
            closed = true;
        }
        view.OnCloseClicked += () => Choose(LoginPickResult.Cancel);
        view.OnConfirmClicked += () => Choose(LoginPickResult.Continue);
        // Texts and handlers are both in place before the view is presented on the next line.
        view.Initialize(_localChanges, _remoteChanges);
        yield return ViewShowing.ShowUntilClosed(_viewPresentation, view, () => closed);
    }
}
