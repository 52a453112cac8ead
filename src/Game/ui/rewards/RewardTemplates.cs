using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The templates of the reward presentation: the add-to-inventory view ("UI/Views/AddToInventoryView"),
/// its default target ("UI/RewardTargets/DefaultRewardTarget", a cream plate that slides up from the
/// bottom edge) and the icon-and-label item grids copy ("UI/Widgets/RewardItem"). Drawn from the
/// default atlas in the shared dialogs' style.
/// </summary>
[TemplateProvider]
public static class RewardTemplates
{
    public const string DefaultRewardTargetPath = "UI/RewardTargets/DefaultRewardTarget";
    public const string RewardItemPath = "UI/Widgets/RewardItem";

    /// <summary>The side of a reward icon in a grid, in UI units.</summary>
    public const float IconSize = 120f;

    /// <summary>The size of the default target's plate.</summary>
    public static readonly Vector2 DefaultTargetSize = new(320f, 120f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(AddToInventoryView.TemplatePath, static root => BuildAddToInventoryView(root));
        RegisterParts(templates);
    }

    /// <summary>Registers the default target and the reward item only, for a runtime that builds its own variant of the view.</summary>
    public static void RegisterParts(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(DefaultRewardTargetPath, BuildDefaultTarget);
        templates.Register(RewardItemPath, BuildRewardItem);
    }

    /// <summary>
    /// Fills <paramref name="root"/> with the add-to-inventory view: the dimming sprite behind everything,
    /// the default target below the bottom edge, one placeholder per entry of <paramref name="rewardTargets"/>
    /// (the template of a target, its size and the edge it slides in from), and the hidden flying copy.
    /// A screen with targets of its own (a booster bar) builds its variant of the view with them.
    /// </summary>
    public static AddToInventoryView BuildAddToInventoryView(SceneObject root,
        params (string TemplatePath, Vector2 Size, AddToInventoryView.ScreenLocation Edge)[] rewardTargets)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(rewardTargets);
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<AddToInventoryView>();
        view.poolingAmount = 1;
        // The view dims the screen itself; a backfill quad would darken it at once and take the taps.
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        view.ignoreFocus = true;
        view.rewardItemPrefab = RewardItemPath;
        view.flyCurve = new Curve(new Keyframe(0f, 0f, 0f, 0.4f), new Keyframe(1f, 1f, 2.2f, 0f));
        // A quick swell as the items land, a dip and a settle.
        view.itemHitCurve = new Curve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.3f), new Keyframe(0.35f, 0.92f),
            new Keyframe(0.55f, 1.05f), new Keyframe(0.9f, 1f));

        var dim = SharedViewTemplates.Sprite(element, "Dimmed background", "white", SharedViewTemplates.ViewSize * 1.5f, Vector2.Zero);
        dim.Element!.autoSizing = UIAutoSizing.AllCorners;
        dim.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        dim.Color = new Color(0f, 0f, 0f, 0f);
        view.dimmedBackground = dim;

        view.defaultTarget = Target(element, "Default target", DefaultRewardTargetPath, DefaultTargetSize, AddToInventoryView.ScreenLocation.Bottom);
        var targets = new AddToInventoryView.InventoryRewardTarget[rewardTargets.Length];
        for (int i = 0; i < rewardTargets.Length; i++)
        {
            var (path, size, edge) = rewardTargets[i];
            targets[i] = Target(element, "Target " + i, path, size, edge);
        }
        view.rewardTargets = targets;

        var flying = SharedViewTemplates.Sprite(element, "Flying item", "white", new Vector2(96f, 96f), Vector2.Zero);
        flying.KeepAspect = true;
        flying.Owner.SetActive(false);
        view.flyingItemPrefab = flying.Owner;
        return view;
    }

    private static AddToInventoryView.InventoryRewardTarget Target(UIElement view, string name, string templatePath, Vector2 size,
        AddToInventoryView.ScreenLocation edge)
    {
        var slot = SceneObject.Create(name, view.Transform);
        float sign = edge == AddToInventoryView.ScreenLocation.Top ? 1f : -1f;
        slot.Transform.LocalPosition = new Vector3(0f, sign * (SharedViewTemplates.ViewSize.Y + size.Y) / 2f, 0f);
        SharedViewTemplates.Element(slot, size);
        var instantiator = slot.AddComponent<UIInstantiator>();
        instantiator.templatePath = templatePath;
        return new AddToInventoryView.InventoryRewardTarget { instantiator = instantiator, screenLocation = edge };
    }

    /// <summary>A cream plate with a gift on its left and the count on its right; the gift is where flights land.</summary>
    private static void BuildDefaultTarget(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, DefaultTargetSize);
        var target = root.AddComponent<DefaultRewardTarget>();
        SharedViewTemplates.Sprite(element, "Plate", "panel_bordered", DefaultTargetSize, Vector2.Zero).Element!.autoSizing = UIAutoSizing.AllCorners;
        var counter = SceneObject.Create("Counter", root.Transform);
        var counterElement = SharedViewTemplates.Element(counter, DefaultTargetSize);
        var icon = SharedViewTemplates.Sprite(counterElement, "Icon", "present", new Vector2(96f, 96f), new Vector2(-90f, 0f));
        icon.KeepAspect = true;
        target.target = icon.Transform;
        target.icon = icon;
        target.amount = CountLabel(counter, new Vector2(170f, 60f), new Vector2(55f, 0f), 48f);
    }

    /// <summary>An icon filling the item's square with its amount under it, outlined so it reads on any panel.</summary>
    private static void BuildRewardItem(SceneObject root)
    {
        SharedViewTemplates.Element(root, new Vector2(IconSize, IconSize));
        var icon = root.AddComponent<UISprite>();
        icon.atlasPath = SharedViewTemplates.AtlasPath;
        icon.KeepAspect = true;
        var item = root.AddComponent<RewardItem>();
        item.icon = icon;
        item.label = CountLabel(root, new Vector2(150f, 44f), new Vector2(0f, -IconSize / 2f - 14f), 36f);
    }

    internal static UILabel CountLabel(SceneObject parent, Vector2 size, Vector2 position, float height)
    {
        var label = SharedViewTemplates.Label(parent, "Amount", size, position, height, Color.White);
        label.effectStyle = UILabel.Effect.Outline;
        label.strokeColor = new Color(0.45f, 0.26f, 0.05f, 1f);
        label.strokeSize = new Vector2(4f, 4f);
        label.Transform.LocalPosition = label.Transform.LocalPosition with { Z = -1f };
        return label;
    }
}
