/*
 * Builds a screen of assorted widgets, then scrolls its list and darkens it in later steps of the
 * same scripted scene. Build creates everything under one root named "Widgets"; the list gets a
 * row template from RowTemplate and its row contents from Rows. The later steps keep no
 * references: ScrollToShownRow searches the scene for the list component and Mask searches for the
 * child named "Button", so both need Build to have run. Object names are therefore part of the
 * logic, in the rows too, where Rows finds the swatch and the number by name.
 */
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using Corvane;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUI.UI.MultiLabel;

namespace AmberLume.App.Scenes;

/// <summary>
/// The widget set in the window: a two-style title, one studded panel nine-sliced at two sizes, a half
/// ribbon, a honeycomb tile and the meadow picture from its bytes, a virtual list of a hundred rows
/// scrolled to row 40, and the mask overlay at 0.75 darkness with an oval cutout over a button. World
/// units are screen pixels from the centre. The window test checks its pixels; a person can open it with
/// <c>--scene widgets</c>.
/// </summary>
public static class WidgetsScene
{
    public const string Name = "widgets";

    public static readonly Color BackgroundColor = new(0.24f, 0.16f, 0.1f, 1f);

    /// <summary>
    /// The tag here has to match the one given to the label's tag style in Build, which colours the
    /// word between the tags.
    /// </summary>
    public const string Title = "Clear the <b>amber</b> ones";
    public static readonly Vector2 TitleCentre = new(0f, 410f);
    public static readonly Vector2 TitleSize = new(480f, 70f);
    public static readonly Color PlainColor = new(1f, 0.96f, 0.86f, 1f);
    public static readonly Color TaggedColor = new(1f, 0.62f, 0.1f, 1f);

    /// <summary>
    /// Both panels use the same sprite at different sizes, side by side: the small one covers x
    /// -225 to -115 and the large one -65 to 185.
    /// </summary>
    public static readonly Vector2 SmallPanelCentre = new(-170f, 250f);
    public static readonly Vector2 SmallPanelSize = new(110f, 110f);
    public static readonly Vector2 LargePanelCentre = new(60f, 250f);
    public static readonly Vector2 LargePanelSize = new(250f, 150f);

    public static readonly Vector2 ListCentre = new(0f, -90f);
    public static readonly Vector2 ListSize = new(440f, 300f);
    /// <summary>
    /// Five rows fill the 300-pixel view exactly. The row template's height and RowCentre both use
    /// this value, so the scroll position stays in step with the rows.
    /// </summary>
    public const float RowHeight = 60f;
    public const int RowCount = 100;
    /// <summary>
    /// Used both to choose the scroll position and to pick the row with the special swatch. The
    /// step description names row 40 in words and does not follow a change here.
    /// </summary>
    public const int ShownRow = 40;

    /// <summary>The swatch of row 0, of row 40 and of every other row.</summary>
    public static readonly Color FirstRowColor = new(0.2f, 0.45f, 0.95f, 1f);
    public static readonly Color ShownRowColor = new(0.9f, 0.15f, 0.15f, 1f);
    public static readonly Color RowColor = new(0.95f, 0.75f, 0.3f, 1f);
    /// <summary>
    /// Measured from the row's centre: the row's left edge is at -220, so the 40-pixel swatch
    /// covers -200 to -160.
    /// </summary>
    public const float SwatchX = -180f;

    public static readonly Vector2 ButtonCentre = new(0f, -360f);
    public static readonly Vector2 ButtonSize = new(300f, 100f);
    public static readonly Vector2 CutoutSize = new(150f, 80f);
    public const float MaskDarkness = 0.75f;

    /// <summary>
    /// The order matters: scrolling and masking look up objects that the build step creates, and
    /// both throw when they find none.
    /// </summary>
    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "Widgets: a nine-slice at two sizes, a two-style label, a virtual list at row 40, the mask over a button.")
            .Step("create the screen camera", static rt => ScreenCamera.Create(rt, BackgroundColor).Owner.AddComponent<UICamera>())
            .Step("build the widgets", static rt => Build(rt))
            .Step("scroll the list to row 40", static rt => ScrollToShownRow(rt), frames: 2)
            .Step("darken all but the button", static rt => Mask(rt), frames: 2);

    private static UIAtlas Atlas() => UIAtlas.Load(SharedViewTemplates.AtlasPath)
        ?? throw new InvalidOperationException($"The default atlas {SharedViewTemplates.AtlasPath} is missing from the content folder.");

    private static void Build(Runtime runtime)
    {
        var atlas = Atlas();
        var root = Element(runtime, "Widgets", null, new Vector2(runtime.Screen.Width, runtime.Screen.Height), Vector2.Zero);

        // The title is built by hand on an inactive object and switched on only when the label's
        // font, text and styles are all set, so nothing that runs on activation sees a
        // half-configured label.
        var title = new SceneObject(runtime, "Title");
        title.SetActive(false);
        title.Transform.SetParent(root.Transform, false);
        title.Transform.LocalPosition = new Vector3(TitleCentre, 0f);
        var titleElement = title.AddComponent<UIElement>();
        titleElement.mSize = titleElement.lastSize = TitleSize;
        var label = title.AddComponent<UIMultiLabel>();
        label.DefaultFont = UIProjectSettings.Get()?.defaultFont;
        label.DoNotLocalize = true;
        label.TextSize = 44f;
        label.Text = Title;
        label.DefaultFontStyle = new UIFontStyle { startColor = PlainColor };
        // The tagged size equals the label's TextSize of 44, so the tagged word differs from the
        // rest in colour only.
        label.TagStyles.Add(new TagStyle { tag = new SplitTextTag("b"), size = 44f, fontStyle = new UIFontStyle { startColor = TaggedColor } });
        title.SetActive(true);

        Sprite(runtime, atlas, "Small panel", root, SmallPanelSize, SmallPanelCentre, "panel_bordered");
        Sprite(runtime, atlas, "Large panel", root, LargePanelSize, LargePanelCentre, "panel_bordered");

        Sprite(runtime, atlas, "Ribbon", root, new Vector2(220f, 48f), new Vector2(-110f, 120f), "ribbon_half");
        UIWidgetFactory.Create<UITiledSprite>(runtime, "Honeycomb", root, new Vector2(96f, 64f), new Vector2(80f, 120f), setup: s =>
        {
            s.Atlas = atlas;
            s.SpriteName = "tile_honeycomb";
        });
        // The picture comes from its own texture resource, so this is the one piece in the row
        // that takes no atlas.
        UIWidgetFactory.Create<UIBytesQuad>(runtime, "Meadow", root, new Vector2(96f, 64f), new Vector2(200f, 120f), setup: q =>
        {
            q.TextureResource = "UI/Pictures/Meadow";
            q.TextureWrapMode = TextureWrapMode.Clamp;
        });

        BuildList(runtime, atlas, root);

        // Mask finds this object by the name "Button" directly under a scene root, so renaming it
        // or moving it deeper breaks that step.
        var button = Sprite(runtime, atlas, "Button", root, ButtonSize, ButtonCentre, "button_confirm");
        button.Owner.AddComponent<UIButton>();
    }

    private static void BuildList(Runtime runtime, UIAtlas atlas, UIElement root)
    {
        // Sixteen pixels larger than the list each way, which shows an 8-pixel border around the
        // rows.
        var frame = Sprite(runtime, atlas, "List frame", root, ListSize + new Vector2(16f, 16f), ListCentre, "panel");
        var obj = new SceneObject(runtime, "List");
        obj.SetActive(false);
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(ListCentre, -1f);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = ListSize;
        var list = obj.AddComponent<UIVirtualListPanel>();
        list.scrollAxis = ScrollAxis.Vertical;
        // The prepared rows just outside the view stay on, so scrolling fills only the rows new to the range.
        list.autoDisableHiddenElements = false;
        obj.SetActive(true);

        var template = RowTemplate(runtime, atlas);
        // The panel moves its rows but does not cut them: the rows draw only inside the list's rectangle.
        var clip = new Rect(runtime.Screen.Width / 2f + ListCentre.X - ListSize.X / 2f, runtime.Screen.Height / 2f + ListCentre.Y - ListSize.Y / 2f,
            ListSize.X, ListSize.Y);
        // The template's root is still inactive here, so the search has to include inactive
        // objects. The rectangle starts at the list's lower left corner in screen pixels: on a 640
        // by 960 screen that is x 320 - 220 = 100 and y 480 - 90 - 150 = 240. It must be set
        // before the template goes to the list.
        foreach (var renderer in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.ClipRect = clip;
        // The list asks the Rows object for the content of a cell by its index, so the hundred
        // rows exist only as a count and a rule for filling them.
        list.InitializeList(template, RowCount, new Rows());
        // The frame and the list are siblings with the same centre. The frame goes to z 1 while
        // the list is at -1, which keeps the background apart from the rows drawn over it.
        frame.Owner.Transform.LocalPosition = frame.Owner.Transform.LocalPosition with { Z = 1f };
    }

    /// <summary>A row: a cell background, a colour swatch telling rows 0 and 40 apart, and its number.</summary>
    private static SceneObject RowTemplate(Runtime runtime, UIAtlas atlas)
    {
        var row = new SceneObject(runtime, "Row");
        row.SetActive(false);
        var element = row.AddComponent<UIElement>();
        // As wide as the list and exactly one row high; a different height would no longer agree
        // with the positions RowCentre computes.
        element.mSize = element.lastSize = new Vector2(ListSize.X, RowHeight);
        row.AddComponent<UISprite>().Atlas = atlas;
        row.GetComponent<UISprite>()!.SpriteName = "list_cell";
        // The name is what FillCellWithData looks up to colour the row.
        var swatch = new SceneObject(runtime, "Swatch");
        swatch.SetActive(false);
        swatch.Transform.SetParent(row.Transform, false);
        swatch.Transform.LocalPosition = new Vector3(SwatchX, 0f, 0f);
        var swatchElement = swatch.AddComponent<UIElement>();
        swatchElement.mSize = swatchElement.lastSize = new Vector2(40f, 40f);
        var dot = swatch.AddComponent<UISprite>();
        dot.Atlas = atlas;
        dot.SpriteName = "circle";
        swatch.SetActive(true);
        // Also looked up by name when a row is filled. The text itself stays unset here because it
        // depends on the index.
        var text = new SceneObject(runtime, "Number");
        text.SetActive(false);
        text.Transform.SetParent(row.Transform, false);
        text.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        var textElement = text.AddComponent<UIElement>();
        textElement.mSize = textElement.lastSize = new Vector2(300f, 40f);
        var number = text.AddComponent<UILabel>();
        number.textHeight = 34f;
        number.dontLocalize = true;
        number.Color = new Color(0.35f, 0.18f, 0.05f, 1f);
        number.Pivot = UIPivot.Left;
        text.SetActive(true);
        // The children have been switched on but the row itself has not, so the template shows
        // nothing until a row is activated.
        return row;
    }

    /// <summary>Fills a row with its number and the swatch colour of its index.</summary>
    private sealed class Rows : IVirtualListDataProvider
    {
        /// <summary>
        /// Writes everything that depends on the index on each call, so a cell that showed another
        /// row before keeps nothing of it.
        /// </summary>
        public void FillCellWithData(int index, SceneObject cell)
        {
            cell.Name = "Row " + index.ToString(CultureInfo.InvariantCulture);
            // A cell without the named child is passed over silently, so a name that no longer
            // matches the template shows up as an unchanged colour, not as an error.
            if (cell.Transform.Find("Swatch")?.Owner.GetComponent<UISprite>() is { } swatch)
            {
                // The last case is needed as well as the special ones: it sets the ordinary colour
                // again on a cell that was used for row 0 or 40.
                swatch.Color = index switch
                {
                    0 => FirstRowColor,
                    ShownRow => ShownRowColor,
                    _ => RowColor,
                };
            }
            if (cell.Transform.Find("Number")?.Owner.GetComponent<UILabel>() is { } number)
            {
                number.text = "Row " + index.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Where row <paramref name="index"/>'s centre lies in the list's content: index 0 at the top.</summary>
    public static float RowCentre(int index) => RowHeight * (RowCount - index) - RowHeight / 2f;

    /// <summary>
    /// Content positions count upwards from the bottom of the list, and the scroll takes the
    /// negated value. For row 40 the centre is 60 * (100 - 40) - 30 = 3570, so the list is scrolled
    /// to -3570; row 0 would give -5970 and row 99 -30.
    /// </summary>
    private static void ScrollToShownRow(Runtime runtime)
    {
        var list = FindList(runtime);
        list.SetScroll(0f, -RowCentre(ShownRow));
    }

    /// <summary>
    /// Walks the scene's roots and returns the first list found under any of them. The scene builds
    /// one list, so the order of the roots does not matter.
    /// </summary>
    private static UIVirtualListPanel FindList(Runtime runtime)
    {
        foreach (var root in runtime.Scene.Roots)
        {
            if (root.GetComponentInChildren<UIVirtualListPanel>() is { } list) return list;
        }
        throw new InvalidOperationException("The widgets scene has no list.");
    }

    private static void Mask(Runtime runtime)
    {
        var overlay = MaskOverlay.Instance;
        overlay.Alpha = MaskDarkness;
        // Roots without such a child give null and are skipped; First throws when no root has one.
        var button = runtime.Scene.Roots.Select(r => r.Transform.Find("Button")).First(t => t is not null)!;
        overlay.AddCutout().SetOvalFromGameObject(button.Owner, CutoutSize);
        // The scene is looked at as it settles: the half-second fade is run to its end at once.
        FiberAnimation.FastForwardNextAnimation = true;
        // Comes last, so the darkness and the cutout are in place when the overlay appears, and so
        // that the fast-forward flag is spent on this fade and not on another animation.
        overlay.Enable();
    }

    /// <summary>
    /// The given position is local to the parent, or to the scene when the parent is null, as for
    /// the root. Current and last size start equal.
    /// </summary>
    private static UIElement Element(Runtime runtime, string name, UIElement? parent, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(runtime, name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = size;
        return element;
    }

    private static UISprite Sprite(Runtime runtime, UIAtlas atlas, string name, UIElement parent, Vector2 size, Vector2 position, string sprite) =>
        UIWidgetFactory.Create<UISprite>(runtime, name, parent, size, position, setup: s =>
        {
            s.Atlas = atlas;
            s.SpriteName = sprite;
        });
}
