using System.Globalization;
using AmberLume.Engine.Video;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.PloverUi;

namespace CorvaneModules.CrossPromotion;

/// <summary>The rewarded video's screens for one show: the video view and its count-down overlay. Main thread only.</summary>
public interface IRewardedVideoViewController
{
    bool IsViewOpen();

    void ShowView();

    void CloseView();

    VideoPlayer AddAndGetVideoPlayer();

    void RemoveVideoPlayer();

    void SetVideoPlaying();

    void SetVideoEnded();

    /// <param name="seconds">Seconds left; 0 or less hides the count-down.</param>
    void SetTimeRemaining(double seconds);
}

public interface IRewardedVideoControllerFactory
{
    IRewardedVideoViewController CreateViewController(AdGroupContext context, ICrossPromotionAd ad);
}

public sealed class RewardedVideoControllerFactory(IRewardedVideoViewFactory viewFactory, IViewPresenter viewPresenter) : IRewardedVideoControllerFactory
{
    public IRewardedVideoViewController CreateViewController(AdGroupContext context, ICrossPromotionAd ad) =>
        new RewardedVideoViewController(ad, viewFactory, viewPresenter, new AdClickedHandler(context, ad, viewFactory));
}

/// <summary>
/// Shows the video view with the ad's image as its end card (input off until the video ends) and the overlay
/// switched off; while a video plays the video's frames and the overlay's count-down show; after it, the end card
/// with its buttons. Closing the view closes both.
/// </summary>
public sealed class RewardedVideoViewController : IRewardedVideoViewController
{
    private readonly ICrossPromotionAd _ad;
    private readonly IRewardedVideoViewFactory _viewFactory;
    private readonly IViewPresenter _viewPresenter;
    private readonly IAdClickedHandler _clickHandler;
    private IRewardedVideoView? _videoView;
    private ICrossPromotionVideoOverlayView? _overlay;
    private bool _showing;

    public RewardedVideoViewController(ICrossPromotionAd ad, IRewardedVideoViewFactory viewFactory, IViewPresenter viewPresenter, IAdClickedHandler clickHandler)
    {
        _ad = ad ?? throw new ArgumentNullException(nameof(ad));
        _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
        _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));
        _clickHandler = clickHandler ?? throw new ArgumentNullException(nameof(clickHandler));
    }

    public IRewardedVideoView? VideoView => _videoView;

    public ICrossPromotionVideoOverlayView? Overlay => _overlay;

    public bool IsViewOpen() => _showing && _videoView is not null && _overlay is not null && !_videoView.View.IsClosing;

    public void ShowView()
    {
        var view = _viewFactory.CreateRewardedVideoView();
        _videoView = view;
        _viewPresenter.ShowViewInstance(view.View);
        view.DeactivateTargetCamera();
        view.DisableEndCardInput();
        view.SetEndCardTexture(_ad.GetImage());
        view.CloseClicked += CloseView;
        view.ClickedAd += _clickHandler.AdClicked;
        var overlay = _viewFactory.CreateRewardedVideoOverlayView();
        _overlay = overlay;
        _viewPresenter.ShowViewInstance(overlay.View);
        overlay.View.Owner.SetActive(false);
        _showing = true;
    }

    public void SetVideoPlaying()
    {
        if (!IsViewOpen()) return;
        var view = _videoView!;
        // A replay starts from the end card: its buttons go while the video plays again.
        view.DisableEndCardInput();
        view.ActivateTargetCamera();
        view.DeactivateBlackSprite();
        view.OnVideoStarted();
        _overlay!.View.Owner.SetActive(true);
    }

    public void SetVideoEnded()
    {
        if (!IsViewOpen()) return;
        var view = _videoView!;
        view.DeactivateTargetCamera();
        view.EnableEndCardInput();
        view.OnVideoEnded();
        _overlay!.View.Owner.SetActive(false);
    }

    public void SetTimeRemaining(double seconds)
    {
        if (_overlay is not { } overlay) return;
        if (seconds > 0)
        {
            overlay.SetTimeLabel(((int)Math.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture));
            overlay.ShowTimeLabel();
        }
        else
        {
            overlay.HideTimeLabel();
        }
    }

    public void CloseView()
    {
        if (_videoView is { } view)
        {
            view.CloseClicked -= CloseView;
            view.ClickedAd -= _clickHandler.AdClicked;
            if (!view.View.IsClosing) view.View.Close(0);
        }
        if (_overlay is { } overlay && !overlay.View.IsClosing)
        {
            overlay.View.Owner.SetActive(true);
            overlay.View.Close(0);
        }
        _showing = false;
    }

    public VideoPlayer AddAndGetVideoPlayer() => (_videoView ?? throw new InvalidOperationException("The video view is not shown: call " + nameof(ShowView) + " first.")).AddVideoPlayer();

    public void RemoveVideoPlayer() => _videoView?.RemoveVideoPlayer();
}

public interface IAdClickedHandler
{
    void AdClicked();
}

/// <summary>A tap on the end card: the click is reported and the player sent to the promoted game under "Please wait"; the view stays.</summary>
public sealed class AdClickedHandler(AdGroupContext context, ICrossPromotionAd ad, IRewardedVideoViewFactory viewFactory) : IAdClickedHandler
{
    public void AdClicked()
    {
        ad.ReportAsClicked(context);
        var spinner = viewFactory.ShowSpinnerView();
        ad.SendToStoreOrLaunchGame(context, () =>
        {
            if (spinner is not null) viewFactory.CloseSpinnerView(spinner);
        });
    }
}
