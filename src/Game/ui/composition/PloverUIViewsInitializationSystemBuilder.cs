/*
 * Wraps one view manager in a spinner controller and a message box controller and hands both out
 * as fields of a single system object. The constructor only checks and stores the manager; the
 * controllers are made in Build.
 */
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;

namespace AmberLume.PloverUi;

/// <summary>Makes the game's controllers of the shared busy indicator and message box.</summary>
public sealed class PloverUIViewsInitializationSystemBuilder : ISystemBuilder
{
    private readonly IUIViewManager _uiViewManager;

    public PloverUIViewsInitializationSystemBuilder(IUIViewManager uiViewManager)
    {
        _uiViewManager = uiViewManager ?? throw new ArgumentNullException(nameof(uiViewManager));
    }

    /// <summary>
    /// Makes a new pair of controllers on each call, both on the same view manager, so two calls
    /// share no controller.
    /// </summary>
    public ISystem Build() => new PloverUIViewsInitializationSystem(new SpinnerViewController(_uiViewManager), new BasicDialogViewController(_uiViewManager));

    /// <summary>
    /// Names the nested class that Build returns; change the two together.
    /// </summary>
    public Type GetSystemType() => typeof(PloverUIViewsInitializationSystem);

    /// <summary>The controllers offered to later modules.</summary>
    public sealed class PloverUIViewsInitializationSystem : ISystem
    {
        public readonly ISpinnerViewController spinnerViewController;

        public readonly IBasicDialogViewController basicDialogViewController;

        public PloverUIViewsInitializationSystem(ISpinnerViewController spinnerViewController, IBasicDialogViewController basicDialogViewController)
        {
            this.spinnerViewController = spinnerViewController;
            this.basicDialogViewController = basicDialogViewController;
        }
    }
}
