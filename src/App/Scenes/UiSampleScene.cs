/*
 * Builds a fixed sample screen in two scripted steps: a UI camera first, then a tree of widgets
 * under one screen-sized root. Build loads the atlas, places the panel at the root's centre and
 * hangs the title, button, bar and list on it, so the positions in the fields are offsets from the
 * screen's centre as well as from the panel's. The small helpers at the end all create one element
 * or widget each, and the sprite and label helpers go through the same widget factory call. The
 * list rows are placed by a layout component, which runs once after the last row exists.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// A small screen built from the UI toolkit: a panel, a title label in the project font, a button, a
/// filled bar and a list, drawn by a UI camera whose world units are screen pixels. The window test
/// checks its pixels; a person can open it with <c>--scene ui-sample</c>.
/// </summary>
public static class UiSampleScene
{
    public const string Name = "ui-sample";

    public static readonly Color BackgroundColor = new(0.24f, 0.16f, 0.1f, 1f);
    public static readonly Color TitleColor = new(0.35f, 0.18f, 0.05f, 1f);

    /// <summary>Centres of the pieces in world units (pixels from the screen's centre).</summary>
    public static readonly Vector2 PanelSize = new(460f, 760f);
    public static readonly Vector2 TitleCentre = new(0f, 300f);
    /// <summary>
    /// The pieces are stacked down the panel by hand. With its height of 90 the button covers y 125
    /// to 215, and the bar below it covers 30 to 70, so a change to one size or centre has to be
    /// checked against its neighbours.
    /// </summary>
    public static readonly Vector2 ButtonCentre = new(0f, 170f);
    public static readonly Vector2 ButtonSize = new(280f, 90f);
    public static readonly Vector2 BarCentre = new(0f, 50f);
    public static readonly Vector2 BarSize = new(360f, 40f);
    /// <summary>
    /// A fraction of the fill's width, not of the track's: the fill is 360 - 6 = 354 pixels wide,
    /// so 0.6 shows about 212 of them.
    /// </summary>
    public const float BarFill = 0.6f;
    public static readonly Vector2 ListCentre = new(0f, -180f);
    public static readonly Vector2 ListSize = new(380f, 300f);
    /// <summary>
    /// Three rows of 88 with two gaps of 12 take 3 * 88 + 2 * 12 = 288 of the list's 300 pixels; a
    /// fourth row would need 388.
    /// </summary>
    public const int ListRows = 3;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The UI toolkit: panel, title, button, filled bar and list.")
            .Step("create the UI camera", static rt => CreateCamera(rt))
            .Step("build the sample screen", static rt => Build(rt));

    private static void CreateCamera(Runtime runtime)
    {
        var camera = ScreenCamera.Create(runtime, BackgroundColor);
        camera.Owner.AddComponent<UICamera>();
    }

    private static void Build(Runtime runtime)
    {
        // Loaded before any object is created, so a missing atlas stops the step with a clear
        // message and leaves no half-built screen.
        var atlas = UIAtlas.Load("UI/Atlases/Default")
            ?? throw new InvalidOperationException("The default atlas UI/Atlases/Default is missing from the content folder.");
        var root = Element(runtime, "Sample", null, new Vector2(runtime.Screen.Width, runtime.Screen.Height), Vector2.Zero);

        var panel = Sprite(runtime, atlas, "Panel", root, PanelSize, Vector2.Zero, "panel");

        var title = Label(runtime, "Title", panel, new Vector2(400f, 70f), TitleCentre, "Amber Lume", 56f, TitleColor);
        title.effectStyle = UILabel.Effect.Shadow;
        title.effectColor = new Color(1f, 1f, 1f, 0.6f);

        var button = Sprite(runtime, atlas, "PlayButton", panel, ButtonSize, ButtonCentre, "button_confirm");
        button.Owner.AddComponent<UIButton>();
        var caption = Label(runtime, "Caption", button, new Vector2(200f, 50f), new Vector2(0f, 4f), "Play", 44f, Color.White);
        caption.effectStyle = UILabel.Effect.Outline;
        caption.strokeColor = new Color(0.15f, 0.35f, 0.08f, 1f);
        caption.strokeSize = new Vector2(4f, 4f);

        Sprite(runtime, atlas, "BarTrack", panel, BarSize, BarCentre, "progress_bar_bg");
        // Six pixels smaller than the track in both directions, which leaves a 3-pixel rim of the
        // track visible around the fill.
        var fill = Widget<UIFilledSprite>(runtime, "BarFill", panel.Element!, BarSize - new Vector2(6f, 6f), BarCentre, s =>
        {
            s.Atlas = atlas;
            s.SpriteName = "progress_bar_fill";
            s.fillDirection = UIFilledSprite.FillDirection.Horizontal;
            s.fillAmount = BarFill;
        });
        // The track and the fill share a centre and a parent, so the fill gets its own depth, one
        // unit lower in z, to keep the two from lying in the same plane.
        fill.Transform.LocalPosition += new Vector3(0f, 0f, -1f);

        var list = Element(runtime, "List", panel.Element, ListSize, ListCentre);
        var layout = list.Owner.AddComponent<UIVerticalLayout>();
        layout.spacing = 12f;
        for (int i = 0; i < ListRows; i++)
        {
            // Each row starts at the list's centre; its real place comes from the layout call
            // after the loop.
            var cell = Sprite(runtime, atlas, $"Row {i}", list, new Vector2(ListSize.X, 88f), Vector2.Zero, "list_cell");
            // The icon is placed from the row's left edge: -380 / 2 + 46 = -144, so at 56 pixels
            // wide it starts 18 pixels inside the row. Rows past the second share the star.
            Sprite(runtime, atlas, "Icon", cell, new Vector2(56f, 56f), new Vector2(-ListSize.X / 2f + 46f, 0f), i switch
            {
                0 => "icon_coin",
                1 => "icon_heart",
                _ => "icon_star",
            });
            var text = Label(runtime, "Text", cell, new Vector2(260f, 50f), new Vector2(40f, 0f), $"Reward {i + 1}", 36f, TitleColor);
            text.Pivot = UIPivot.Left;
        }
        // Must come after the loop, since the layout can only arrange rows that are already
        // children of the list.
        list.SetSizeAndDoLayout(ListSize);
    }

    /// <summary>
    /// Makes a bare element without a widget, for the root and the list. A null parent leaves the
    /// object at the top of the scene; the position is local to the parent otherwise.
    /// </summary>
    private static UIElement Element(Runtime runtime, string name, UIElement? parent, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(runtime, name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var element = obj.AddComponent<UIElement>();
        // Both sizes get the same value, so the element does not start out with a difference
        // between its current and its last size.
        element.mSize = size;
        element.lastSize = size;
        return element;
    }

    private static T Widget<T>(Runtime runtime, string name, UIElement parent, Vector2 size, Vector2 position, Action<T> setup) where T : UIWidget, new() =>
        UIWidgetFactory.Create(runtime, name, parent, size, position, setup: setup);

    private static UISprite Sprite(Runtime runtime, UIAtlas atlas, string name, UIElement parent, Vector2 size, Vector2 position, string sprite) =>
        Widget<UISprite>(runtime, name, parent, size, position, s =>
        {
            s.Atlas = atlas;
            s.SpriteName = sprite;
        });

    private static UISprite Sprite(Runtime runtime, UIAtlas atlas, string name, UIWidget parent, Vector2 size, Vector2 position, string sprite) =>
        Sprite(runtime, atlas, name, parent.Element!, size, position, sprite);

    private static UILabel Label(Runtime runtime, string name, UIWidget parent, Vector2 size, Vector2 position, string text, float height, Color color) =>
        Widget<UILabel>(runtime, name, parent.Element!, size, position, l =>
        {
            l.text = text;
            l.textHeight = height;
            l.Color = color;
        });
}
