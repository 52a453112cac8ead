/*
 * Builds the object trees behind the achievements screens in code, one private builder for each
 * registered path. Register hands the builders to the registry, and BuildView in turn instantiates
 * the row by its path, so the row's template must be registered by the time a list view is built.
 * Each builder adds the view or row component to its root and fills that component's public
 * fields, which the component reads later to set texts, fill the bar and show or hide parts. The
 * class keeps no state of its own. Layering comes from small negative local z offsets: a part
 * meant to lie over another gets the lower z.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.Rewards;
using Color = AmberLume.Engine.Color;

namespace AmberLume;

/// <summary>
/// The achievements' templates, drawn from "UI/Atlases/Achievements": the list view "Achievements/AchievementsView" (the
/// dialog with a scrolling list of rows), one row "Achievements/AchievementItem" (the trophy, title, description,
/// progress bar and label, the reward with its amount, the claim button or the stamped check mark) and the banner
/// "Achievements/AchievementsNotificationView" (a ribbon at the top of the screen with "Achievement Unlocked" and the
/// title). Texts set here are English source texts.
/// </summary>
[TemplateProvider]
public static class AchievementsTemplates
{
    public const string AtlasPath = "UI/Atlases/Achievements";
    public const string ViewPath = "Achievements/AchievementsView";
    public const string ItemPath = "Achievements/AchievementItem";
    public const string NotificationViewPath = "Achievements/AchievementsNotificationView";

    /// <summary>
    /// Shared by the row's root, its card sprite and the width of the list. The row's other parts
    /// sit at fixed offsets, so a new size here does not move them.
    /// </summary>
    public static readonly Vector2 RowSize = new(500f, 150f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ItemPath, BuildItem);
        templates.Register(ViewPath, BuildView);
        templates.Register(NotificationViewPath, BuildNotification);
    }

    private static void BuildView(SceneObject root)
    {
        // The header and the close button are placed from the top edge: 820 / 2 - 56 puts the
        // header at y 354 and 820 / 2 - 28 the close button at 382. The list has its own fixed
        // height and offset, so it must be adjusted by hand when this changes.
        const float height = 820f;
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<AchievementsView>();
        view.poolingAmount = 1;
        SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, new Vector2(580f, height), Vector2.Zero);
        var header = SharedViewTemplates.Label(root, "Title", new Vector2(420f, 64f), new Vector2(0f, height / 2f - 56f), 46f, SharedViewTemplates.TextColor);
        header.text = "Achievements";
        header.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        var listObject = SceneObject.Create("List", element.Transform);
        listObject.Transform.LocalPosition = new Vector3(0f, -36f, -2f);
        SharedViewTemplates.Element(listObject, new Vector2(RowSize.X, 660f));
        var list = listObject.AddComponent<UIListPanel>();
        list.scrollAxis = ScrollAxis.Vertical;
        list.startFromTop = true;
        list.paddingAmount = 8f;
        listObject.AddComponent<UIClipArea>();
        view.itemList = list;
        // The row serves as a prototype: UpdateTable clones it for each achievement, then
        // activates and renames the clone. It stays inactive, or an empty row would show, and it
        // hangs under the root rather than the list, apart from the real rows.
        var row = root.Runtime.Instantiate(root.Runtime.Templates.Get(ItemPath), root.Transform);
        row.Name = "ItemTemplate";
        row.SetActive(false);
        view.itemTemplate = row;
        var close = SharedViewTemplates.Sprite(element, "Close", "icon_close", new Vector2(84f, 84f), new Vector2(250f, height / 2f - 28f));
        close.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        // The tap area repeats the sprite's 84 by 84, so both sizes have to change together.
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(84f, 84f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        button.ClickOnEscapeKey = true;
        // The click is delivered by method name to the root, which carries the AchievementsView;
        // nameof keeps the name right through a rename.
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(AchievementsView.ButtonExitClicked));
    }

    private static void BuildItem(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, RowSize);
        var item = root.AddComponent<AchievementItem>();
        Sprite(element, "Card", "achievement_row", RowSize, Vector2.Zero, 0f);
        Sprite(element, "Trophy", "achievement_trophy", new Vector2(80f, 80f), new Vector2(-200f, 10f), -1f);
        item.title = Text(root, "Title", new Vector2(250f, 36f), new Vector2(-20f, 44f), 30f);
        item.description = Text(root, "Description", new Vector2(250f, 50f), new Vector2(-20f, 4f), 22f);
        item.description.multiLine = true;
        // Track, fill and label share one centre and are stacked at z -1, -2 and -3. The fill is 6
        // units smaller each way, which leaves a rim of 3 around it.
        SharedViewTemplates.Sprite(element, "BarTrack", "progress_bar_bg", new Vector2(250f, 28f), new Vector2(-20f, -44f)).Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var fill = SharedViewTemplates.Sprite(element, "BarFill", "progress_bar_fill", new Vector2(244f, 22f), new Vector2(-20f, -44f));
        fill.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        item.progressBar = fill.Owner.AddComponent<UIFillModifier>();
        item.progress = SharedViewTemplates.Label(root, "Progress", new Vector2(240f, 24f), new Vector2(-20f, -44f), 20f, Color.White);
        item.progress.effectStyle = UILabel.Effect.Outline;
        item.progress.strokeColor = SharedViewTemplates.TextColor;
        item.progress.strokeSize = new Vector2(3f, 3f);
        // SetProgress writes finished text here, either the "Completed" text already passed
        // through L.Get or a count such as "3/10", so the label must not look it up again.
        item.progress.dontLocalize = true;
        item.progress.Transform.LocalPosition += new Vector3(0f, 0f, -3f);

        var pivot = SceneObject.Create("RewardPivot", element.Transform);
        pivot.Transform.LocalPosition = new Vector3(175f, 42f, -1f);
        pivot.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var pivotElement = SharedViewTemplates.Element(pivot, new Vector2(120f, 70f));
        item.RewardPivot = pivot;
        // The grid component sits on the row's root while its items lie under the pivot, so hiding
        // RewardPivot after a claim hides the items without deactivating the object that owns the
        // grid.
        item.rewardGrid = root.AddComponent<RewardGrid>();
        var area = SceneObject.Create("Items", pivot.Transform);
        SharedViewTemplates.Element(area, new Vector2(120f, 64f));
        item.rewardGrid.itemArea = area.AddComponent<UIGridLayout>();
        // The grid's slot shows the amount under the item, so the row has no label of its own for it.
        _ = pivotElement;

        // No receiver is set here: AchievementItem.Initialize fetches the button through the
        // slot's UIInstantiator, subscribes to its click and sets its title. ClaimButton must
        // therefore stay the slot's own object.
        var claim = SharedViewTemplates.Slot(element, "Claim", SharedViewTemplates.ConfirmButtonPath, new Vector2(130f, 56f), new Vector2(175f, -48f));
        claim.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        claim.Transform.LocalScale = new Vector3(0.6f, 0.66f, 1f);
        item.ClaimButton = claim.Owner;

        // The stamp shares the column at x 175 with the reward and the claim button; Initialize
        // and ShowCheckMark hide those two when they show it for a claimed achievement.
        var check = Sprite(element, "CheckMark", "achievement_stamp", new Vector2(90f, 90f), new Vector2(175f, 0f), -3f);
        item.CheckMark = check.Owner;
        // A larger, faint copy one step behind the check mark. AchievementItem.OnEnable turns it
        // off and ShowCheckMark turns it on, so a row that is merely listed as claimed shows the
        // mark without it.
        var stamp = Sprite(element, "Stamp", "achievement_stamp", new Vector2(120f, 120f), new Vector2(175f, 0f), -2f);
        stamp.Alpha = 0.35f;
        item.StampEffect = stamp.Owner;
        // ShowCheckMark plays this over 0.3 seconds from scale 0.7 to 1. The middle key, at 0.18
        // seconds, goes past the end value: 0.7 + 0.3 × 1.15 gives 1.045 before the last key
        // settles at 1.
        item.stampCurve = new Curve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.6f, 1.15f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
    }

    private static void BuildNotification(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<AchievementsNotificationView>();
        // The banner has no button and closes itself through its timeline, so the views under it
        // are left unblocked.
        view.blockOtherViews = false;
        view.poolingAmount = 1;
        var banner = SceneObject.Create("Banner", element.Transform);
        banner.Transform.LocalPosition = new Vector3(0f, 330f, -2f);
        var bannerElement = SharedViewTemplates.Element(banner, new Vector2(480f, 140f));
        bannerElement.autoSizing = UIAutoSizing.TopAnchor;
        Sprite(bannerElement, "Ribbon", "achievement_banner", new Vector2(480f, 140f), Vector2.Zero, 0f);
        Sprite(bannerElement, "Trophy", "achievement_trophy", new Vector2(96f, 96f), new Vector2(-180f, 0f), -1f);
        view.title = SharedViewTemplates.Label(banner, "Title", new Vector2(330f, 44f), new Vector2(40f, 24f), 36f, Color.White);
        view.title.effectStyle = UILabel.Effect.Outline;
        view.title.strokeColor = new Color(0.08f, 0.3f, 0.3f, 1f);
        view.title.strokeSize = new Vector2(3f, 3f);
        view.title.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        view.subtitle = SharedViewTemplates.Label(banner, "Subtitle", new Vector2(330f, 40f), new Vector2(40f, -24f), 28f, new Color(1f, 0.93f, 0.6f, 1f));
        // ViewLoad puts the achievement's formatted title here, which is finished text and not a
        // key to look up.
        view.subtitle.dontLocalize = true;
        view.subtitle.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        var sparkle = Sprite(bannerElement, "Sparkle", "achievement_stamp", new Vector2(40f, 40f), new Vector2(200f, 44f), -3f);
        // An ordinary sprite fills this field; the timeline hides it after 3 seconds, one second
        // before the banner closes.
        view.particles = sparkle.Owner;
        view.curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    }

    /// <summary>
    /// For the row's texts that Initialize fills from the achievement, hence no localization by the
    /// label; the z offset lifts them over the card.
    /// </summary>
    private static UILabel Text(SceneObject root, string name, Vector2 size, Vector2 position, float height)
    {
        var label = SharedViewTemplates.Label(root, name, size, position, height, SharedViewTemplates.TextColor);
        label.dontLocalize = true;
        label.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        return label;
    }

    /// <summary>
    /// Takes the sprite from the achievements atlas, so the name must exist there; the bar and
    /// close icons go through SharedViewTemplates.Sprite instead.
    /// </summary>
    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float z)
    {
        var widget = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });
        // Added rather than assigned, which keeps the x and y the factory has set.
        widget.Transform.LocalPosition += new Vector3(0f, 0f, z);
        return widget;
    }
}
