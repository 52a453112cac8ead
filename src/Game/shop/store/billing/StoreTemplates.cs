/*
 * Builds the widget trees for two store views in code. Register hands one builder per template
 * path to the registry, and each builder receives a root object to fill. A builder puts a
 * full-view element and the view component on the root, adds child widgets below it, and stores
 * the ones the view needs in the view's fields. Button presses return to the view on the root
 * through a handler method's name. Positions are offsets from the parent's centre, with y pointing
 * up.
 */
using System.Numerics;
using AmberLume.Engine;
using ProgressView = CorvaneModules.InAppPurchase.ProgressView;
using CorvaneModules.PloverUi;

namespace AmberLume.Store;

/// <summary>
/// The store layer's templates on the project's 640 × 960 view: the "Please wait..." view of a running
/// purchase (a cream panel with a ring of fading dots and its label) and the store's purchase sheet (a
/// sheet along the bottom edge with the store's badge and name, the product's title, the price, a note
/// that no money is charged, and "Cancel" and "Buy" side by side).
/// </summary>
[TemplateProvider]
public static class StoreTemplates
{
    public const string AtlasPath = "UI/Atlases/Store";

    private static readonly Color Ink = new(0.3f, 0.17f, 0.06f, 1f);
    private static readonly Color Muted = new(0.52f, 0.42f, 0.3f, 1f);
    private static readonly Color PriceColor = new(0.62f, 0.33f, 0.04f, 1f);

    /// <summary>
    /// Passes the builders as delegates under the paths the view classes declare, so a path is
    /// changed there and not here.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ProgressView.TemplatePath, BuildProgressView);
        templates.Register(PurchaseSheetView.TemplatePath, BuildPurchaseSheet);
    }

    /// <summary>
    /// Only the label is handed to the view; its text is not set here.
    /// </summary>
    private static void BuildProgressView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<ProgressView>();
        var panel = SharedViewTemplates.Sprite(element, "Panel", "panel", new Vector2(400f, 240f), Vector2.Zero);
        view.label = SharedViewTemplates.Label(panel.Owner, "Label", new Vector2(360f, 56f), new Vector2(0f, 70f), 36f, SharedViewTemplates.TextColor);
        var ring = SceneObject.Create("Spinner", panel.Transform, typeof(UIElement)).GetComponent<UIElement>()!;
        ring.mSize = ring.lastSize = new Vector2(100f, 100f);
        ring.Transform.LocalPosition = new Vector3(0f, -25f, 0f);
        for (int i = 0; i < 8; i++)
        {
            // Starts at the top and goes clockwise in steps of 45 degrees: dot 0 sits at (0, 40),
            // dot 2 at (40, 0), dot 4 at (0, -40).
            float angle = MathF.PI / 2f - i * MathF.PI / 4f;
            var dot = SharedViewTemplates.Sprite(ring, "Dot " + i, "circle", new Vector2(20f, 20f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f);
            // Opacity falls by 0.11 per dot, from 1 for dot 0 to 0.23 for dot 7. A longer ring
            // needs a smaller step, as a tenth dot would reach 0.01.
            dot.Color = new Color(0.95f, 0.62f, 0.14f, 1f - i * 0.11f);
        }
    }

    private static void BuildPurchaseSheet(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<PurchaseSheetView>();
        // With a height of 460 and its centre at -250, the sheet spans -480 to -20, so its lower
        // edge meets the bottom of the 960-high view.
        var sheet = StoreSprite(element, "Sheet", "sheet", new Vector2(640f, 460f), new Vector2(0f, -250f));
        sheet.Element!.autoSizing = UIAutoSizing.BottomAnchor | UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor;
        var content = sheet.Element!;
        StoreSprite(content, "Handle", "handle", new Vector2(72f, 16f), new Vector2(0f, 196f));
        StoreSprite(content, "Badge", "badge", new Vector2(64f, 64f), new Vector2(-236f, 138f));
        // Left-aligned from just right of the badge.
        var store = Text(sheet.Owner, "Store", new Vector2(420f, 44f), new Vector2(18f, 138f), 30f, Muted);
        // The 420-wide box centred at 18 begins at -192, which leaves 12 units after the badge's
        // right edge at -204.
        store.Pivot = UIPivot.Left;
        store.text = PurchaseSheetView.StoreName;
        StoreSprite(content, "Divider", "divider", new Vector2(560f, 8f), new Vector2(0f, 92f));
        view.title = Text(sheet.Owner, "Title", new Vector2(560f, 56f), new Vector2(0f, 48f), 42f, Ink);
        // Initialize fills this with the product's own title, which is finished text and not a key
        // to translate.
        view.title.dontLocalize = true;
        view.price = Text(sheet.Owner, "Price", new Vector2(560f, 64f), new Vector2(0f, -12f), 52f, PriceColor);
        view.price.dontLocalize = true;
        var note = Text(sheet.Owner, "Note", new Vector2(560f, 36f), new Vector2(0f, -62f), 24f, Muted);
        note.text = PurchaseSheetView.NoMoneyNote;
        // The buttons are 250 wide and centred at -142 and 142, so 34 units stay free between
        // them. The root is passed as receiver because the view component with the handlers sits
        // there.
        view.cancelButton = Button(content, root, "Cancel", "button_cancel", PurchaseSheetView.CancelText, new Vector2(-142f, -140f), ButtonMood.Dismiss, Ink, nameof(PurchaseSheetView.CancelClicked));
        view.buyButton = Button(content, root, "Buy", "button_buy", PurchaseSheetView.BuyText, new Vector2(142f, -140f), ButtonMood.Confirm, Color.White, nameof(PurchaseSheetView.BuyClicked));
    }

    /// <summary>A pill button named <paramref name="name"/> with its caption, calling the view's <paramref name="handler"/>.</summary>
    private static UIButton Button(UIElement parent, SceneObject view, string name, string sprite, string caption, Vector2 position, ButtonMood mood, Color captionColor, string handler)
    {
        var pill = StoreSprite(parent, name, sprite, new Vector2(250f, 92f), position);
        // The collider repeats the sprite's 250 by 92, so the two sizes must change together to
        // keep the pressable area equal to the visible pill.
        pill.Owner.AddComponent<BoxCollider>().Size = new Vector3(250f, 92f, 1f);
        var button = pill.Owner.AddComponent<UIButton>();
        button.mood = mood;
        button.Receiver = new InstantiatorBase.MethodReference(view, handler);
        var label = Text(pill.Owner, "Title", new Vector2(220f, 56f), new Vector2(0f, 4f), 38f, captionColor);
        label.text = caption;
        if (mood == ButtonMood.Confirm)
        {
            label.effectStyle = UILabel.Effect.Outline;
            label.strokeColor = new Color(0.2f, 0.28f, 0.08f, 1f);
            label.strokeSize = new Vector2(4f, 4f);
        }
        return button;
    }

    private static UISprite StoreSprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });

    private static UILabel Text(SceneObject parent, string name, Vector2 size, Vector2 position, float height, Color color) =>
        SharedViewTemplates.Label(parent, name, size, position, height, color);
}
