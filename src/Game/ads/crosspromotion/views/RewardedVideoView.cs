using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Video;
using CorvaneModules.PloverUi;

namespace CorvaneModules.CrossPromotion;

/// <summary>An optional part of a rewarded video view's template told when its video starts and ends.</summary>
public interface IRewardedVideoViewExtension
{
    void OnVideoStarted();

    void OnVideoEnded();
}

/// <summary>The rewarded video's screen as its controller sees it. Main thread only.</summary>
public interface IRewardedVideoView
{
    /// <summary>The player tapped the end card's download button or the end card itself.</summary>
    event Action ClickedAd;

    event Action CloseClicked;

    /// <summary>The picture after the video (the ad's image).</summary>
    UITextureQuad? EndCard { get; }

    /// <summary>How much larger than the video area its overlay's frame is (width, height).</summary>
    Vector2 FrameSizeModifier { get; }

    UIView View { get; }

    /// <summary>The render layer of the view's object.</summary>
    int GetViewLayer();

    /// <summary>Shows the video's frames over the end card.</summary>
    void ActivateTargetCamera();

    void DeactivateTargetCamera();

    void DeactivateBlackSprite();

    void EnableEndCardInput();

    void DisableEndCardInput();

    void SetEndCardTexture(Texture? texture);

    /// <summary>Adds the engine's video component to the view's object, drawing in the video area.</summary>
    VideoPlayer AddVideoPlayer();

    /// <summary>Destroys the video component, if any.</summary>
    void RemoveVideoPlayer();

    void OnVideoStarted();

    void OnVideoEnded();
}

/// <summary>
/// The rewarded video's screen: the video area (a black sprite until the video starts, the video's frames
/// while it plays, the end card after), and at the end the close and download buttons. The lower-case fields
/// are the template's references.
/// </summary>
public sealed class RewardedVideoView : UIView, IRewardedVideoView
{
#pragma warning disable IDE1006 // template field names
    public UITextureQuad? endCardQuad;
    public UITextureQuad? videoSurface;
    public UISprite? blackSprite;
    public SceneObject? endScreenButtons;
    public Vector2 frameSizeOffset;
#pragma warning restore IDE1006

    private VideoPlayer? _video;

    public event Action ClickedAd = static () => { };

    public event Action CloseClicked = static () => { };

    public UITextureQuad? EndCard => endCardQuad;

    public Vector2 FrameSizeModifier => frameSizeOffset;

    public UIView View => this;

    /// <summary>The video component while one is added.</summary>
    public VideoPlayer? Video => _video;

    public int GetViewLayer() => Owner.Layer;

    public void ActivateTargetCamera()
    {
        if (videoSurface is null) return;
        videoSurface.Owner.SetActive(true);
        videoSurface.SetTexture(_video?.Texture);
    }

    public void DeactivateTargetCamera() => videoSurface?.Owner.SetActive(false);

    public void DeactivateBlackSprite() => blackSprite?.Owner.SetActive(false);

    public void EnableEndCardInput() => SetEndCardInput(true);

    public void DisableEndCardInput() => SetEndCardInput(false);

    public void SetEndCardTexture(Texture? texture) => endCardQuad?.SetTexture(texture);

    public VideoPlayer AddVideoPlayer()
    {
        RemoveVideoPlayer();
        _video = Owner.AddComponent<VideoPlayer>();
        _video.Prepared += ShowFrames;
        return _video;
    }

    public void RemoveVideoPlayer()
    {
        if (_video is null) return;
        _video.Prepared -= ShowFrames;
        videoSurface?.SetTexture(null);
        _video.Stop();
        SceneObject.Destroy(_video);
        _video = null;
    }

    public void OnVideoStarted()
    {
        foreach (var component in Owner.Components)
        {
            if (component is IRewardedVideoViewExtension extension) extension.OnVideoStarted();
        }
    }

    public void OnVideoEnded()
    {
        foreach (var component in Owner.Components)
        {
            if (component is IRewardedVideoViewExtension extension) extension.OnVideoEnded();
        }
    }

    [MessageHandler]
    public void OnEndCardClicked(UIEvent e) => ClickedAd();

    [MessageHandler]
    public void OnDownloadClicked(UIEvent e) => ClickedAd();

    [MessageHandler]
    public void OnCloseClicked(UIEvent e) => CloseClicked();

    protected override void ViewUnload() => RemoveVideoPlayer();

    private void ShowFrames(VideoPlayer player) => videoSurface?.SetTexture(player.Texture);

    private void SetEndCardInput(bool enabled)
    {
        if (endCardQuad?.Owner.GetComponent<BoxCollider>() is { } collider) collider.Enabled = enabled;
        endScreenButtons?.SetActive(enabled);
    }
}
