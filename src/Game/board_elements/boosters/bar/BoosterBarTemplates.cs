using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>
/// The booster bar's templates, drawn from the boosters atlas: the bar ("UI/Widgets/BoosterBar"), a
/// honey-rimmed plank under the board holding its buttons in a centred row, and one booster button
/// ("UI/Widgets/BoosterButton"), a round amber socket with the booster's icon, its amount on a red badge
/// at the lower right (a green plus when none is held), a glow while selected, a green ribbon while
/// free, a padlock carrying the unlock level's number while disabled, and the icon greyed under a small
/// padlock while locked. Everything that shows sits on
/// the attention pivot, so the whole button bounces. Sizes in UI units.
/// </summary>
[TemplateProvider]
public static class BoosterBarTemplates
{
    public const string BarPath = "UI/Widgets/BoosterBar";
    public const string ButtonPath = "UI/Widgets/BoosterButton";
    public const string AtlasPath = "UI/Atlases/Boosters";

    public static readonly Vector2 BarSize = new(600f, 156f);
    public static readonly Vector2 ButtonSize = new(128f, 128f);

    /// <summary>The gap between two buttons of the row.</summary>
    public const float ButtonGap = 14f;

    private static readonly Color Outline = new(0.23f, 0.12f, 0.04f, 1f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ButtonPath, BuildButton);
        templates.Register(BarPath, BuildBar);
    }

    private static void BuildBar(SceneObject root)
    {
        var element = Element(root, BarSize);
        var bar = root.AddComponent<BoosterBar>();
        Sprite(element, "Plank", "booster_bar", BarSize, Vector2.Zero);
        var row = SceneObject.Create("Buttons", root.Transform);
        row.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        Element(row, BarSize - new Vector2(40f, 20f));
        var layout = row.AddComponent<UIFlowLayout>();
        layout.center = true;
        layout.centerY = true;
        layout.padding = new Vector2(ButtonGap, 0f);
        bar.layoutArea = layout;
        bar.buttonTemplate = ButtonPath;
    }

    private static void BuildButton(SceneObject root)
    {
        var element = Element(root, ButtonSize);
        root.AddComponent<BoxCollider>().Size = new Vector3(ButtonSize, 1f);
        root.AddComponent<UIButton>().mood = ButtonMood.Neutral;
        var button = root.AddComponent<BoosterButton>();
        button.attentionCurve = AttentionBounce();

        var attention = Pivot(root.Transform, "Attention");
        button.attentionPivot = attention;
        var face = attention.GetComponent<UIElement>()!;
        button.selectedPivot = Sprite(face, "Selected", "booster_selected", new Vector2(150f, 150f), Vector2.Zero).Owner;
        var socket = Sprite(face, "Socket", "booster_button", ButtonSize, Vector2.Zero);

        var enabled = Pivot(attention.Transform, "Enabled");
        button.enabledPivot = enabled;
        button.icon = Sprite(enabled.GetComponent<UIElement>()!, "Icon", "booster_bomb", new Vector2(88f, 88f), new Vector2(0f, 2f));
        button.icon.KeepAspect = true;

        // Locked (a booster the level start screen cannot offer yet): the icon greyed under a small padlock.
        var locked = Pivot(attention.Transform, "Locked");
        button.lockedPivot = locked;
        var lockedFace = locked.GetComponent<UIElement>()!;
        button.lockedIcon = Sprite(lockedFace, "Icon", "booster_bomb", new Vector2(88f, 88f), new Vector2(0f, 2f));
        button.lockedIcon.KeepAspect = true;
        button.lockedIcon.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        Sprite(lockedFace, "Lock", "booster_lock", new Vector2(48f, 48f), new Vector2(-40f, -40f));

        var disabled = Pivot(attention.Transform, "Disabled");
        button.disabledPivot = disabled;
        var disabledFace = disabled.GetComponent<UIElement>()!;
        Sprite(disabledFace, "Lock", "booster_lock", new Vector2(84f, 84f), new Vector2(0f, 2f));
        button.unlockLevel = Label(disabled, "UnlockLevel", new Vector2(56f, 30f), new Vector2(0f, -14f), 26f);

        var badge = Pivot(attention.Transform, "Badge");
        badge.Transform.LocalPosition = new Vector3(40f, -40f, -2f);
        button.badgePivot = badge;
        var amount = Pivot(badge.Transform, "Amount");
        button.amountPivot = amount;
        Sprite(amount.GetComponent<UIElement>()!, "Disc", "booster_badge", new Vector2(48f, 48f), Vector2.Zero);
        button.amountLabel = Label(amount, "Count", new Vector2(44f, 32f), new Vector2(0f, 1f), 28f);
        var plus = Pivot(badge.Transform, "Plus");
        button.plusPivot = plus;
        Sprite(plus.GetComponent<UIElement>()!, "Plus", "booster_plus", new Vector2(48f, 48f), Vector2.Zero);

        var free = Pivot(attention.Transform, "Free");
        free.Transform.LocalPosition = new Vector3(0f, -52f, -3f);
        button.freePivot = free;
        Sprite(free.GetComponent<UIElement>()!, "Ribbon", "booster_free", new Vector2(96f, 48f), Vector2.Zero);

        button.dimmedWhenDisabled = [socket];
        // A new button shows its default look until the bar gives it a booster.
        button.selectedPivot.SetActive(false);
        free.SetActive(false);
        disabled.SetActive(false);
        locked.SetActive(false);
        plus.SetActive(false);
    }

    /// <summary>A hop and a smaller one, then a rest, looping: about every 1.6 s.</summary>
    private static Curve AttentionBounce()
    {
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.15f, 22f), new Keyframe(0.3f, 0f), new Keyframe(0.42f, 9f), new Keyframe(0.54f, 0f), new Keyframe(1.6f, 0f));
        curve.PostWrapMode = WrapMode.Loop;
        return curve;
    }

    private static SceneObject Pivot(Transform parent, string name)
    {
        var pivot = SceneObject.Create(name, parent);
        Element(pivot, ButtonSize);
        return pivot;
    }

    private static UIElement Element(SceneObject obj, Vector2 size)
    {
        var element = obj.AddComponent<UIElement>();
        element.mSize = size;
        element.lastSize = size;
        return element;
    }

    internal static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });

    internal static UILabel Label(SceneObject parent, string name, Vector2 size, Vector2 position, float height) =>
        UIWidgetFactory.Create<UILabel>(parent.Runtime, name, parent.GetComponent<UIElement>(), size, position, setup: l =>
        {
            l.textHeight = height;
            l.Color = Color.White;
            l.effectStyle = UILabel.Effect.Outline;
            l.strokeColor = Outline;
            l.strokeSize = new Vector2(3f, 3f);
        });
}
