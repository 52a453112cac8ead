/*
 * Builds the object trees of two views that sell a continue for coins, one of them with a second,
 * special offer. Register ties each view's template path to a builder that adds the view component
 * to the root and hands both to Build. Build creates the shared parts and stores them in the
 * view's fields, which the view fills with texts and prices when it loads. Taps travel the other
 * way: each button names a handler method on the root, where the view component sits.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.LevelPlay;

/// <summary>
/// The two continue views with their own coin panel, on the project's 640 × 960 view: the honey panel,
/// the title, what the continue does, the coin panel (a dark pill with a coin, "UI/Atlases/Shop"), the
/// price and buy button, and for the special view a second price and the special's lines.
/// </summary>
[TemplateProvider]
public static class PurchaseContinueTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(PurchaseContinueView.TemplatePath, root => Build(root.AddComponent<PurchaseContinueView>(), root, special: false));
        // The special view hides the inherited TemplatePath with its own constant, so the two
        // registrations use different paths.
        templates.Register(PurchaseSpecialContinueView.TemplatePath, root => Build(root.AddComponent<PurchaseSpecialContinueView>(), root, special: true));
    }

    /// <summary>
    /// The flag only moves and sizes the shared parts, while the view's type decides whether the
    /// second offer is built, so the two must agree.
    /// </summary>
    private static void Build(PurchaseContinueView view, SceneObject root, bool special)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        view.poolingAmount = 1;
        CoinShopTemplates.ShopSprite(element, "Panel", "shop_panel", new Vector2(560f, special ? 720f : 600f), Vector2.Zero);
        view.title = CoinShopTemplates.Text(root, "Title", new Vector2(460f, 64f), new Vector2(0f, special ? 300f : 240f), 46f, CoinShopTemplates.PlateText);
        view.description = CoinShopTemplates.Text(root, "Description", new Vector2(460f, 90f), new Vector2(0f, 150f), 28f, CoinShopTemplates.PlateText);
        view.description.multiLine = true;
        var icon = SceneObject.Create("Icon", root.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, 40f, -1f);
        view.objPivot = icon.Transform;
        // The plate sits 80 above the title: 240 + 80 = 320, or 300 + 80 = 380 for the special
        // view, 20 beyond the panel's half height of 300 or 360.
        var plate = CoinShopTemplates.ShopSprite(element, "CoinPanel", "continue_coin_panel", new Vector2(220f, 76f), new Vector2(-120f, special ? 300f : 240f) + new Vector2(0f, 80f));
        var panel = plate.Owner.AddComponent<CoinPanel>();
        // Bought coins start their flight at this sprite's position.
        panel.icon = CoinShopTemplates.ShopSprite(plate.Element!, "Coin", "coins_pile_1", new Vector2(1f, 1f), new Vector2(-86f, 0f));
        panel.coins = CoinShopTemplates.Text(plate.Owner, "Coins", new Vector2(140f, 44f), new Vector2(24f, 0f), 32f, CoinShopTemplates.StickerText);
        view.coinPanel = panel;
        var flying = SharedViewTemplates.Sprite(element, "FlyingCoin", "coin", new Vector2(48f, 48f), Vector2.Zero);
        // The view copies this object for each flying coin and activates the copy, so the pattern
        // itself has to stay inactive or it would show as a resting coin.
        flying.Owner.SetActive(false);
        view.coinAnimationTemplate = flying.Owner;
        var buy = CoinShopTemplates.Area(element, "Buy", new Vector2(260f, 90f), new Vector2(0f, -120f));
        buy.Owner.AddComponent<BoxCollider>().Size = new Vector3(260f, 90f, 1f);
        buy.Owner.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(PurchaseContinueView.PurchaseClicked));
        SharedViewTemplates.Sprite(buy, "Face", "button_confirm", new Vector2(260f, 90f), Vector2.Zero);
        view.buyButtonPrice = CoinShopTemplates.Text(buy.Owner, "Price", new Vector2(120f, 44f), new Vector2(30f, 8f), 34f, CoinShopTemplates.StickerText);
        view.buyButtonDescription = CoinShopTemplates.Text(buy.Owner, "Description", new Vector2(220f, 26f), new Vector2(0f, -24f), 20f, CoinShopTemplates.StickerText);
        // Despite its name this is where the coins land: the view flies them from the panel's icon
        // to here, the buy button's own position.
        var spawn = SceneObject.Create("CoinSpawn", buy.Transform);
        view.coinSpawnPos = spawn.Transform;
        CoinShopTemplates.Close(element, root, new Vector2(250f, special ? 330f : 270f), nameof(PurchaseContinueView.DismissClicked));
        // The ordinary view is complete here; what follows fills fields that only the special view
        // has.
        if (view is not PurchaseSpecialContinueView specialView) return;
        var second = CoinShopTemplates.Area(element, "BuySpecial", new Vector2(260f, 90f), new Vector2(0f, -250f));
        second.Owner.AddComponent<BoxCollider>().Size = new Vector3(260f, 90f, 1f);
        second.Owner.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(PurchaseSpecialContinueView.SpecialPurchaseClicked));
        SharedViewTemplates.Sprite(second, "Face", "button_confirm", new Vector2(260f, 90f), Vector2.Zero);
        specialView.buyButtonSpecialPrice = CoinShopTemplates.Text(second.Owner, "Price", new Vector2(120f, 44f), new Vector2(30f, 8f), 34f, CoinShopTemplates.StickerText);
        specialView.buyButtonSpecialDescriptionMoves = CoinShopTemplates.Text(second.Owner, "Moves", new Vector2(220f, 26f), new Vector2(0f, -24f), 20f, CoinShopTemplates.StickerText);
        // The lines fit around the buttons: this one spans -295 to -325, starting at the special
        // button's lower edge (-250 - 45).
        specialView.buyButtonSpecialDescriptionBonusItem = CoinShopTemplates.Text(root, "BonusItem", new Vector2(300f, 30f), new Vector2(0f, -310f), 24f, CoinShopTemplates.PlateText);
        // Both bomb lines get an empty text unless the item is "ShopItemContinueAfterBombs", so
        // their space then stays blank.
        specialView.buyButtonSpecialDescriptionResetBombs = CoinShopTemplates.Text(root, "ResetBombs", new Vector2(300f, 30f), new Vector2(0f, -340f), 24f, CoinShopTemplates.PlateText);
        specialView.buyButtonDescriptionResetBombs = CoinShopTemplates.Text(root, "ResetBombsContinue", new Vector2(300f, 30f), new Vector2(0f, -180f), 24f, CoinShopTemplates.PlateText);
        specialView.buyContinueLocal = CoinShopTemplates.Text(root, "ContinueMoves", new Vector2(300f, 30f), new Vector2(0f, -60f), 24f, CoinShopTemplates.PlateText);
    }
}
