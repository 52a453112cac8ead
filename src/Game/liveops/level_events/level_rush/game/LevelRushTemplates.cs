/*
 * Builds the scene objects behind the rush's map present and its four views. Register ties each
 * asset path to a build method, which fills the root it is given with components, child widgets
 * and the references between them. The views share Dialog for frame and texts, Button for the
 * button slot and PresentSkeletonOn for the skeleton, and differ in their view component and
 * extension. Reward-dependent content, such as the skin and the items, is set later by the
 * extensions' Initialize methods.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelRush;
using Color = AmberLume.Engine.Color;

namespace AmberLume;

/// <summary>
/// The level rush's templates: "LevelRush/LevelRushPresent" (the present's skeleton over its countdown plate,
/// tappable, falling with a little overshoot and growing quickly), and the four views "LevelRush/LevelRush" + StartView,
/// EndedView, PresentInfoView and RewardView, each a dialog with the rush's ribbon header, its text and one button.
/// </summary>
[TemplateProvider]
public static class LevelRushTemplates
{
    public const string AtlasPath = "UI/Atlases/LevelRush";
    public const string PresentSkeleton = "LevelRushPresent";
    public const string PresentSkeletonPath = "Skeletons/" + PresentSkeleton;
    public const string PlateSprite = "level_rush_plate";
    public const string HeaderSprite = "level_rush_header";

    /// <summary>
    /// The present's picture area; BuildPresent adds 40 to its height for the countdown plate, so
    /// the element and the tap box are both 88 by 128.
    /// </summary>
    public static readonly Vector2 PresentSize = new(88f, 88f);

    /// <summary>
    /// The fall: speeding up, a little past the landing at seven tenths of the time, then back, so the present thumps down. The
    /// scale grows to full in the first half of the fall.
    /// </summary>
    public static Curve DropCurve() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.7f, 1.04f, 0.6f, 0.6f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// The starting slope of 2.6 is steeper than the average of 2 needed to reach full size at half
    /// time, so the growth is quickest at first and levels out at the middle key. Equal values and
    /// flat slopes then hold the scale at 1 until the landing.
    /// </summary>
    public static Curve DropScaleCurve() => new(new Keyframe(0f, 0f, 2.6f, 2.6f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// The keys are AssetModel's own path constants, so a path changed there stays in step with its
    /// builder here.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(AssetModel.PresentPath, BuildPresent);
        templates.Register(AssetModel.StartViewPath, BuildStartView);
        templates.Register(AssetModel.EndedViewPath, BuildEndedView);
        templates.Register(AssetModel.PresentInfoViewPath, BuildPresentInfoView);
        templates.Register(AssetModel.RewardViewPath, BuildRewardView);
    }

    private static UISprite Sprite(UIElement parent, string atlas, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = atlas;
            s.SpriteName = sprite;
        });

    private static void BuildPresent(SceneObject root)
    {
        // The present component must sit on the root itself, because PresentsController looks for
        // it on the root of each copy and throws when it is missing.
        var element = SharedViewTemplates.Element(root, new Vector2(PresentSize.X, PresentSize.Y + 40f));
        var present = root.AddComponent<LevelRushPresent>();
        present.dropCurve = DropCurve();
        present.dropScaleCurve = DropScaleCurve();
        var extension = root.AddComponent<LevelRushPresentExtension>();
        // The skeleton stands on its root: the box's bottom edge just above the plate.
        extension.presentSpine = PresentSkeletonOn(element, new Vector2(0f, -24f), 0.88f);
        var plate = Sprite(element, AtlasPath, "Plate", PlateSprite, new Vector2(112f, 38f), new Vector2(0f, -40f));
        // A lower z lies nearer the viewer: the skeleton is at -0.5, the plate is moved by -1 and
        // the timer by -2, so the countdown stays readable over both. Adding to the position keeps
        // the x and y set at creation.
        plate.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        present.timerLabel = SharedViewTemplates.Label(root, "Timer", new Vector2(104f, 30f), new Vector2(0f, -40f), 24f, Color.White);
        present.timerLabel.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // The tap box takes in the plate as well as the picture, so a tap on the countdown counts
        // too.
        root.AddComponent<BoxCollider>().Size = new Vector3(PresentSize.X, PresentSize.Y + 40f, 1f);
        var button = root.AddComponent<UIButton>();
        // The tap is bound by method name on the root, so ShowInfo must stay on a component of
        // this object; nameof lets a rename carry over.
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(LevelRushPresent.ShowInfo));
    }

    /// <summary>The present's skeleton with its root at <paramref name="foot"/> and <paramref name="scale"/>, looping its idle.</summary>
    private static SkeletonAnimation PresentSkeletonOn(UIElement parent, Vector2 foot, float scale)
    {
        var holder = SceneObject.Create("Present", parent.Transform);
        holder.Transform.LocalPosition = new Vector3(foot, -0.5f);
        holder.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var spine = SkeletonAnimation.AddToSceneObject(holder, parent.Owner.Runtime.Resources.Load<SkeletonData>(PresentSkeletonPath));
        spine.loop = true;
        spine.AnimationName = LevelRushPresentExtension.IdleAnimation;
        // Only a starting skin: an extension replaces it by reward index on Initialize. The start
        // view has no extension here and so keeps the regular one.
        spine.InitialSkin = LevelRushSpineSkins.Regular;
        return spine;
    }

    /// <summary>A dialog with its header and description; returns the view's element.</summary>
    private static (UIElement Element, UILabel Description) Dialog(SceneObject root, string title, string description, float height = 480f)
    {
        // Header, title and description are placed down from the top edge at height / 2, so they
        // follow the frame when the height changes. At 480 the banner sits at 178, the title at
        // 188 and the description at 70; at 420 each is 30 lower.
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, new Vector2(560f, height), Vector2.Zero);
        var banner = Sprite(element, AtlasPath, "Header", HeaderSprite, new Vector2(440f, 96f), new Vector2(0f, height / 2f - 62f));
        banner.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var header = SharedViewTemplates.Label(root, "Title", new Vector2(340f, 56f), new Vector2(0f, height / 2f - 52f), 42f, Color.White);
        header.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        header.effectStyle = UILabel.Effect.Outline;
        header.strokeColor = new Color(0.45f, 0.1f, 0.05f, 1f);
        header.strokeSize = new Vector2(3f, 3f);
        header.text = title;
        var text = SharedViewTemplates.Label(root, "Description", new Vector2(440f, 130f), new Vector2(0f, height / 2f - 170f), 30f, SharedViewTemplates.TextColor);
        text.multiLine = true;
        text.text = description;
        return (element, text);
    }

    /// <summary>
    /// The y is measured from the dialog's centre and doesn't follow its height, so each caller
    /// must match the two. With a height of 84, a button at -170 in a 480 dialog ends 28 above the
    /// bottom edge, as does one at -140 in a 420 dialog.
    /// </summary>
    private static UIInstantiator Button(UIElement element, float y) =>
        SharedViewTemplates.Slot(element, "Button", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, y));

    private static void BuildStartView(SceneObject root)
    {
        var view = root.AddComponent<LevelRushStartView>();
        var (element, description) = Dialog(root, "LEVEL RUSH", "Presents have fallen on the levels ahead! Reach them before the time runs out to open them.");
        // The view needs this label to swap in the reminder text; without it a reminder would show
        // the opening description.
        view.descriptionLabel = description;
        view.buttonInstantiator = Button(element, -170f);
        // Replaces the view's default "Ok" for a fresh start; a reminder uses reminderButtonText
        // instead.
        view.buttonText = "Let's go!";
        PresentSkeletonOn(element, new Vector2(0f, -102f), 1.1f);
    }

    private static void BuildEndedView(SceneObject root)
    {
        var view = root.AddComponent<LevelRushEndedView>();
        var (element, _) = Dialog(root, "LEVEL RUSH", "The Level Rush is over. Well played!", 420f);
        view.buttonInstantiator = Button(element, -140f);
    }

    private static void BuildPresentInfoView(SceneObject root)
    {
        var view = root.AddComponent<LevelRushPresentInfoView>();
        var extension = root.AddComponent<LevelRushPresentInfoViewExtension>();
        var (element, _) = Dialog(root, "LEVEL RUSH", "Reach this level before the time runs out to open the present!");
        extension.skeletonAnimation = PresentSkeletonOn(element, new Vector2(-170f, -84f), 0.95f);
        extension.grid = root.AddComponent<RewardGrid>();
        extension.grid.itemArea = ItemArea(element, new Vector2(300f, 120f), new Vector2(50f, -40f));
        view.buttonInstantiator = Button(element, -170f);
    }

    private static void BuildRewardView(SceneObject root)
    {
        var view = root.AddComponent<LevelRushRewardView>();
        // LevelRushRewardView finds its extension on its own object, so both go on the root.
        // Without the extension Claim would close the view with no animation.
        var extension = root.AddComponent<LevelRushRewardViewExtension>();
        var (element, _) = Dialog(root, "LEVEL RUSH", "You reached a present! Here is what it holds:");
        extension.presentSpine = PresentSkeletonOn(element, new Vector2(-170f, -84f), 0.95f);
        extension.rewardGrid = root.AddComponent<RewardGrid>();
        // The grid needs its layout area before the extension's Initialize fills it with the
        // reward's items.
        extension.rewardGrid.itemArea = ItemArea(element, new Vector2(300f, 120f), new Vector2(50f, -40f));
        view.buttonInstantiator = Button(element, -170f);
    }

    /// <summary>
    /// Makes an empty layout area, one unit in front of its parent; the size bounds the items and
    /// the position is the area's offset from the parent.
    /// </summary>
    private static UIGridLayout ItemArea(UIElement parent, Vector2 size, Vector2 position)
    {
        var area = SceneObject.Create("Items", parent.Transform);
        area.Transform.LocalPosition = new Vector3(position, -1f);
        SharedViewTemplates.Element(area, size);
        return area.AddComponent<UIGridLayout>();
    }
}
