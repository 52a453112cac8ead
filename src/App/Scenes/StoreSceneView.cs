using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// The store scene's screen: "Store" over the player's coins, one button per product of the catalogue
/// with its title and the store's price (named "Product " and the product's configured identifier), and
/// a line that tells how the last purchase ended. Built in code over the project's 640 × 960 view.
/// </summary>
public sealed class StoreSceneView : UIView
{
    public const string TemplatePath = "Scenes/StoreSceneView";
    public const float RowHeight = 96f;

    private static readonly Color Ink = new(0.35f, 0.18f, 0.05f, 1f);

#pragma warning disable IDE1006 // template field names
    public UILabel? coinsLabel;
    public UILabel? statusLabel;
    public UIElement? rows;
#pragma warning restore IDE1006

    /// <summary>Raised with the product's identifier when its button is pressed.</summary>
    public event Action<string> Chosen = static _ => { };

    public static void Register(TemplateRegistry templates) => templates.Register(TemplatePath, Build);

    /// <summary>One button per product, top down: its title on the left, the price on the right.</summary>
    public void ShowProducts(IEnumerable<(string Identifier, string Partial, string Title, string Price)> products)
    {
        if (rows is null) return;
        int i = 0;
        foreach (var (identifier, partial, title, price) in products)
        {
            var row = SharedViewTemplates.Sprite(rows, "Product " + partial, "button", new Vector2(540f, RowHeight - 12f), new Vector2(0f, -i * RowHeight));
            row.Owner.AddComponent<BoxCollider>().Size = new Vector3(540f, RowHeight - 12f, 1f);
            var button = row.Owner.AddComponent<UIButton>();
            button.payload = identifier;
            button.Receiver = new InstantiatorBase.MethodReference(Owner, nameof(RowClicked));
            // Left-aligned from 30 px inside the button's left end, the price right-aligned as far inside its right end.
            var name = Label(row.Owner, "Title", new Vector2(330f, 50f), new Vector2(-75f, 4f), 34f, Color.White);
            name.text = title;
            name.Pivot = UIPivot.Left;
            var cost = Label(row.Owner, "Price", new Vector2(170f, 50f), new Vector2(155f, 4f), 34f, Color.White);
            cost.text = price;
            cost.Pivot = UIPivot.Right;
            foreach (var label in new[] { name, cost })
            {
                label.effectStyle = UILabel.Effect.Outline;
                label.strokeColor = new Color(0.45f, 0.26f, 0.05f, 1f);
                label.strokeSize = new Vector2(3f, 3f);
            }
            // Shown views draw on their layer's camera: what is added later goes to the same layer.
            row.Owner.SetLayerRecursively(Owner.Layer);
            i++;
        }
    }

    public void ShowCoins(int coins)
    {
        if (coinsLabel is not null) coinsLabel.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowStatus(string text)
    {
        if (statusLabel is not null) statusLabel.text = text;
    }

    [MessageHandler]
    public void RowClicked(UIEvent e)
    {
        if (e?.payload is string identifier) Chosen(identifier);
    }

    private static void Build(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<StoreSceneView>();
        view.useDefaultViewAnimator = false;
        view.blockOtherViews = false;
        view.ignoreSafeArea = true;
        view.backgroundColor = new Color(0.98f, 0.9f, 0.72f, 1f);
        var title = Label(root, "Title", new Vector2(560f, 80f), new Vector2(0f, 410f), 64f, Ink);
        title.text = "Store";
        SharedViewTemplates.Sprite(element, "Coin", "icon_coin", new Vector2(56f, 56f), new Vector2(-60f, 340f));
        view.coinsLabel = Label(root, "Coins", new Vector2(200f, 56f), new Vector2(80f, 340f), 44f, Ink);
        view.coinsLabel.Pivot = UIPivot.Left;
        var list = SceneObject.Create("Products", root.Transform);
        list.Transform.LocalPosition = new Vector3(0f, 250f, 0f);
        view.rows = SharedViewTemplates.Element(list, new Vector2(560f, RowHeight));
        view.statusLabel = Label(root, "Status", new Vector2(580f, 48f), new Vector2(0f, -440f), 28f, Ink);
    }

    private static UILabel Label(SceneObject parent, string name, Vector2 size, Vector2 position, float height, Color color)
    {
        var label = SharedViewTemplates.Label(parent, name, size, position, height, color);
        label.dontLocalize = true;
        return label;
    }
}
