using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The start-booster button ("LevelPlaying/StartBoosterButton") in the booster buttons' look, from the
/// boosters atlas: the amber socket with the booster's icon (active), the icon greyed under a padlock
/// with the unlock level below it (inactive), the selected glow, the amount on a red badge at the lower
/// right or a green plus, and a red "!" badge at the upper right while it wants attention. Sizes in UI units.
/// </summary>
[TemplateProvider]
public static class StartBoosterButtonTemplate
{
    public const string Path = "LevelPlaying/StartBoosterButton";

    public static readonly Vector2 Size = new(132f, 132f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(Path, Build);
    }

    private static void Build(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, Size);
        root.AddComponent<BoxCollider>().Size = new Vector3(Size, 1f);
        root.AddComponent<UIButton>().mood = ButtonMood.Neutral;
        var button = root.AddComponent<StartBoosterButton>();

        button.selectedPivot = BoosterBarTemplates.Sprite(element, "Selected", "booster_selected", new Vector2(154f, 154f), Vector2.Zero).Owner;
        BoosterBarTemplates.Sprite(element, "Socket", "booster_button", Size, Vector2.Zero);

        var active = Pivot(root, "Active", Vector3.Zero);
        button.activePivot = active;
        button.icon = BoosterBarTemplates.Sprite(active.GetComponent<UIElement>()!, "Icon", "booster_bomb", new Vector2(90f, 90f), new Vector2(0f, 2f));
        button.icon.KeepAspect = true;

        var inactive = Pivot(root, "Inactive", Vector3.Zero);
        button.inactivePivot = inactive;
        var inactiveFace = inactive.GetComponent<UIElement>()!;
        var greyed = BoosterBarTemplates.Sprite(inactiveFace, "Icon", "booster_bomb", new Vector2(90f, 90f), new Vector2(0f, 2f));
        greyed.KeepAspect = true;
        greyed.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        BoosterBarTemplates.Sprite(inactiveFace, "Lock", "booster_lock", new Vector2(48f, 48f), new Vector2(0f, 16f));
        button.UnlocksAtLevelLabel = BoosterBarTemplates.Label(inactive, "UnlocksAt", new Vector2(110f, 28f), new Vector2(0f, -30f), 22f);
        button.UnlocksAtLevelLabel.text = "Level 7";

        var amount = Pivot(root, "Amount", new Vector3(42f, -42f, -2f));
        button.amountPivot = amount;
        BoosterBarTemplates.Sprite(amount.GetComponent<UIElement>()!, "Disc", "booster_badge", new Vector2(50f, 50f), Vector2.Zero);
        button.amountLabel = BoosterBarTemplates.Label(amount, "Count", new Vector2(44f, 32f), new Vector2(0f, 1f), 28f);
        button.amountLabel.text = "3";

        var plus = Pivot(root, "Plus", new Vector3(42f, -42f, -2f));
        button.plusPivot = plus;
        BoosterBarTemplates.Sprite(plus.GetComponent<UIElement>()!, "Plus", "booster_plus", new Vector2(50f, 50f), Vector2.Zero);

        var attention = Pivot(root, "Attention", new Vector3(44f, 44f, -3f));
        button.attentionPivot = attention;
        BoosterBarTemplates.Sprite(attention.GetComponent<UIElement>()!, "Disc", "booster_badge", new Vector2(40f, 40f), Vector2.Zero);
        BoosterBarTemplates.Label(attention, "Mark", new Vector2(30f, 30f), new Vector2(0f, 1f), 26f).text = "!";

        // A new button shows the active look with its amount; a screen switches the rest on.
        button.selectedPivot.SetActive(false);
        inactive.SetActive(false);
        plus.SetActive(false);
        attention.SetActive(false);
    }

    private static SceneObject Pivot(SceneObject root, string name, Vector3 position)
    {
        var pivot = SceneObject.Create(name, root.Transform);
        pivot.Transform.LocalPosition = position;
        SharedViewTemplates.Element(pivot, Size);
        return pivot;
    }
}
