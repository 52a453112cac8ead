/*
 * Registers a builder for each template path; a builder fills the root object it is given and
 * stores the parts that change later in the fields of the root's component. The two offer views
 * both start with BuildCommon, then add their own prices and buy button to the view and element it
 * returns. Sprite and Text make the parts and set the shared look. Positions are relative to the
 * parent, so a nested part moves and hides with it, and a lower z is used for what lies in front.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// The offers' templates on the project's 640 × 960 view, drawn from "UI/Atlases/Offers": the two offer views
/// ("…PricePositionToTheRightView": picture left, the price tags right of it; "…PricePositionOnBuyButtonView":
/// picture on top, the price on the buy button), each with the discount burst, the timer plate, the reward pivot
/// and the close button; the four reward layouts; the reward view; and the side map button (the offer's picture in
/// a ribbon frame with its countdown under it). The reward item's template is <see cref="RewardItemTemplate"/>.
/// </summary>
[TemplateProvider]
public static class SpecialOfferTemplates
{
    public const string AtlasPath = "UI/Atlases/Offers";
    /// <summary>
    /// Only the close button's picture comes from this atlas, so it sets its atlas itself and does
    /// not use the Sprite helper.
    /// </summary>
    private const string LevelScreensAtlasPath = "UI/Atlases/LevelScreens";

    /// <summary>The cream text on the offer panel, the dark text on the tags and the red of the crossed-out price.</summary>
    public static readonly Color PanelText = new(1f, 0.96f, 0.86f, 1f);
    public static readonly Color TagText = new(0.33f, 0.14f, 0.03f, 1f);
    public static readonly Color OldPriceText = new(0.55f, 0.12f, 0.1f, 1f);
    /// <summary>
    /// The outline colour that Text gives each label here, whatever the label's own colour.
    /// </summary>
    private static readonly Color Stroke = new(0.3f, 0.1f, 0.02f, 1f);

    /// <summary>
    /// The paths are constants of the classes that use the templates, so both sides change
    /// together. A null registry throws before anything is registered.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(TemplateAssetFactory.PricePositionToTheRightViewPath, BuildToTheRight);
        templates.Register(TemplateAssetFactory.PricePositionOnBuyButtonViewPath, BuildOnBuyButton);
        templates.Register(TemplateAssetFactory.RewardLayoutBoostersAndCoinsPath, root => BuildLayout(root, grid: true, coins: true));
        templates.Register(TemplateAssetFactory.RewardLayoutBoostersOnlyPath, root => BuildLayout(root, grid: true, coins: false));
        templates.Register(TemplateAssetFactory.RewardLayoutCoinsOnlyPath, root => BuildLayout(root, grid: false, coins: true));
        // Built with the same arguments as the boosters-only layout; the two differ only in path,
        // so a change for one alone needs a new argument or builder.
        templates.Register(TemplateAssetFactory.RewardLayoutFeatureSpecificItemsOnlyPath, root => BuildLayout(root, grid: true, coins: false));
        templates.Register(TemplateAssetFactory.SpecialOfferRewardViewPath, BuildRewardView);
        templates.Register(SpecialOfferSideMapButton.TemplatePath, BuildSideButton);
    }

    /// <summary>
    /// The picture's right edge is at x 30 (-120 plus half of 300) and the new price tag's left
    /// edge at 65 (165 less half of 200), which leaves 35 units between them. The old price tag
    /// stands above the new one at the same x.
    /// </summary>
    private static void BuildToTheRight(SceneObject root)
    {
        var (view, element) = BuildCommon(root, "offer_panel_right", new Vector2(600f, 780f), picture: new Vector2(-120f, 150f), pictureSize: 300f,
            close: new Vector2(262f, 352f), burst: new Vector2(-230f, 290f), timer: new Vector2(0f, -30f), rewards: new Vector2(0f, -150f));
        (view.priceNewIapPivot, view.priceNewCoinsPivot) = PricePivots(element, "NewPrice", "price_tag", new Vector2(200f, 96f), new Vector2(165f, 110f), 44f, TagText);
        (view.priceOldIapPivot, view.priceOldCoinsPivot) = PricePivots(element, "OldPrice", "price_tag_old", new Vector2(180f, 80f), new Vector2(165f, 230f), 34f, OldPriceText, coin: false);
        var buy = BuyButton(root, element, new Vector2(300f, 96f), new Vector2(0f, -322f));
        view.buyNow = Text(buy.Owner, "BuyNow", new Vector2(270f, 64f), Vector2.Zero, 46f, PanelText);
        // OfferLabels.SetupLabel leaves a label's text alone when the config's text is empty, so a
        // label set up that way keeps this wording.
        view.buyNow.text = "Buy Now";
    }

    /// <summary>
    /// The old price sits left of the buy button: its tag ends at x -100 (-185 plus 85) and the
    /// button starts at -90 (60 less 150). Widening either one by more than 10 units a side makes
    /// them overlap.
    /// </summary>
    private static void BuildOnBuyButton(SceneObject root)
    {
        var (view, element) = BuildCommon(root, "offer_panel_button", new Vector2(600f, 820f), picture: new Vector2(0f, 190f), pictureSize: 320f,
            close: new Vector2(262f, 372f), burst: new Vector2(-200f, 310f), timer: new Vector2(0f, -5f), rewards: new Vector2(0f, -130f));
        (view.priceOldIapPivot, view.priceOldCoinsPivot) = PricePivots(element, "OldPrice", "price_tag_old", new Vector2(170f, 76f), new Vector2(-185f, -325f), 32f, OldPriceText, coin: false);
        var buy = BuyButton(root, element, new Vector2(300f, 112f), new Vector2(60f, -325f));
        // Raised by 24 and set in smaller type than in the other view, because the price shares
        // the button below it.
        view.buyNow = Text(buy.Owner, "BuyNow", new Vector2(260f, 36f), new Vector2(0f, 24f), 28f, PanelText);
        view.buyNow.text = "Buy Now";
        // The price hangs under the button, so it moves with it. It needs an element of its own
        // because PricePivots takes one as the parent.
        var price = SceneObject.Create("Price", buy.Transform);
        price.Transform.LocalPosition = new Vector3(0f, -16f, -1f);
        var priceElement = SharedViewTemplates.Element(price, new Vector2(260f, 56f));
        (view.priceNewIapPivot, view.priceNewCoinsPivot) = PricePivots(priceElement, "NewPrice", null, new Vector2(260f, 56f), Vector2.Zero, 44f, PanelText);
    }

    /// <summary>The panel, the picture, the close button, the discount burst, the timer plate and the reward pivot.</summary>
    private static (SpecialOfferView View, UIElement Element) BuildCommon(SceneObject root, string panel, Vector2 panelSize, Vector2 picture, float pictureSize,
        Vector2 close, Vector2 burst, Vector2 timer, Vector2 rewards)
    {
        // The element must exist before the sprites below, which take it as their parent, and the
        // view component before its fields are filled.
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<SpecialOfferView>();
        view.poolingAmount = 0;
        Sprite(element, "Panel", panel, panelSize, Vector2.Zero);
        view.texture = UIWidgetFactory.Create<UITextureQuad>(root.Runtime, "Picture", element, new Vector2(pictureSize, pictureSize), picture);
        view.texture.Transform.LocalPosition += new Vector3(0f, 0f, -1f);

        // In both views the close button's centre lies 38 units in from the panel's top right
        // corner, for example 600 / 2 - 38 = 262 and 780 / 2 - 38 = 352. Half its size is 42, so
        // it juts out by 4; a new panel size needs a new position.
        var dismiss = UIWidgetFactory.Create<UISprite>(root.Runtime, "Close", element, new Vector2(84f, 84f), close, setup: s =>
        {
            s.atlasPath = LevelScreensAtlasPath;
            s.SpriteName = "button_close";
        });
        dismiss.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        // The collider has the picture's size, so the whole picture takes the click; resize both
        // together.
        dismiss.Owner.AddComponent<BoxCollider>().Size = new Vector3(84f, 84f, 1f);
        var dismissButton = dismiss.Owner.AddComponent<UIButton>();
        dismissButton.mood = ButtonMood.Dismiss;
        // The click is bound by method name on the root, so the SpecialOfferView must stay on that
        // object. Using nameof makes a rename of the method carry over.
        dismissButton.Receiver = new InstantiatorBase.MethodReference(root, nameof(SpecialOfferView.DismissButtonClicked));
        view.dismissButton = dismiss.Owner;

        // The burst and the second label hang under the first label, so an offer without a discount hides them all.
        view.priceReductionLabel1 = Text(root, "Discount", new Vector2(120f, 50f), burst + new Vector2(0f, 14f), 44f, PanelText);
        // Adds to the -1 that Text has already applied, so the label comes 3 units forward in all.
        view.priceReductionLabel1.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        var burstElement = view.priceReductionLabel1.Owner.GetComponent<UIElement>()!;
        // The +1 puts the burst behind its parent label; without it the picture would share the
        // text's depth.
        Sprite(burstElement, "Burst", "discount_burst", new Vector2(150f, 150f), new Vector2(0f, -14f)).Transform.LocalPosition += new Vector3(0f, 0f, 1f);
        view.priceReductionLabel2 = Text(view.priceReductionLabel1.Owner, "Off", new Vector2(120f, 34f), new Vector2(0f, -40f), 28f, PanelText);
        view.priceReductionLabel2.text = "OFF";

        var plate = Sprite(element, "TimerPlate", "timer_plate", new Vector2(260f, 64f), timer);
        plate.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        // A child of the plate, so hiding the plate also hides the countdown.
        view.timeLeft = Text(plate.Owner, "TimeLeft", new Vector2(200f, 44f), new Vector2(16f, 0f), 36f, PanelText);

        var pivot = SceneObject.Create("Rewards", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(rewards, -2f);
        // Has the size BuildLayout gives a layout's root, 520 by 180, so a layout set at the
        // pivot's origin covers the same area.
        SharedViewTemplates.Element(pivot, new Vector2(520f, 180f));
        view.rewardLayoutPivot = pivot;
        return (view, element);
    }

    /// <summary>
    /// The store-price pivot and the coin-price pivot at <paramref name="position"/>, each with its own tag (when
    /// <paramref name="tag"/> names one) and its label, the coin pivot with a coin before the label unless it is a
    /// former price, which may be a store price; a hidden pivot hides its tag.
    /// </summary>
    private static (SceneObject Iap, SceneObject Coins) PricePivots(UIElement parent, string name, string? tag, Vector2 size, Vector2 position, float height, Color color,
        bool coin = true)
    {
        // Both pivots stand at the same place, so only one of them should be active at a time.
        var iap = Pivot(parent, name + "Iap", tag, size, position);
        Text(iap.Owner, "Price", size - new Vector2(20f, 16f), Vector2.Zero, height, color);
        var coins = Pivot(parent, name + "Coins", tag, size, position);
        // Places the coin's centre three quarters of its height in from the left edge: for a tag
        // 200 wide and height 44 that is -100 + 33 = -67.
        if (coin) SharedViewTemplates.Sprite(coins, "Coin", "icon_coin", new Vector2(height, height), new Vector2(-size.X / 2f + height * 0.75f, 0f)).Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        // With a coin the label gives up the coin's width and moves right by half of it: for width
        // 200 and height 44 it is 200 - 64 = 136 wide, centred at x 22. Without one it is 180 wide
        // and centred.
        Text(coins.Owner, "Price", size - new Vector2(coin ? height + 20f : 20f, 16f), new Vector2(coin ? height * 0.5f : 0f, 0f), height, color);
        return (iap.Owner, coins.Owner);
    }

    /// <summary>
    /// Returns the element, not the object, because the coin sprite needs an element as its parent.
    /// The tag is a child, so it is hidden along with the pivot.
    /// </summary>
    private static UIElement Pivot(UIElement parent, string name, string? tag, Vector2 size, Vector2 position)
    {
        var pivot = SceneObject.Create(name, parent.Transform);
        pivot.Transform.LocalPosition = new Vector3(position, -1f);
        var element = SharedViewTemplates.Element(pivot, size);
        if (tag is not null) Sprite(element, "Tag", tag, size, Vector2.Zero);
        return element;
    }

    /// <summary>
    /// The caller adds the button's texts. The collider takes the sprite's size, and the click goes
    /// by name to AcceptButtonClicked on the root, which must carry the SpecialOfferView.
    /// </summary>
    private static UISprite BuyButton(SceneObject root, UIElement parent, Vector2 size, Vector2 position)
    {
        var buy = Sprite(parent, "Buy", "buy_button", size, position);
        buy.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        buy.Owner.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        var button = buy.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Confirm;
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(SpecialOfferView.AcceptButtonClicked));
        return buy;
    }

    /// <summary>A reward layout: the grid of items, and under it the coin amount with a coin when it shows coins.</summary>
    private static void BuildLayout(SceneObject root, bool grid, bool coins)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(520f, 180f));
        var layout = root.AddComponent<RewardLayout>();
        if (grid)
        {
            var area = SceneObject.Create("Grid", root.Transform);
            // With coins the grid is 128 high and raised by 32, so it spans y -32 to 96 and leaves
            // the coin row below it free. Alone it is 176 high and centred.
            area.Transform.LocalPosition = new Vector3(0f, coins ? 32f : 0f, -1f);
            SharedViewTemplates.Element(area, new Vector2(480f, coins ? 128f : 176f));
            layout.grid = area.AddComponent<UIGridLayout>();
            layout.grid.centerAlign = true;
            layout.grid.centerCells = true;
        }
        if (coins)
        {
            // Under a grid the coin row is small and its centre is at -96, so it starts 40 units
            // below the grid's lower edge (-72 against -32). Without a grid it is centred and
            // about twice as large.
            float y = grid ? -96f : 0f;
            SharedViewTemplates.Sprite(element, "Coin", "icon_coin", new Vector2(grid ? 48f : 96f, grid ? 48f : 96f), new Vector2(grid ? -70f : -110f, y));
            layout.coins = Text(root, "Coins", new Vector2(220f, grid ? 48f : 90f), new Vector2(grid ? 50f : 60f, y), grid ? 42f : 76f, PanelText);
        }
    }

    /// <summary>
    /// Holds just a panel and the view component, since the rewards are drawn by the extension that
    /// Initialize hands them to.
    /// </summary>
    private static void BuildRewardView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        root.AddComponent<SpecialOfferRewardView>();
        Sprite(element, "Panel", "offer_panel_button", new Vector2(560f, 420f), Vector2.Zero);
    }

    /// <summary>The side button: the offer's picture in the ribbon frame, its countdown on the plate under it.</summary>
    private static void BuildSideButton(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(124f, 150f));
        var button = root.AddComponent<SpecialOfferSideMapButton>();
        button.side = AreaSide.Right;
        button.textureQuad = UIWidgetFactory.Create<UITextureQuad>(root.Runtime, "Picture", element, new Vector2(92f, 92f), new Vector2(0f, 14f));
        // The frame is 124 wide against the picture's 92, so it reaches 16 units past it on each
        // side, and it lies in front to cover the picture's edge. Both are centred at y 14 and
        // must move together.
        Sprite(element, "Frame", "side_button_frame", new Vector2(124f, 124f), new Vector2(0f, 14f)).Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var plate = Sprite(element, "TimerPlate", "timer_plate", new Vector2(124f, 40f), new Vector2(0f, -55f));
        plate.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        button.timer = Text(plate.Owner, "Timer", new Vector2(112f, 30f), Vector2.Zero, 26f, PanelText);
        // Covers the frame and the plate under it, which together span y -75 to 76, so a click on
        // the countdown counts too.
        root.AddComponent<BoxCollider>().Size = new Vector3(124f, 150f, 1f);
        root.AddComponent<UIButton>();
    }

    /// <summary>
    /// Looks names up in the offers atlas alone; pictures such as "icon_coin" go through
    /// SharedViewTemplates.Sprite. The z is left to the caller.
    /// </summary>
    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });

    private static UILabel Text(SceneObject parent, string name, Vector2 size, Vector2 position, float height, Color color)
    {
        var label = SharedViewTemplates.Label(parent, name, size, position, height, color);
        // Lifts the text in front of the sprite it is placed on, so callers add only what they
        // need beyond this.
        label.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        // OfferLabels.CurrentStyle reads these settings when a label has no font style, so a
        // restyled label keeps this outline, 3 by 3, unless its config overrides the stroke.
        label.effectStyle = UILabel.Effect.Outline;
        label.strokeColor = Stroke;
        label.strokeSize = new Vector2(3f, 3f);
        return label;
    }
}
