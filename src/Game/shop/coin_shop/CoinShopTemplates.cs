using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Shop;

/// <summary>
/// The coin shop's template: the buy view, a dialog with the item's name, its icon and amount, what it
/// does, its price in coins, a buy button and a close button in the corner. On the project's 640 × 960 view.
/// </summary>
[TemplateProvider]
public static class CoinShopTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(BuyShopItemView.TemplatePath, BuildBuyView);
    }

    private static void BuildBuyView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<BuyShopItemView>();
        SharedViewTemplates.Sprite(element, "Frame", "dialog", new Vector2(560f, 560f), Vector2.Zero);
        view.title = Text(root, "Title", new Vector2(460f, 60f), new Vector2(0f, 220f), 46f);
        BoosterViewArt.Sprite(element, "Glow", BoosterViewArt.Burst, new Vector2(220f, 220f), new Vector2(0f, 100f));
        view.icon = SharedViewTemplates.Sprite(element, "Icon", "booster_clear_single", new Vector2(150f, 150f), new Vector2(0f, 100f));
        view.icon.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        view.amountLabel = Text(root, "Amount", new Vector2(100f, 50f), new Vector2(80f, 40f), 36f);
        view.description = Text(root, "Description", new Vector2(460f, 90f), new Vector2(0f, -40f), 28f);
        view.description.multiLine = true;
        SharedViewTemplates.Sprite(element, "Coin", "coin", new Vector2(56f, 56f), new Vector2(-40f, -120f));
        view.priceLabel = Text(root, "Price", new Vector2(120f, 56f), new Vector2(40f, -120f), 40f);
        view.buyButton = SharedViewTemplates.Slot(SharedViewTemplates.ButtonRow(element, new Vector2(0f, -205f)), "Buy", SharedViewTemplates.ConfirmButtonPath);
        var close = SharedViewTemplates.Sprite(element, "Close", "icon_close", new Vector2(72f, 72f), new Vector2(250f, 250f));
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(72f, 72f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        button.ClickOnEscapeKey = true;
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(BuyShopItemView.CloseClicked));
    }

    private static UILabel Text(SceneObject parent, string name, Vector2 size, Vector2 position, float height)
    {
        var label = SharedViewTemplates.Label(parent, name, size, position, height, SharedViewTemplates.TextColor);
        label.dontLocalize = true;
        return label;
    }
}
