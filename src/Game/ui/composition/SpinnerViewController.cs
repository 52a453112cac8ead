/*
 * Turns a message into a ProgressView shown by the view manager and closes whichever view it is
 * handed; it keeps no record of open spinners, so the caller must hold on to the returned view.
 */
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;

namespace AmberLume.PloverUi;

/// <summary>The busy indicator through the view manager's shared <see cref="ProgressView"/>.</summary>
public sealed class SpinnerViewController : ISpinnerViewController
{
    private readonly IUIViewManager _uiViewManager;

    public SpinnerViewController(IUIViewManager uiViewManager) => _uiViewManager = uiViewManager ?? throw new ArgumentNullException(nameof(uiViewManager));

    public IUIView? ShowSpinnerView(string? message) => _uiViewManager.ShowView<ProgressView>(message).View;

    public void CloseSpinnerView(IUIView uiView)
    {
        // ShowSpinnerView may return null, which throws here, so callers check first.
        ArgumentNullException.ThrowIfNull(uiView);
        uiView.Close(0);
    }
}
