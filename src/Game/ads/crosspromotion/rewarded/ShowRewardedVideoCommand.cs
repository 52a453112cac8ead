using System.Collections;
using CorvaneModules.Ads.Analytics;
using Fibers;

namespace CorvaneModules.CrossPromotion;

/// <summary>How one rewarded video show ended.</summary>
public sealed record ShowRewardedVideoResult(bool DidShow, bool WasAborted, bool WasForceClosed);

public interface IShowRewardedVideoCommand
{
    event Action VideoStarted;

    /// <summary>A routine that shows the presentable ad's video and ends once its view has closed, with the result in <paramref name="result"/>.</summary>
    IEnumerator Execute(EnumeratorResult<ShowRewardedVideoResult> result);
}

public interface IRewardedVideosCommandFactory
{
    IShowRewardedVideoCommand CreateShowRewardedVideoCommand(AdGroupContext context);
}

public sealed class RewardedVideosCommandFactory(ICrossPromotionAdRetriever retriever, ICrossPromotionAdUpdater updater, IRewardedVideoControllerFactory controllerFactory,
    IRewardedVideoPlayerFactory playerFactory, IRewardedVideoViewFactory viewFactory) : IRewardedVideosCommandFactory
{
    public IShowRewardedVideoCommand CreateShowRewardedVideoCommand(AdGroupContext context) =>
        new ShowRewardedVideoCommand(context, retriever, updater, controllerFactory, playerFactory, viewFactory, new Fiber());
}

/// <summary>
/// One show of a rewarded video: the view opens, the video plays; watched to the end it earns the reward,
/// otherwise the player is offered "Watch again" (a new player each time) or "Ok" (no reward); the end card
/// stays until the player closes the view, and only then does the show end. Main thread only.
/// </summary>
public sealed class ShowRewardedVideoCommand : IShowRewardedVideoCommand
{
    private readonly AdGroupContext _context;
    private readonly ICrossPromotionAdRetriever _retriever;
    private readonly ICrossPromotionAdUpdater _updater;
    private readonly IRewardedVideoControllerFactory _controllerFactory;
    private readonly IRewardedVideoPlayerFactory _playerFactory;
    private readonly IRewardedVideoViewFactory _viewFactory;
    private readonly Fiber _dialogFiber;
    private ICrossPromotionAd? _ad;
    private IRewardedVideoViewController? _viewController;
    private IRewardedVideoPlayer? _player;
    private ShowRewardedVideoResult? _result;

    public ShowRewardedVideoCommand(AdGroupContext context, ICrossPromotionAdRetriever retriever, ICrossPromotionAdUpdater updater, IRewardedVideoControllerFactory controllerFactory,
        IRewardedVideoPlayerFactory playerFactory, IRewardedVideoViewFactory viewFactory, Fiber dialogFiber)
    {
        _context = context;
        _retriever = retriever ?? throw new ArgumentNullException(nameof(retriever));
        _updater = updater ?? throw new ArgumentNullException(nameof(updater));
        _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));
        _playerFactory = playerFactory ?? throw new ArgumentNullException(nameof(playerFactory));
        _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
        _dialogFiber = dialogFiber ?? throw new ArgumentNullException(nameof(dialogFiber));
    }

    public event Action VideoStarted = static () => { };

    /// <summary>The view controller of the show; null before it starts.</summary>
    public IRewardedVideoViewController? ViewController => _viewController;

    public IEnumerator Execute(EnumeratorResult<ShowRewardedVideoResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var ad = _retriever.GetPresentablePromotion();
        if (ad is null)
        {
            _updater.UpdateCrossPromotionAd();
            result.value = new ShowRewardedVideoResult(false, false, false);
            yield break;
        }
        // Whoever ends this routine, the player and its dialog go with it and the ad's pictures may go.
        yield return new Fiber.OnExit(Finish);
        _retriever.RequestNewPromotion();
        _ad = ad;
        ad.BeginShow();
        _viewController = _controllerFactory.CreateViewController(_context, ad);
        _viewController.ShowView();
        _result = null;
        StartVideo();
        while (_viewController.IsViewOpen() || _result is null)
        {
            if (!_viewController.IsViewOpen() && _result is null)
            {
                // The view went without the player's say (closed from outside): stop, no reward.
                _dialogFiber.Terminate();
                _player?.Stop();
                Decide(false, true);
            }
            yield return null;
        }
        ad.ReportAsClosed(_context);
        result.value = _result;
    }

    private void StartVideo()
    {
        if (!_viewController!.IsViewOpen())
        {
            Decide(false, true);
            return;
        }
        TearDownPlayer();
        var player = _playerFactory.CreateRewardedVideoPlayer(_ad!, _viewController);
        _player = player;
        player.Setup();
        player.VideoEnded += OnVideoEnded;
        // Reported before playing, so that a playback that ends at once is still told after its impression.
        _ad!.ReportAsShown(_context);
        player.Play();
        VideoStarted();
    }

    private void OnVideoEnded()
    {
        if (_player is not { } player) return;
        if (player.DidLastPlaybackComplete())
        {
            _ad!.ReportAsCompletedWatching(_context);
            Decide(true, false);
            return;
        }
        if (_dialogFiber.IsTerminated) _dialogFiber.Start(OfferWatchingAgain());
    }

    private IEnumerator OfferWatchingAgain()
    {
        var dialog = _viewFactory.ShowVideoAbortedDialogView();
        if (dialog is null)
        {
            Decide(true, true);
            yield break;
        }
        var closing = new EnumeratorResult<object>();
        yield return _viewFactory.WaitForClosingResult(dialog, closing);
        if (closing.value is int button && button == 1) StartVideo();
        else Decide(true, true);
    }

    private void Decide(bool didShow, bool wasAborted) => _result = new ShowRewardedVideoResult(didShow, wasAborted, _player?.DidLastPlaybackFreeze() ?? false);

    private void TearDownPlayer()
    {
        if (_player is not { } player) return;
        player.VideoEnded -= OnVideoEnded;
        player.Stop();
        player.TearDown();
    }

    private void Finish()
    {
        _dialogFiber.Terminate();
        TearDownPlayer();
        if (_viewController is { } controller && controller.IsViewOpen()) controller.CloseView();
        _ad?.EndShow();
    }
}
