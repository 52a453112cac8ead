/*
 * Builds the scene objects of the no-ads pack view and the deferred purchase view. Register hands
 * both builders to the template registry under the views' own paths. Each builder puts its view
 * component on the root it is given, then adds a panel and widgets through the helpers shared with
 * the coin shop's builders. Parts the view needs later go into its fields, and the close button
 * reaches its handler by name on the root.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Shop;

/// <summary>The no-ads pack's and the deferred purchase's templates.</summary>
public static partial class CoinShopTemplates
{
    private static void BuildNoAdsPack(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<NoAdsPackView>();
        view.poolingAmount = 1;
        ShopSprite(element, "Panel", "no_ads_panel", new Vector2(520f, 560f), Vector2.Zero);
        var title = Text(root, "Title", new Vector2(420f, 64f), new Vector2(0f, 220f), 46f, new Color(0.1f, 0.3f, 0.5f, 1f));
        title.text = "No more ads";
        // Text switches localization off; this caption is fixed here and no field of the view
        // holds it, so localization is switched on again.
        title.dontLocalize = false;
        var icon = UIWidgetFactory.Create<UISprite>(root.Runtime, "Icon", element, new Vector2(180f, 180f), new Vector2(0f, 70f), setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = "shop_no_ads";
        });
        icon.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var message = Text(root, "Message", new Vector2(420f, 80f), new Vector2(0f, -80f), 28f, new Color(0.1f, 0.3f, 0.5f, 1f));
        message.text = "No interstitial ads between levels.";
        message.multiLine = true;
        message.dontLocalize = false;
        view.buyButton = SharedViewTemplates.Slot(SharedViewTemplates.ButtonRow(element, new Vector2(0f, -200f)), "Buy", SharedViewTemplates.ConfirmButtonPath);
        // The panel's corner lies at (260, 280) from its centre; the button, 84 wide at (230,
        // 250), reaches (272, 292) and overhangs it by 12.
        Close(element, root, new Vector2(230f, 250f), nameof(NoAdsPackView.DismissClicked));
    }

    private static void BuildDeferredPurchase(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<DeferredPurchaseView>();
        view.poolingAmount = 1;
        ShopSprite(element, "Panel", "shop_panel", new Vector2(520f, 520f), Vector2.Zero);
        view.title = Text(root, "Title", new Vector2(420f, 64f), new Vector2(0f, 200f), 44f, PlateText);
        view.description = Text(root, "Description", new Vector2(420f, 90f), new Vector2(0f, 110f), 28f, PlateText);
        view.description.multiLine = true;
        var grid = Area(element, "Rewards", new Vector2(420f, 160f), new Vector2(0f, -40f));
        view.rewardGrid = grid.Owner.AddComponent<RewardGrid>();
        Close(element, root, new Vector2(230f, 230f), nameof(DeferredPurchaseView.CloseClicked));
    }
}
