/*
 * Runs the information screen as one routine: create the view, build its panels, wait for a close
 * click, then close and notify.
 */
using System.Collections;
using Fibers;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>Shows the information view until the player closes it; the view is closed on every ending. Main thread only.</summary>
public sealed class InfoViewController(IAuthenticationViewFactory viewFactory, IAssetModel assetModel) : IInfoViewController
{
    private readonly IAuthenticationViewFactory _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
    private readonly IAssetModel _assetModel = assetModel ?? throw new ArgumentNullException(nameof(assetModel));

    public event Action Closed = static () => { };

    public IEnumerator Show(List<string> externalAccountTypes)
    {
        ArgumentNullException.ThrowIfNull(externalAccountTypes);
        var view = _viewFactory.CreateInfoView();
        // Registered before Initialize, so a routine aborted during the panels' animations still
        // closes the view.
        yield return new Fiber.OnExit(view.Close);
        yield return view.Initialize(externalAccountTypes, _assetModel);
        bool closeClicked = false;
        view.CloseViewClicked += () => closeClicked = true;
        while (!closeClicked) yield return null;
        view.Close();
        // Comes after Close, so handlers run once closing has begun; an aborted routine does not
        // get here and raises nothing.
        Closed();
    }
}
