using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// The view stack in the window: a full-screen view standing in for the saga map, and the shared
/// message box over it, each on its own view layer with its own camera. The scene gives the screen a
/// 60-pixel notch at the top, so the map view ends at the safe area's top edge. The window test checks
/// its pixels; a person can open it with <c>--scene views</c>.
/// </summary>
public static class ViewsScene
{
    public const string Name = "views";

    /// <summary>The emulated notch at the top of the screen, in pixels.</summary>
    public const int TopInset = 60;

    /// <summary>The name of the map stand-in's template and of its dynamic pool.</summary>
    public const string MapViewName = "MapStandInView";

    public const string MapTemplatePath = "Scenes/" + MapViewName;

    /// <summary>The meadow green the map stand-in is filled with.</summary>
    public static readonly Color MapColor = new(0.42f, 0.68f, 0.36f, 1f);

    /// <summary>The amber band along the map view's top edge.</summary>
    public static readonly Color HeaderColor = new(0.95f, 0.62f, 0.14f, 1f);

    /// <summary>What the map's camera clears the screen to, seen only in the notch.</summary>
    public static readonly Color ClearColor = new(0.1f, 0.06f, 0.12f, 1f);

    public const string Title = "Level 12 unlocked";
    public const string Message = "Tap a cluster of three or more pieces to clear it.";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The view stack: a full-screen map stand-in and a message box over it, one layer camera each.")
            .Step("install the view manager and a top notch", static rt => Install(rt))
            .Step("show the map stand-in", static rt => UIViewManager.Current!.ShowView(MapViewName))
            .Step("show a message box over it", static rt => UIViewManager.Current!.ShowView<MessageBoxView>(Title, Message, "Play", "Later"));

    private static void Install(Runtime runtime)
    {
        runtime.Screen.SafeAreaInsets = new SafeAreaInsets(0, 0, 0, TopInset);
        SharedViewTemplates.Register(runtime.Templates);
        runtime.Templates.Register(MapTemplatePath, BuildMap);
        var manager = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
        manager.AddNewViewToPool(runtime.Templates.Get(MapTemplatePath).GetComponent<UIView>()!);
    }

    /// <summary>A meadow with an amber band along its top and a path of level dots.</summary>
    private static void BuildMap(SceneObject root)
    {
        var element = root.AddComponent<UIElement>();
        element.mSize = element.lastSize = SharedViewTemplates.ViewSize;
        var view = root.AddComponent<UIView>();
        // The bottom view: nothing below it to dim or to shield from input.
        view.blockOtherViews = false;
        view.backgroundColor = ClearColor;
        // A screen that fills the window appears as it is; the default pop-in is for dialogs.
        view.useDefaultViewAnimator = false;

        Fill(element, "Meadow", SharedViewTemplates.ViewSize, Vector2.Zero, MapColor, UIAutoSizing.AllCorners);
        Fill(element, "Header", new Vector2(640f, 90f), new Vector2(0f, 435f), HeaderColor,
            UIAutoSizing.TopAnchor | UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor);
        for (int i = 0; i < 6; i++)
        {
            var position = new Vector2(MathF.Sin(i * 1.1f) * 170f, -360f + i * 135f);
            var dot = UIWidgetFactory.Create<UISprite>(root.Runtime, "Level " + (i + 1), element, new Vector2(64f, 64f), position, setup: s =>
            {
                s.atlasPath = SharedViewTemplates.AtlasPath;
                s.SpriteName = i < 3 ? "icon_star" : "circle";
            });
            if (i >= 3) dot.Color = new Color(1f, 0.96f, 0.86f, 1f);
        }
    }

    private static void Fill(UIElement parent, string name, Vector2 size, Vector2 position, Color color, UIAutoSizing anchors) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, anchors, s =>
        {
            s.atlasPath = SharedViewTemplates.AtlasPath;
            s.SpriteName = "white";
            s.Color = color;
        });
}
