/*
 * Supplies the views of one rewarded video show: the two screens come from the general view
 * factory, the spinner and the "Video aborted" dialog from the shared view controllers, with their
 * texts localized here.
 */
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;

namespace CorvaneModules.CrossPromotion;

public interface IRewardedVideoViewFactory
{
    IRewardedVideoView CreateRewardedVideoView();

    ICrossPromotionVideoOverlayView CreateRewardedVideoOverlayView();

    /// <summary>
    /// May return null, in which case there is nothing to hand to CloseSpinnerView;
    /// AdClickedHandler checks for that.
    /// </summary>
    IUIView? ShowSpinnerView();

    void CloseSpinnerView(IUIView spinner);

    /// <summary>The dialog "Video aborted" with "Ok" (result 0) and "Watch again" (result 1); null from a view manager that shows nothing.</summary>
    IUIView? ShowVideoAbortedDialogView();

    /// <summary>A routine that waits for the dialog's closing result.</summary>
    System.Collections.IEnumerator WaitForClosingResult(IUIView dialog, Fibers.EnumeratorResult<object> result);
}

public sealed class RewardedVideoViewFactory(IViewFactory viewFactory, ISpinnerViewController spinnerViewController, IBasicDialogViewController basicDialogViewController)
    : IRewardedVideoViewFactory
{
    public const string AbortedHeader = "Video aborted";
    public const string AbortedMessage = "The video was aborted, no reward will be given";
    public const string OkButton = "Ok";
    public const string WatchAgainButton = "Watch again";

    public IRewardedVideoView CreateRewardedVideoView() => viewFactory.CreateCrossPromotionVideoView();

    public ICrossPromotionVideoOverlayView CreateRewardedVideoOverlayView() => viewFactory.CreateCrossPromotionVideoOverlayView();

    public IUIView? ShowSpinnerView() => spinnerViewController.ShowSpinnerView(L.Get(InterstitialViewController.PleaseWaitText));

    public void CloseSpinnerView(IUIView spinner) => spinnerViewController.CloseSpinnerView(spinner);

    /// <summary>
    /// The order of the buttons fixes the closing result: OkButton comes first and gives 0,
    /// WatchAgainButton second and gives 1. ShowRewardedVideoCommand replays only on 1, so swapping
    /// them would turn "Ok" into a replay.
    /// </summary>
    public IUIView? ShowVideoAbortedDialogView() =>
        basicDialogViewController.ShowBasicDialogView(L.Get(AbortedHeader), L.Get(AbortedMessage), L.Get(OkButton), L.Get(WatchAgainButton));

    /// <summary>
    /// The result is an untyped object; the command tests it for the int 1 and treats anything
    /// else, null included, as "Ok".
    /// </summary>
    public System.Collections.IEnumerator WaitForClosingResult(IUIView dialog, Fibers.EnumeratorResult<object> result) => basicDialogViewController.WaitForClosingResult(dialog, result);
}
