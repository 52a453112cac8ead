using System.Collections;
using CorvaneModules.RuntimeTools;
using CorvaneModules.ViewFramework;
using Fibers;

namespace CorvaneModules.Ads.Mediation;

/// <summary>
/// Shows the stand-in rewarded video: a view counting five seconds down on a fiber of its own. Waiting
/// the time out makes the video shown; the exit button closes the view, so exiting early shows nothing.
/// </summary>
public sealed class EditorRewardedVideoViewController(IViewPresentation viewPresentation, IAssetModel assetModel, ICorvaneDateTime clock) : IRewardedVideoViewController
{
    private readonly Fiber _countdownFiber = new();
    private IRewardedVideoView? _view;
    private EditorRewardedVideoPlayer? _player;
    private ShowRewardedVideoResult _result = new();

    public bool IsVideoPlaying { get; private set; }

    public ShowRewardedVideoResult GetRewardedVideoResult() => _result;

    public void ShowView()
    {
        _view = assetModel.CreateEditorRewardedVideoView() ?? throw new InvalidOperationException($"The template '{EditorRewardedVideoView.TemplatePath}' carries no {nameof(IRewardedVideoView)}.");
        if (_view is IView shown) viewPresentation.ShowView(shown);
        _result = new ShowRewardedVideoResult();
        _player = new EditorRewardedVideoPlayer(clock);
        _player.VideoEnded += VideoEnded;
        _view.ExitButtonClicked += CloseView;
        IsVideoPlaying = true;
        _countdownFiber.Start(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (IsVideoPlaying)
        {
            _view!.SetTimerInSeconds(_player!.TrackTime());
            yield return null;
        }
    }

    private void VideoEnded() => _result = new ShowRewardedVideoResult { DidShow = true };

    private void CloseView()
    {
        IsVideoPlaying = false;
        _countdownFiber.Terminate();
        if (_view is null) return;
        _view.ExitButtonClicked -= CloseView;
        if (_view is IView shown) viewPresentation.CloseAndDestroyView(shown);
    }
}
