/*
 * Builds the cross-promotion view templates in code. Register gives the registry one builder per
 * view path; each builder adds its view component to the root object it receives, creates the
 * widgets below it and stores in the view's fields those the view works with. Buttons reach the
 * view by method name through a reference to the root, and z offsets fix the stacking. Nothing is
 * kept between builds, so the builders do not depend on each other's order.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace CorvaneModules.CrossPromotion;

/// <summary>
/// The cross-promotion screens on the project's 640 × 960 view: the interstitial (the ad's picture over the
/// whole view, a close button in its corner), the rewarded video (a 9:16 video area, black until the video
/// starts, the end card after it with close and download buttons) and its overlay (a frame round the video
/// area and the count-down badge in its top corner).
/// </summary>
[TemplateProvider]
public static class CrossPromotionTemplates
{
    public const string AtlasPath = "UI/Atlases/CrossPromotion";

    /// <summary>The video area's size and centre in the view.</summary>
    public static readonly Vector2 VideoSize = new(504f, 896f);
    /// <summary>
    /// The end card, video, black sprite, frame and badge are placed from this point, but the close
    /// and download buttons of BuildVideo have fixed positions of their own and must be moved along
    /// with it.
    /// </summary>
    public static readonly Vector2 VideoCentre = new(0f, 0f);

    /// <summary>The overlay frame is this much larger than the video area.</summary>
    public static readonly Vector2 FrameSizeModifier = new(24f, 24f);

    /// <summary>Button names, as the window's button list shows them.</summary>
    public const string CloseName = "Close";
    /// <summary>
    /// Differs from CloseName so that the close buttons of the two screens can be told apart by
    /// name; PictureName, in contrast, is shared by the interstitial's picture and the end card.
    /// </summary>
    public const string CloseVideoName = "CloseVideo";
    public const string DownloadName = "Download";
    public const string PictureName = "AdPicture";

    private static readonly Color Light = new(1f, 0.97f, 0.9f, 1f);

    /// <summary>
    /// Only pairs paths with builders. The paths are ViewFactory's own constants, so registration
    /// and lookup cannot drift apart.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ViewFactory.InterstitialViewPath, BuildInterstitial);
        templates.Register(ViewFactory.VideoViewPath, BuildVideo);
        templates.Register(ViewFactory.VideoOverlayViewPath, BuildOverlay);
    }

    private static void BuildInterstitial(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<CrossPromotionInterstitialView>();
        view.useDefaultViewAnimator = false;
        view.ignoreSafeArea = true;
        view.backgroundColor = new Color(0f, 0f, 0f, 1f);
        // The picture is 40 smaller than the view in both directions and the frame below 16
        // smaller, so on 640 × 960 they measure 600 × 920 and 624 × 944 and the frame's outer edge
        // lies 12 outside the picture on each side.
        view.texture = Picture(element, root, PictureName, SharedViewTemplates.ViewSize - new Vector2(40f, 40f), Vector2.Zero, nameof(CrossPromotionInterstitialView.OnPictureClicked));
        Sprite(element, "Frame", "xpromo_frame", SharedViewTemplates.ViewSize - new Vector2(16f, 16f), Vector2.Zero, -1f);
        CloseButton(element, root, CloseName, new Vector2(262f, 412f), nameof(CrossPromotionInterstitialView.OnCloseClicked));
    }

    /// <summary>
    /// Layers share one centre and are told apart by z: end card 0, video -1, black sprite -2,
    /// download button -3, close button -4. A new widget needs a z that fits this order.
    /// </summary>
    private static void BuildVideo(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<RewardedVideoView>();
        view.useDefaultViewAnimator = false;
        view.ignoreSafeArea = true;
        view.backgroundColor = new Color(0f, 0f, 0f, 1f);
        view.frameSizeOffset = FrameSizeModifier;
        view.endCardQuad = Picture(element, root, PictureName, VideoSize, VideoCentre, nameof(RewardedVideoView.OnEndCardClicked));
        view.videoSurface = UIWidgetFactory.Create<UITextureQuad>(root.Runtime, "Video", element, VideoSize, VideoCentre);
        view.videoSurface.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        view.videoSurface.Owner.SetActive(false);
        // Created directly because the Sprite helper would set the cross-promotion atlas, while
        // "white" is taken from the shared one; the colour turns it black.
        view.blackSprite = UIWidgetFactory.Create<UISprite>(root.Runtime, "Black", element, VideoSize, VideoCentre, setup: s =>
        {
            s.atlasPath = SharedViewTemplates.AtlasPath;
            s.SpriteName = "white";
            s.Color = new Color(0f, 0f, 0f, 1f);
        });
        view.blackSprite.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // Both buttons hang below this one object, so a single SetActive switches them together;
        // it starts inactive because the end card's buttons belong after the video.
        var buttons = SceneObject.Create("EndScreen", root.Transform);
        var area = SharedViewTemplates.Element(buttons, SharedViewTemplates.ViewSize);
        CloseButton(area, root, CloseVideoName, new Vector2(226f, 404f), nameof(RewardedVideoView.OnCloseClicked));
        var download = Sprite(area, DownloadName, "xpromo_download", new Vector2(300f, 96f), new Vector2(0f, -360f), -3f);
        download.Owner.AddComponent<BoxCollider>().Size = new Vector3(300f, 96f, 1f);
        var button = download.Owner.AddComponent<UIButton>();
        // The receiver is the root, not the button's own object, because the handler is a method
        // of the view component added there.
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(RewardedVideoView.OnDownloadClicked));
        var caption = CoinShopTemplates.Text(download.Owner, "Caption", new Vector2(280f, 80f), Vector2.Zero, 40f, Light);
        caption.text = "Download";
        caption.dontLocalize = false;
        view.endScreenButtons = buttons;
        buttons.SetActive(false);
    }

    private static void BuildOverlay(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<CrossPromotionVideoOverlayView>();
        view.useDefaultViewAnimator = false;
        view.ignoreSafeArea = true;
        // The overlay is shown on top of the video view, so it must not block the views beneath
        // it.
        view.blockOtherViews = false;
        var frame = Sprite(element, "Frame", "xpromo_frame", VideoSize + FrameSizeModifier, VideoCentre, 0f);
        view.frame = frame.Element;
        // Half the video area is (252, 448); less 52 each way the badge's centre is (200, 396).
        // With a half size of 44 its edges reach 244 and 440, 8 inside the area's right and top
        // edges.
        var badge = Sprite(element, "Countdown", "xpromo_badge", new Vector2(88f, 88f), VideoCentre + (VideoSize / 2f - new Vector2(52f, 52f)), -1f);
        view.timeBadge = badge.Owner;
        view.timeLabel = CoinShopTemplates.Text(badge.Owner, "Seconds", new Vector2(80f, 70f), Vector2.Zero, 46f, Light);
        badge.Owner.SetActive(false);
    }

    /// <summary>
    /// Creates a tappable picture without a texture, which the view sets later. The collider has
    /// the quad's full size, so a tap anywhere on it counts; handler must name a method on a
    /// component of root.
    /// </summary>
    private static UITextureQuad Picture(UIElement element, SceneObject root, string name, Vector2 size, Vector2 position, string handler)
    {
        var quad = UIWidgetFactory.Create<UITextureQuad>(root.Runtime, name, element, size, position);
        quad.Owner.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        var button = quad.Owner.AddComponent<UIButton>();
        button.Receiver = new InstantiatorBase.MethodReference(root, handler);
        return quad;
    }

    /// <summary>
    /// Sits at z -4, in front of the other widgets of both screens that use it, and its collider
    /// matches the 84 × 84 sprite. Position is the button's centre, measured from the parent's.
    /// </summary>
    private static void CloseButton(UIElement element, SceneObject root, string name, Vector2 position, string handler)
    {
        var close = Sprite(element, name, "xpromo_close", new Vector2(84f, 84f), position, -4f);
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(84f, 84f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        button.Receiver = new InstantiatorBase.MethodReference(root, handler);
    }

    internal static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float z)
    {
        var widget = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });
        // Added to the position rather than assigned, so the placement made by the widget factory
        // stays and only the depth shifts.
        widget.Transform.LocalPosition += new Vector3(0f, 0f, z);
        return widget;
    }
}
