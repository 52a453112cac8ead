using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The main map's view, "Map/MainMapSagaView", a <see cref="MainMapView"/>: the whole screen a vertical scroll panel with the map
/// streamer on it (content 640 wide, elements streamed 300 units above and below the viewport) and, in
/// front, the head-up layer where the player's avatar shows at the bottom-left corner while the real one
/// is scrolled out of sight.
/// </summary>
[TemplateProvider]
public static class SagaMapViewTemplates
{
    public const string MainMapSagaViewPath = "Map/MainMapSagaView";

    /// <summary>Content height streamed beyond each edge of the viewport.</summary>
    public const float PreloadMargin = 300f;

    /// <summary>The height of the head-up avatar's centre over the view's bottom edge, in UI units.</summary>
    public const float AvatarHudHeight = 230f;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(MainMapSagaViewPath, BuildMainMapSagaView);
    }

    private static void BuildMainMapSagaView(SceneObject root)
    {
        var size = SharedViewTemplates.ViewSize;
        SharedViewTemplates.Element(root, size);
        var view = root.AddComponent<MainMapView>();
        if (root.Runtime.Templates.IsRegistered(MapChromeTemplates.VipIconPath)) view.VIBIcon = root.Runtime.Templates.Get(MapChromeTemplates.VipIconPath);
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        view.ignoreSafeArea = true;

        view.mapStreamer = ScrollPanel(root, size);

        var hud = SceneObject.Create("AvatarHud", root.Transform);
        hud.Transform.LocalPosition = new Vector3(0f, 0f, -150f);
        SharedViewTemplates.Element(hud, size).autoSizing = UIAutoSizing.AllCorners;
        var location = hud.AddComponent<PlayerAvatarMapLocation>();
        location.movementCurve = new Curve([new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f)]);
        // Above the map's row of buttons (its top 120 units over the bottom edge), so the copy with its pin
        // never covers one, and below the side columns, which hang from the top.
        location.animateInTarget = Corner(hud, "AnimateInTarget", new Vector2(-size.X / 2f + 70f, -size.Y / 2f + AvatarHudHeight));
        location.animateOutTarget = Corner(hud, "AnimateOutTarget", new Vector2(-size.X / 2f - 120f, -size.Y / 2f + AvatarHudHeight));
    }

    /// <summary>
    /// A feature's own map view on <paramref name="root"/>, a <typeparamref name="TView"/> over the whole screen with the
    /// main map's vertical scroll panel and map streamer, and no back button (its top bar leads back).
    /// </summary>
    public static TView BuildFeatureMapView<TView>(SceneObject root) where TView : SagaMapView, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        var size = SharedViewTemplates.ViewSize;
        SharedViewTemplates.Element(root, size);
        var view = root.AddComponent<TView>();
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        view.ignoreSafeArea = true;
        ScrollPanel(root, size);
        return view;
    }

    /// <summary>A feature's own map view as above, with a back button carrying <typeparamref name="TBack"/> at the top-left corner.</summary>
    public static TView BuildFeatureMapView<TView, TBack>(SceneObject root) where TView : SagaMapView, new() where TBack : Component, new()
    {
        var view = BuildFeatureMapView<TView>(root);
        var size = SharedViewTemplates.ViewSize;
        var back = SharedViewTemplates.Slot(root.GetComponent<UIElement>()!, "Back", SharedViewTemplates.NeutralButtonPath, new Vector2(180f, 76f), new Vector2(-size.X / 2f + 110f, size.Y / 2f - 70f));
        back.Transform.LocalPosition = new Vector3(back.Transform.LocalPosition.X, back.Transform.LocalPosition.Y, -100f);
        back.Owner.GetComponent<UIElement>()!.autoSizing = UIAutoSizing.TopAnchor | UIAutoSizing.LeftAnchor;
        back.Owner.AddComponent<TBack>();
        return view;
    }

    /// <summary>The whole screen a vertical scroll panel under <paramref name="root"/>, with the map streamer on it.</summary>
    private static MapStreamer ScrollPanel(SceneObject root, Vector2 size)
    {
        var panelObject = SceneObject.Create("ScrollPanel", root.Transform);
        SharedViewTemplates.Element(panelObject, size).autoSizing = UIAutoSizing.AllCorners;
        var panel = panelObject.AddComponent<UIScrollablePanel>();
        panel.scrollAxis = ScrollAxis.Vertical;
        panel.autoDisableHiddenElements = true;
        panelObject.AddComponent<BoxCollider>().Size = new Vector3(size, 300f);
        panelObject.AddComponent<Rigidbody>();
        var streamer = panelObject.AddComponent<MapStreamer>();
        streamer.preloadMargin = PreloadMargin;
        return streamer;
    }

    /// <summary>A point kept at the view's lower-left corner whatever the screen's aspect.</summary>
    private static Transform Corner(SceneObject parent, string name, Vector2 position)
    {
        var obj = SceneObject.Create(name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        SharedViewTemplates.Element(obj, Vector2.One).autoSizing = UIAutoSizing.BottomAnchor | UIAutoSizing.LeftAnchor;
        return obj.Transform;
    }
}
