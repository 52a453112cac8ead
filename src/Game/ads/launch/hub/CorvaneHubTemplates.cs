/*
 * Builds the hub's scene objects in code and wires them to the components that run them. Register
 * stores a builder under each ViewFactory path, and instantiating a path hands that builder a root
 * object to fill. The builders put the controlling component on the root and assign its reference
 * fields, which CorvaneHubView and CorvaneHubGameButton then use without searching for children.
 * The map button is the exception: AddMapButton creates it directly under a parent given by the
 * caller.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace CorvaneModules.CrossPromotion;

/// <summary>
/// The game hub's templates on the project's 640 × 960 view, drawn from "UI/Atlases/CrossPromotion": the hub
/// (a dimmed background, and in the pivot that grows out of the map button a cream rounded panel with the
/// title, a flow layout of the games and a close button), a game's button (its icon over its title), the map
/// button's icon grid and one of its icons; and the map button itself, which the main map's buttons view holds.
/// </summary>
[TemplateProvider]
public static class CorvaneHubTemplates
{
    public static readonly Vector2 PanelSize = new(560f, 700f);
    public const float Corner = 36f;
    public static readonly Vector2 GameButtonSize = new(160f, 190f);
    /// <summary>
    /// Sizes the icon on a game's button in the hub; the map button's small icons use
    /// CorvaneHubMapButtonIconGrid.IconSize instead.
    /// </summary>
    public const float IconSize = 128f;
    public const float MapButtonSize = 112f;

    /// <summary>The name of the map button (as the window's button list shows it) and of the close button.</summary>
    public const string MapButtonName = "GameHub";
    public const string CloseName = "CloseHub";

    private static readonly Color Ink = new(0.35f, 0.18f, 0.05f, 1f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ViewFactory.HubViewPath, BuildHub);
        templates.Register(ViewFactory.HubGameButtonPath, BuildGameButton);
        templates.Register(ViewFactory.HubMapButtonIconGridPath, BuildIconGrid);
        templates.Register(ViewFactory.HubMapButtonIconPath, BuildIcon);
    }

    /// <summary>The hub's map button under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static CorvaneHubMapButton AddMapButton(UIElement parent, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The handler that initialises the button takes the UIElement on this same object as the
        // place the hub grows from.
        var face = CrossPromotionTemplates.Sprite(parent, MapButtonName, "xpromo_hub_button", new Vector2(MapButtonSize, MapButtonSize), position, 0f);
        face.Owner.AddComponent<BoxCollider>().Size = new Vector3(MapButtonSize, MapButtonSize, 1f);
        face.Owner.AddComponent<UIButton>();
        // Added after the UIButton because CorvaneHubMapButton.Initialize looks for one on its own
        // object and, finding none, connects no tap.
        return face.Owner.AddComponent<CorvaneHubMapButton>();
    }

    private static void BuildHub(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<CorvaneHubView>();
        // CorvaneHubView plays its own grow and shrink from a fiber.
        view.useDefaultViewAnimator = false;
        view.blockOtherViews = true;
        view.hubGameIconPrefab = ViewFactory.HubGameButtonPath;
        // GrowStart adds this twice to the panel's width: with equal camera sizes, a 112 wide map
        // button gives a starting scale of 112 / (560 + 72), about 0.18.
        view.cornerSize = Corner;
        // The value is the blend from start to end, so the last key must be 1 for the panel to
        // arrive at its authored place. Closing plays the same curve forwards with the end points
        // swapped.
        view.animationCurve = new Curve(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(0.35f, 1f, 0f, 0f));
        var dim = UIWidgetFactory.Create<UISprite>(root.Runtime, "Background", element, SharedViewTemplates.ViewSize * 1.5f, Vector2.Zero, setup: s =>
        {
            s.atlasPath = SharedViewTemplates.AtlasPath;
            s.SpriteName = "white";
            s.Color = new Color(0.08f, 0.04f, 0.02f, 0.65f);
        });
        view.background = dim;
        // Only the pivot is moved and scaled, so the panel, title, games and close button hang
        // under it while the background stays on the root and just fades.
        var pivot = SceneObject.Create("Pivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        var pivotElement = SharedViewTemplates.Element(pivot, PanelSize);
        view.animationPivot = pivot.Transform;
        view.uiRoundedRect = CrossPromotionTemplates.Sprite(pivotElement, "Panel", "xpromo_panel", PanelSize, Vector2.Zero, 0f);
        var title = CoinShopTemplates.Text(pivot, "Title", new Vector2(460f, 64f), new Vector2(0f, PanelSize.Y / 2f - 64f), 42f, Ink);
        title.text = CorvaneHubView.TitleText;
        title.dontLocalize = false;
        view.title = title;
        var games = SceneObject.Create("Games", pivot.Transform);
        games.Transform.LocalPosition = new Vector3(0f, -40f, -1f);
        view.layout = SharedViewTemplates.Element(games, new Vector2(PanelSize.X - 60f, PanelSize.Y - 170f));
        // Must sit on the object of view.layout, where Initialize fetches it to arrange the
        // buttons once they are made.
        var flow = games.AddComponent<UIFlowLayout>();
        flow.center = true;
        flow.padding = new Vector2(12f, 16f);
        var close = CrossPromotionTemplates.Sprite(pivotElement, CloseName, "xpromo_close", new Vector2(84f, 84f), PanelSize / 2f - new Vector2(30f, 30f), -3f);
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(84f, 84f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        button.ClickOnEscapeKey = true;
        // The method is found by name on the root, which carries the CorvaneHubView; nameof keeps
        // the two in step when it is renamed.
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(CorvaneHubView.CloseView));
    }

    private static void BuildGameButton(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, GameButtonSize);
        var button = root.AddComponent<CorvaneHubGameButton>();
        // The icon spans -40 to 88 in height and the title below it -93 to -53, so both fit the
        // button's -95 to 95.
        button.icon = UIWidgetFactory.Create<UITextureQuad>(root.Runtime, "Icon", element, new Vector2(IconSize, IconSize), new Vector2(0f, 24f));
        button.titleLabel = CoinShopTemplates.Text(root, "Title", new Vector2(GameButtonSize.X, 40f), new Vector2(0f, -GameButtonSize.Y / 2f + 22f), 24f, Ink);
        root.AddComponent<BoxCollider>().Size = new Vector3(GameButtonSize, 1f);
        root.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(CorvaneHubGameButton.OnGameClicked));
    }

    private static void BuildIconGrid(SceneObject root)
    {
        // Leaves 88 units a side; two 40 unit icons with the grid's gap of 4 take 84.
        SharedViewTemplates.Element(root, new Vector2(MapButtonSize - 24f, MapButtonSize - 24f));
        root.AddComponent<CorvaneHubMapButtonIconGrid>();
    }

    private static void BuildIcon(SceneObject root)
    {
        SharedViewTemplates.Element(root, new Vector2(CorvaneHubMapButtonIconGrid.IconSize, CorvaneHubMapButtonIconGrid.IconSize));
        // On the root itself, because the grid sets each game's texture through GetComponent on
        // the instantiated object.
        root.AddComponent<UITextureQuad>();
    }
}
