/*
 * Registers the shop's view templates and builds their scene objects in code. Register stores one
 * builder per view path; a builder takes a root object, sizes it, adds the view component and
 * hangs sprites, labels and buttons under it. Parts the view needs later go into its public
 * fields, while a tap travels back by method name to the object set as the button's receiver.
 * Area, ShopSprite, Text and Close do the repeated work. Positions are offsets from the parent's
 * centre, and parts stacked on others are given a lower z.
 */
using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Shop;

/// <summary>
/// The coin shop's templates on the project's 640 × 960 view, drawn from "UI/Atlases/Shop": the coin shop
/// "Shop/ShopView" (the honey panel with its title, the packs as a column of cream plates, the most-popular
/// banner over the second, the video button's ready and loading faces and the remove-ads line), its pack
/// entry, and the buy view "Shop/BuyShopItemView" (a dialog with the item's name, icon or presenting
/// character, amount, what it does, its price in coins, a buy button and a close button in the corner).
/// </summary>
[TemplateProvider]
public static partial class CoinShopTemplates
{
    /// <summary>
    /// ShopSprite draws from this atlas; a sprite from another atlas, such as the price button or
    /// the round close button, has to set its own path.
    /// </summary>
    public const string AtlasPath = "UI/Atlases/Shop";

    public static readonly Color PlateText = new(0.42f, 0.22f, 0.04f, 1f);
    public static readonly Color StickerText = new(1f, 0.98f, 0.9f, 1f);

    /// <summary>
    /// The keys are the views' own constants, so a lookup by path meets the same entry:
    /// BuyShopItemView.ForBoosterBar fetches its template this way and throws when the template
    /// carries no BuyShopItemView.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(BuyShopItemView.TemplatePath, BuildBuyView);
        templates.Register(ShopView.TemplatePath, BuildShopView);
        templates.Register(NoAdsPackView.TemplatePath, BuildNoAdsPack);
        templates.Register(DeferredPurchaseView.TemplatePath, BuildDeferredPurchase);
    }

    private static void BuildShopView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<ShopView>();
        view.poolingAmount = 1;
        ShopSprite(element, "Panel", "shop_panel", new Vector2(600f, 900f), new Vector2(0f, -10f));
        view.title = Text(root, "Title", new Vector2(420f, 70f), new Vector2(0f, 380f), 52f, PlateText);
        Close(element, root, new Vector2(262f, 392f), nameof(ShopView.CloseClicked));
        var removesAds = Text(root, "RemovesAds", new Vector2(520f, 40f), new Vector2(0f, 322f), 26f, PlateText);
        removesAds.text = "Any purchase removes ads!";
        // Text turned localization off; a caption written here and not by the view needs it on
        // again. The title above keeps it off.
        removesAds.dontLocalize = false;
        view.anyPurchaseRemovesAdsLabel = removesAds.Owner;

        var grid = Area(element, "Grid", new Vector2(540f, 580f), new Vector2(0f, 40f));
        view.gridForShopItems = grid.Owner.AddComponent<UIGridLayout>();
        view.gridForShopItems.numColums = 1;
        // One column with the size of an entry's plate: the 580 high grid has room for five rows
        // of 110 (550) if they stand without gaps.
        view.gridForShopItems.maxElementSize = new Vector2(540f, 110f);
        view.coinElementPrefab = BuildEntry(element);

        // A child of the view, not of the grid, so the layout does not move it. It covers y 185 to
        // 231; with rows filling from the grid's top at 330 without gaps, the second plate starts
        // at 220, so the sticker straddles that edge. The z of -3 below keeps it clear of the
        // plates' own parts at -1 and -2.
        var popular = ShopSprite(element, "MostPopular", "sticker_most_popular", new Vector2(170f, 46f), new Vector2(170f, 208f));
        popular.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        var popularText = Text(popular.Owner, "Text", new Vector2(130f, 28f), new Vector2(0f, 5f), 20f, StickerText);
        popularText.text = "Most popular";
        popularText.dontLocalize = false;
        view.mostPopularSticker = popular.Owner;

        var watch = Area(element, "WatchAd", new Vector2(180f, 100f), new Vector2(0f, -362f));
        // Collider and button sit on the area and not on a face, so one tap target serves both the
        // ready and the loading face.
        watch.Owner.AddComponent<BoxCollider>().Size = new Vector3(180f, 100f, 1f);
        var button = watch.Owner.AddComponent<UIButton>();
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(ShopView.WatchAdClicked));
        view.watchAdButton = watch.Owner;
        // Both faces have the same size and centre, and the view holds the scene object of each,
        // so either can be switched by itself. The reward text hangs under the ready face and goes
        // on and off with it.
        var ready = ShopSprite(watch, "Ready", "video_button_ready", new Vector2(180f, 100f), Vector2.Zero);
        var reward = Text(ready.Owner, "Reward", new Vector2(80f, 40f), new Vector2(56f, -30f), 24f, StickerText);
        reward.text = "+25";
        view.pivotPlayVideoButton = ready.Owner;
        view.pivotLoadingVideoButton = ShopSprite(watch, "Loading", "video_button_loading", new Vector2(180f, 100f), Vector2.Zero).Owner;
        var watchText = Text(root, "WatchText", new Vector2(400f, 34f), new Vector2(0f, -287f), 26f, PlateText);
        watchText.text = "Watch a video for free coins";
        watchText.dontLocalize = false;
        // The label is placed in the root's coordinates first and then moved under the video
        // button with its place on screen kept: y -287 becomes 75 above the button's centre at
        // -362. As a child it disappears together with watchAdButton.
        watchText.Owner.Transform.SetParent(watch.Transform, true);
    }

    /// <summary>One pack's plate, kept off under the view as the entries' template.</summary>
    private static SceneObject BuildEntry(UIElement parent)
    {
        var plate = ShopSprite(parent, "Entry", "shop_entry", new Vector2(540f, 110f), Vector2.Zero);
        var obj = plate.Owner;
        var entry = obj.AddComponent<ShopViewItem>();
        obj.AddComponent<BoxCollider>().Size = new Vector3(540f, 110f, 1f);
        var button = obj.AddComponent<UIButton>();
        // The receiver is the entry's own object, where ShopViewItem sits, and not the view's root
        // as for the other buttons.
        button.Receiver = new InstantiatorBase.MethodReference(obj, nameof(ShopViewItem.Clicked));
        entry.coinSprite = ShopSprite(plate.Element!, "Coins", "coins_pile_1", new Vector2(120f, 100f), new Vector2(-210f, 0f));
        entry.coinSprite.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        entry.amount = Text(obj, "Amount", new Vector2(190f, 50f), new Vector2(-40f, 12f), 40f, PlateText);
        entry.saveTitle = Text(obj, "SaveTitle", new Vector2(80f, 28f), new Vector2(-80f, -30f), 22f, new Color(0.2f, 0.5f, 0.12f, 1f));
        entry.saveAmount = Text(obj, "SaveAmount", new Vector2(80f, 28f), new Vector2(-10f, -30f), 24f, new Color(0.2f, 0.5f, 0.12f, 1f));
        // Created directly because ShopSprite would set the shop's atlas, while this sprite comes
        // from the shared one.
        var priceButton = UIWidgetFactory.Create<UISprite>(obj.Runtime, "PriceButton", plate.Element, new Vector2(150f, 70f), new Vector2(170f, 0f), setup: s =>
        {
            s.atlasPath = SharedViewTemplates.AtlasPath;
            s.SpriteName = "button_confirm";
        });
        priceButton.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        // A child of the price button, so its z of -1 adds to the button's -1 and the text lies in
        // front of it.
        entry.price = Text(priceButton.Owner, "Price", new Vector2(130f, 44f), Vector2.Zero, 32f, StickerText);
        var best = ShopSprite(plate.Element!, "BestOffer", "sticker_best_offer", new Vector2(84f, 84f), new Vector2(-250f, 34f));
        best.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        var bestText = Text(best.Owner, "Text", new Vector2(64f, 50f), Vector2.Zero, 18f, StickerText);
        bestText.text = "Best offer";
        bestText.multiLine = true;
        bestText.dontLocalize = false;
        entry.bestOfferSticker = best.Owner;
        var ribbon = ShopSprite(plate.Element!, "UnlimitedLives", "ribbon_unlimited_lives", new Vector2(150f, 38f), new Vector2(170f, 46f));
        ribbon.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        entry.unlimitedLivesDurationLabel = Text(ribbon.Owner, "Hours", new Vector2(90f, 26f), new Vector2(12f, 5f), 20f, StickerText);
        entry.unlimitedLivesBanner = ribbon.Owner;
        // A bare point without size, at the centre of the coin pile (x -210); move both together.
        var spawn = SceneObject.Create("CoinSpawn", obj.Transform);
        spawn.Transform.LocalPosition = new Vector3(-210f, 0f, 0f);
        entry.coinSpawnPos = spawn.Transform;
        // The entry hangs under the view and not in the grid, so left on it would show as an extra
        // plate at the view's centre.
        obj.SetActive(false);
        return obj;
    }

    private static void BuildBuyView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<BuyShopItemView>();
        SharedViewTemplates.Sprite(element, "Frame", "dialog", new Vector2(560f, 560f), Vector2.Zero);
        view.title = Text(root, "Title", new Vector2(460f, 60f), new Vector2(0f, 220f), 46f, SharedViewTemplates.TextColor);
        var iconLocation = Area(element, "BoosterIconLocation", new Vector2(220f, 220f), new Vector2(0f, 100f));
        view.boosterIconLocation = iconLocation.Owner;
        BoosterViewArt.Sprite(iconLocation, "Glow", BoosterViewArt.Burst, new Vector2(220f, 220f), Vector2.Zero);
        // Icon and glow are siblings under the location: when BuyShopItemView shows a character it
        // switches off the icon's object only, and the glow stays.
        view.icon = SharedViewTemplates.Sprite(iconLocation, "Icon", "booster_clear_single", new Vector2(150f, 150f), Vector2.Zero);
        view.icon.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        view.iconTransform = view.icon.Transform;
        // An empty pivot left of the icon. BuyShopItemView instantiates the character under it at
        // local zero, so this position alone decides where the character stands; z -2 puts it in
        // front of the icon at -1.
        var character = SceneObject.Create("PresentingCharacter", root.Transform);
        character.Transform.LocalPosition = new Vector3(-150f, 100f, -2f);
        view.presentingCharacterPivot = character.Transform;
        view.quantityLabel = Text(root, "Amount", new Vector2(100f, 50f), new Vector2(80f, 40f), 36f, SharedViewTemplates.TextColor);
        // One label serves both fields; ViewLoad compares them and writes the quantity once.
        view.amountLabel = view.quantityLabel;
        view.description = Text(root, "Description", new Vector2(460f, 90f), new Vector2(0f, -40f), 28f, SharedViewTemplates.TextColor);
        view.description.multiLine = true;
        SharedViewTemplates.Sprite(element, "Coin", "coin", new Vector2(56f, 56f), new Vector2(-40f, -120f));
        view.priceLabel = Text(root, "Price", new Vector2(120f, 56f), new Vector2(40f, -120f), 40f, SharedViewTemplates.TextColor);
        // No receiver is set here: ViewLoad connects the slot's button to BuyClicked, and the slot
        // is also where the coins fly to on a purchase.
        view.buyButton = SharedViewTemplates.Slot(SharedViewTemplates.ButtonRow(element, new Vector2(0f, -205f)), "Buy", SharedViewTemplates.ConfirmButtonPath);
        var close = SharedViewTemplates.Sprite(element, "Close", "icon_close", new Vector2(72f, 72f), new Vector2(250f, 250f));
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(72f, 72f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        // The escape key counts as a tap here, so it too ends in CloseClicked, which does nothing
        // once a purchase has begun.
        button.ClickOnEscapeKey = true;
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(BuyShopItemView.CloseClicked));
    }

    /// <summary>A plain element of <paramref name="size"/> under <paramref name="parent"/>.</summary>
    internal static UIElement Area(UIElement parent, string name, Vector2 size, Vector2 position)
    {
        var obj = SceneObject.Create(name, parent.Transform);
        // Sets the whole position, z included, so an area lies in its parent's plane; callers that
        // need depth add it to the parts inside.
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        return SharedViewTemplates.Element(obj, size);
    }

    internal static UISprite ShopSprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });

    /// <summary>The round close button in a panel's corner, calling <paramref name="handler"/> of the view.</summary>
    internal static UIButton Close(UIElement element, SceneObject root, Vector2 position, string handler, string name = "Close")
    {
        var close = UIWidgetFactory.Create<UISprite>(root.Runtime, name, element, new Vector2(84f, 84f), position, setup: s =>
        {
            s.atlasPath = "UI/Atlases/LevelScreens";
            s.SpriteName = "button_close";
        });
        close.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(84f, 84f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        button.ClickOnEscapeKey = true;
        // The handler is found by name on the root, so it must be a method of a component there;
        // callers pass nameof of the view's method, which makes a rename show up when compiling.
        button.Receiver = new InstantiatorBase.MethodReference(root, handler);
        return button;
    }

    internal static UILabel Text(SceneObject parent, string name, Vector2 size, Vector2 position, float height, Color color)
    {
        var label = SharedViewTemplates.Label(parent, name, size, position, height, color);
        // The step in z is relative to the parent and adds up: text on a sticker at -2 ends at -3.
        label.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        // Views write finished text such as prices or strings already passed through L.Get, which
        // must not be looked up again. A caller with a fixed caption sets this back to false.
        label.dontLocalize = true;
        return label;
    }
}
