/*
 * Builds the piggy bank's scene objects in code and files the builders in the template registry
 * under path strings. Register hands over the delegates; a builder later receives an empty root,
 * adds the view or button component with its widgets, and stores those widgets in the component's
 * public fields, which the view extensions then read to set texts, poses and visibility. Builders
 * nest other templates by path through slots, so the close and help buttons and the collectors'
 * piggy are reached through the registry too. The piggy itself comes from one skeleton resource,
 * with a plain sprite as fallback, and both are placed by the same foot margin. Layers step
 * towards negative z, so a widget meant to lie over another gets the lower value.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using AmberLume.Presentation;
using CorvaneModules.PiggyBank;
using CorvaneModules.PloverUi;
using Color = AmberLume.Engine.Color;

namespace AmberLume;

/// <summary>
/// The piggy bank's templates, drawn from "UI/Atlases/PiggyBank": the piggy on the free-opening dot
/// "PiggyBank/PiggyBankLevelDotIndicator", the map button "PiggyBank/PiggyBankSideMapButton" (the piggy with the jar's
/// coins on a plate and a badge), the piggy bank view (the piggy over its fill bar, the state's texts, the open
/// button or its locked and disabled stand-ins, the capacity badge, close and help buttons), the offer view (its
/// text, the capacity badge, the items and the buy button) and the tutorial view (how it works, OK). Texts set here
/// are English source texts.
/// </summary>
[TemplateProvider]
public static class PiggyBankTemplates
{
    /// <summary>
    /// The atlas the private Sprite helper assigns. Widgets made with it that need a picture from
    /// elsewhere, such as the shimmer coin, overwrite atlasPath after creation.
    /// </summary>
    public const string AtlasPath = "UI/Atlases/PiggyBank";
    public const string LevelDotIndicatorPath = "PiggyBank/PiggyBankLevelDotIndicator";
    public const string SideMapButtonPath = "PiggyBank/PiggyBankSideMapButton";
    public const string ViewPath = "PiggyBank/PiggyBankView";
    public const string OfferViewPath = "PiggyBank/PiggyBankOfferView";
    public const string TutorialViewPath = "PiggyBank/PiggyBankTutorialView";
    public const string CloseButtonPath = "PiggyBank/CloseButton";
    public const string HelpButtonPath = "PiggyBank/HelpButton";
    public const string CollectorPiggyPath = "PiggyBank/CollectorPiggy";
    /// <summary>
    /// A resource path, loaded through Resources.Load, unlike the template paths above, which are
    /// keys in the registry.
    /// </summary>
    public const string SkeletonPath = "Skeletons/PiggyBank";

    /// <summary>The skeleton's width in its own units (its drawing is 192 texels across).</summary>
    private const float SkeletonWidth = 160f;

    /// <summary>The share of the piggy's drawn height below its feet.</summary>
    private const float FootMargin = 20f / 192f;

    /// <summary>
    /// Names a picture inside the piggy bank atlas. This one is drawn only when the skeleton
    /// resource fails to load.
    /// </summary>
    public const string PiggySprite = "piggy";
    public const string PiggyLockedSprite = "piggy_locked";
    public const string PlateSprite = "piggy_plate";
    public const string LockedButtonSprite = "piggy_button_locked";
    public const string CapacityBadgeSprite = "piggy_capacity_badge";

    /// <summary>
    /// One size for the map button's element, its plate and its collider, so the tappable area
    /// keeps matching the picture when it changes.
    /// </summary>
    public const float ButtonSize = 112f;

    /// <summary>
    /// The outline colour of the labels made by OutlinedLabel.
    /// </summary>
    private static readonly Color Plum = new(0.42f, 0.12f, 0.26f, 1f);

    /// <summary>
    /// Pairs the path constants with their builders. A path that a slot uses but nobody registers
    /// has no builder behind it, so a new nested template needs a line here; the dialog frame and
    /// confirm button paths belong to SharedViewTemplates and are not registered here.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(LevelDotIndicatorPath, BuildLevelDotIndicator);
        templates.Register(SideMapButtonPath, BuildSideMapButton);
        templates.Register(ViewPath, BuildView);
        templates.Register(OfferViewPath, BuildOfferView);
        templates.Register(TutorialViewPath, BuildTutorialView);
        // The two icon buttons share one builder and differ in sprite and mood; the mood also
        // decides whether the escape key presses the button.
        templates.Register(CloseButtonPath, root => IconButton(root, "icon_close", ButtonMood.Dismiss));
        templates.Register(HelpButtonPath, root => IconButton(root, "icon_info", ButtonMood.Neutral));
        templates.Register(CollectorPiggyPath, BuildCollectorPiggy);
    }

    /// <summary>
    /// The collectors' piggy at the skeleton's own size, its origin at its feet: the skeleton, still until a collector
    /// plays its jump-in, or the drawing without the skeleton. Its instantiator scales and places it.
    /// </summary>
    private static void BuildCollectorPiggy(SceneObject root)
    {
        // A missing skeleton yields null, fails the pattern and falls through to the drawing
        // below.
        if (root.Runtime.Resources.Load<SkeletonData>(SkeletonPath) is { } data)
        {
            // No clip is set here, so whoever instantiates the template has to start one.
            SkeletonAnimation.AddToSceneObject(root, data);
            return;
        }
        // Keeps the 84 to 70 proportion at skeleton width: 160 × 70 / 84 gives about 133.3.
        // CollectorPiggy's scale of 0.525 then brings it back to 84 × 70.
        var size = new Vector2(SkeletonWidth, SkeletonWidth * 70f / 84f);
        var element = SharedViewTemplates.Element(root, size);
        // The sprite is placed by its centre, so it is raised by half its height less the foot
        // margin: 66.7 - 13.9 = 52.8. Its lower edge lies at -13.9 and the feet at 0, where the
        // skeleton has its origin.
        Sprite(element, "Piggy", PiggySprite, size, new Vector2(0f, size.Y / 2f - size.Y * FootMargin), 0f);
    }

    /// <summary>
    /// A collector's piggy on <paramref name="parent"/>, 84 × 70 centred at <paramref name="position"/>: the piggy made by
    /// its instantiator, which the collector (or the screen) plays.
    /// </summary>
    public static UIInstantiator CollectorPiggy(UIElement parent, Vector2 position)
    {
        var size = new Vector2(84f, 70f);
        // The template's origin is at the feet while the caller gives the centre, so the slot goes
        // down by 35 - 7.3 = 27.7 units. Without this shift the piggy would stand that much too
        // high.
        var slot = SharedViewTemplates.Slot(parent, "Piggy", CollectorPiggyPath, size, position - new Vector2(0f, size.Y / 2f - size.Y * FootMargin));
        float scale = size.X / SkeletonWidth;
        slot.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return slot;
    }

    /// <summary>
    /// The piggy drawn in a <paramref name="size"/> box centred at <paramref name="position"/>: its skeleton playing
    /// <paramref name="clip"/> (looping or not), or its drawing when the skeleton is missing. Returns the skeleton, if any.
    /// </summary>
    private static SkeletonAnimation? Piggy(UIElement parent, Vector2 size, Vector2 position, float z, string clip, bool loop)
    {
        // Callers must expect null here. PiggyBankViewExtension does: it skips the poses and times
        // the emptying with DefaultEmptySeconds.
        if (parent.Owner.Runtime.Resources.Load<SkeletonData>(SkeletonPath) is not { } data)
        {
            Sprite(parent, "Piggy", PiggySprite, size, position, z);
            return null;
        }
        var holder = SceneObject.Create("Piggy", parent.Transform);
        // The scale comes from the width alone, so a box should keep roughly 6 to 5 proportions;
        // its height only moves the feet. A 240 wide box gives a scale of 1.5.
        float scale = size.X / SkeletonWidth;
        // Puts the skeleton's origin, its feet, where the drawing's feet would be. For a 240 × 200
        // box centred at 0 that is -100 + 20.8 = -79.2.
        holder.Transform.LocalPosition = new Vector3(position.X, position.Y - size.Y / 2f + size.Y * FootMargin, z);
        holder.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var skeleton = SkeletonAnimation.AddToSceneObject(holder, data);
        // The loop flag is set before the clip is named, so it is already in place when the clip
        // is chosen.
        skeleton.loop = loop;
        skeleton.AnimationName = clip;
        return skeleton;
    }

    /// <summary>
    /// Builds the indicator for a level dot. The piggy's box is 70 high around y 58, so it spans 23
    /// to 93 and reaches well above the 84 unit element, which ends at 42.
    /// </summary>
    private static void BuildLevelDotIndicator(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(84f, 84f));
        var indicator = root.AddComponent<PiggyBankLevelDotIndicator>();
        // The piggy stands on the dot's top edge, the level's number still in sight below it.
        indicator.piggySkeletonAnimation = Piggy(element, new Vector2(84f, 70f), new Vector2(0f, 58f), -1f, string.Empty, loop: false);
    }

    /// <summary>
    /// The button component must sit on the root: PiggyBankSideMapButtonControllerProvider looks
    /// for it there and throws when it is absent.
    /// </summary>
    private static void BuildSideMapButton(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(ButtonSize, ButtonSize));
        var button = root.AddComponent<AMLPiggyBankSideMapButton>();
        SharedViewTemplates.Sprite(element, "Plate", "map_button", new Vector2(ButtonSize, ButtonSize), Vector2.Zero).atlasPath = "UI/Atlases/MapChrome";
        button.buttonSpineSkeletonAnimation = Piggy(element, new Vector2(86f, 72f), new Vector2(0f, 10f), -1f, string.Empty, loop: false);
        var plate = Sprite(element, "ContentPlate", PlateSprite, new Vector2(116f, 34f), new Vector2(0f, -46f), -2f);
        // A child of the plate, so it moves and hides with it.
        button.contentLabel = OutlinedLabel(plate.Owner, "Content", new Vector2(108f, 28f), Vector2.Zero, 22f);
        button.contentLabel.dontLocalize = true;
        var badge = SharedViewTemplates.Sprite(element, "Badge", "badge", new Vector2(34f, 34f), new Vector2(40f, 40f));
        badge.atlasPath = "UI/Atlases/MapChrome";
        badge.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        // The field takes the badge's scene object rather than the sprite, so the button can
        // switch the whole badge on and off.
        button.piggyBankBadge = badge.Owner;
        root.AddComponent<BoxCollider>().Size = new Vector3(ButtonSize, ButtonSize, 1f);
        // The click is bound by method name on the root, so the component added above has to offer
        // that method. Using nameof lets the compiler catch a rename that a plain string would
        // miss.
        root.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(PiggyBankSideMapButton.PiggyBankButtonClicked));
    }

    private static void BuildView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<PiggyBankView>();
        view.poolingAmount = 1;
        // Added after the view because the extension's OnCreate looks the view up on the same
        // object. If that lookup found nothing, the extension would get no coin counter and its
        // Close after the emptying would be skipped silently.
        var extension = root.AddComponent<PiggyBankViewExtension>();
        Dialog(element, root, "Piggy Bank", 720f);

        // Everything that should move with the piggy hangs under this container. In the free
        // opening state ShowState lowers it by 25 units, from y 130 to 105, and puts it back for
        // the other states, taking the position it finds at its first call as the rest position.
        var container = SceneObject.Create("PiggyContainer", element.Transform);
        container.Transform.LocalPosition = new Vector3(0f, 130f, -2f);
        var containerElement = SharedViewTemplates.Element(container, new Vector2(240f, 200f));
        extension.piggySkeletonAnimation = Piggy(containerElement, new Vector2(240f, 200f), Vector2.Zero, 0f, string.Empty, loop: false);
        extension.spineContainer = container;
        // An empty marker whose world position is where the flying coins start. It is 60 above the
        // container's centre and moves with it; without it the extension uses the view's own
        // position.
        var origin = SceneObject.Create("CoinOrigin", container.Transform);
        origin.Transform.LocalPosition = new Vector3(0f, 60f, -1f);
        extension.coinAnimationOrigin = origin;
        // A plain coin sprite fills this field. The extension only switches it on for the paid and
        // free opening states and off otherwise.
        var shimmer = Sprite(containerElement, "Shimmer", "coin", new Vector2(44f, 44f), new Vector2(96f, 76f), -1f);
        shimmer.atlasPath = SharedViewTemplates.AtlasPath;
        extension.shimmerParticleSystem = shimmer.Owner;

        // The bar is layered by z: track at -2, fill at -3, amount text at -4. The fill is 8 units
        // smaller both ways, which leaves a rim of 4 around it.
        SharedViewTemplates.Sprite(element, "BarTrack", "progress_bar_bg", new Vector2(400f, 40f), new Vector2(0f, -10f)).Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        var fill = SharedViewTemplates.Sprite(element, "BarFill", "progress_bar_fill", new Vector2(392f, 32f), new Vector2(0f, -10f));
        fill.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        // UpdateProgress writes the jar's progress into this modifier's FillAmount.
        extension.progressBar = fill.Owner.AddComponent<UIFillModifier>();
        view.amountLabel = OutlinedLabel(root, "Amount", new Vector2(380f, 34f), new Vector2(0f, -10f), 28f);
        view.amountLabel.dontLocalize = true;
        view.amountLabel.Transform.LocalPosition += new Vector3(0f, 0f, -4f);

        var badge = Sprite(element, "CapacityBadge", CapacityBadgeSprite, new Vector2(96f, 96f), new Vector2(170f, 190f), -3f);
        // The increase label is a child of the badge, so hiding this object hides the number as
        // well.
        view.capacityIncreaseBadge = badge.Owner;
        view.capacityIncreaseLabel = OutlinedLabel(badge.Owner, "Increase", new Vector2(84f, 36f), new Vector2(0f, 2f), 28f);
        view.capacityIncreaseLabel.dontLocalize = true;
        view.capacityIncreaseLabel.Transform.LocalPosition += new Vector3(0f, 0f, -1f);

        // The first two texts show only while the piggy is locked and the third only for a paid
        // opening, so the third may share their space. In the free opening state all three are
        // hidden.
        extension.openNotAvailableFreeOpenLabel = Text(root, "FreeOpenAt", new Vector2(0f, -80f), 34f);
        extension.openNotAvailableCollectCoinsLabel = Text(root, "CollectCoins", new Vector2(0f, -130f), 28f);
        extension.openAvailableLabel = Text(root, "NextFreeOpen", new Vector2(0f, -90f), 32f);

        // The open button and its locked and disabled forms have the same size and place. They
        // cover one another exactly, so the view has to show one at a time through the three
        // fields.
        var openSlot = SharedViewTemplates.Slot(element, "Open", SharedViewTemplates.ConfirmButtonPath, new Vector2(300f, 90f), new Vector2(0f, -230f));
        view.openButton = openSlot;
        var locked = Sprite(element, "OpenLocked", LockedButtonSprite, new Vector2(300f, 90f), new Vector2(0f, -230f), -2f);
        view.openButtonOpenNotAvailableSprite = locked.Owner;
        var disabled = SharedViewTemplates.Sprite(element, "OpenDisabled", "button", new Vector2(300f, 90f), new Vector2(0f, -230f));
        disabled.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        disabled.Alpha = 0.55f;
        view.openButtonDisabledSprite = disabled.Owner;
        view.openButtonDisabledLabel = OutlinedLabel(disabled.Owner, "Title", new Vector2(280f, 52f), new Vector2(0f, 4f), 34f);
        view.openButtonDisabledLabel.dontLocalize = true;
        // Placed by hand for a dialog 720 high: 360 - 28 = 332. The other views keep the same 28
        // below the top edge, 292 for 640 and 322 for 700, so a changed dialog height means moving
        // this button too.
        view.closeButton = SharedViewTemplates.Slot(element, "Close", CloseButtonPath, new Vector2(84f, 84f), new Vector2(250f, 332f));
        view.tutorialButton = SharedViewTemplates.Slot(element, "Help", HelpButtonPath, new Vector2(72f, 72f), new Vector2(-250f, 332f));
        foreach (var slot in new[] { view.closeButton, view.tutorialButton, view.openButton }) slot.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
    }

    private static void BuildOfferView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<PiggyBankOfferView>();
        view.poolingAmount = 1;
        // Added after the view, which its OnCreate fetches from the same object in order to close
        // it once the items have flown.
        var extension = root.AddComponent<PiggyBankOfferViewExtension>();
        Dialog(element, root, "Piggy Bank Offer", 640f);
        // The result is dropped because nothing poses this piggy later; it simply loops its idle
        // clip.
        Piggy(element, new Vector2(180f, 150f), new Vector2(0f, 150f), -2f, PiggyBankViewExtension.IdleAnimationName, loop: true);
        var badge = Sprite(element, "CapacityBadge", CapacityBadgeSprite, new Vector2(96f, 96f), new Vector2(150f, 190f), -3f);
        // The extension shows this badge only while the jar's capacity is below its maximum.
        extension.capacityIncreaseBadge = badge.Owner;
        extension.capacityIncreaseLabel = OutlinedLabel(badge.Owner, "Increase", new Vector2(84f, 36f), new Vector2(0f, 2f), 28f);
        extension.capacityIncreaseLabel.dontLocalize = true;
        extension.capacityIncreaseLabel.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        extension.descriptionLabel = Text(root, "Description", new Vector2(0f, 20f), 30f);
        // The extension writes a finished sentence with its numbers filled in, so the label must
        // not treat it as a key to translate.
        extension.descriptionLabel.dontLocalize = true;
        // The grid component sits on the root, but its items are laid out in the separate area
        // below, which must be assigned before the extension initializes the grid.
        extension.rewardGrid = root.AddComponent<RewardGrid>();
        var area = SceneObject.Create("Items", element.Transform);
        area.Transform.LocalPosition = new Vector3(0f, -90f, -2f);
        SharedViewTemplates.Element(area, new Vector2(360f, 110f));
        extension.rewardGrid.itemArea = area.AddComponent<UIGridLayout>();
        // The extension initializes the grid with overridePresetColumns false, so this is the
        // column count the grid is given to work with.
        extension.rewardGrid.itemArea.numColums = 3;
        view.buyButton = SharedViewTemplates.Slot(element, "Buy", SharedViewTemplates.ConfirmButtonPath, new Vector2(280f, 90f), new Vector2(0f, -220f));
        var disabled = SharedViewTemplates.Sprite(element, "BuyDisabled", "button", new Vector2(280f, 90f), new Vector2(0f, -220f));
        disabled.Alpha = 0.55f;
        view.buyButtonDisabled = disabled.Owner;
        view.closeButton = SharedViewTemplates.Slot(element, "Close", CloseButtonPath, new Vector2(84f, 84f), new Vector2(250f, 292f));
        foreach (var slot in new[] { view.closeButton, view.buyButton }) slot.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
    }

    private static void BuildTutorialView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<PiggyBankTutorialView>();
        view.poolingAmount = 1;
        var extension = root.AddComponent<PiggyBankTutorialViewExtension>();
        Dialog(element, root, "Piggy Bank", 700f);
        Piggy(element, new Vector2(200f, 166f), new Vector2(0f, 170f), -2f, PiggyBankViewExtension.IdleAnimationName, loop: true);
        extension.howItWorksLabel = Text(root, "HowItWorks", new Vector2(0f, 30f), 30f);
        extension.nextFreeOpenLabel = Text(root, "NextFreeOpen", new Vector2(0f, -50f), 32f);
        extension.buyOpenDescriptionLabel = Text(root, "BuyOpen", new Vector2(0f, -130f), 26f);
        // The extension fills these three with formatted text, so they are kept out of
        // localization.
        foreach (var label in new[] { extension.howItWorksLabel, extension.nextFreeOpenLabel, extension.buyOpenDescriptionLabel }) label.dontLocalize = true;
        view.okButton = SharedViewTemplates.Slot(element, "Ok", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -250f));
        view.closeButton = SharedViewTemplates.Slot(element, "Close", CloseButtonPath, new Vector2(84f, 84f), new Vector2(250f, 322f));
        foreach (var slot in new[] { view.closeButton, view.okButton }) slot.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
    }

    /// <summary>
    /// Adds the shared frame, 580 wide and as high as asked, and a title 56 below its top edge: a
    /// height of 720 puts the title at y 304. The title follows the height; the caller's other
    /// widgets do not.
    /// </summary>
    private static void Dialog(UIElement element, SceneObject root, string title, float height)
    {
        SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, new Vector2(580f, height), Vector2.Zero);
        var header = OutlinedLabel(root, "Title", new Vector2(420f, 64f), new Vector2(0f, height / 2f - 56f), 46f);
        header.text = title;
        header.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
    }

    private static void IconButton(SceneObject root, string sprite, ButtonMood mood)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(84f, 84f));
        SharedViewTemplates.Sprite(element, "Icon", sprite, new Vector2(84f, 84f), Vector2.Zero);
        root.AddComponent<BoxCollider>().Size = new Vector3(84f, 84f, 1f);
        var button = root.AddComponent<UIButton>();
        button.mood = mood;
        // Only the dismissing button answers the escape key, so the key closes a view and does not
        // open the help.
        button.ClickOnEscapeKey = mood == ButtonMood.Dismiss;
    }

    /// <summary>
    /// Makes a wrapping text in a fixed 480 × 80 box, where height is the size of the letters and
    /// not of the box. It is already moved to z -2, in front of the dialog.
    /// </summary>
    private static UILabel Text(SceneObject root, string name, Vector2 position, float height)
    {
        var label = SharedViewTemplates.Label(root, name, new Vector2(480f, 80f), position, height, SharedViewTemplates.TextColor);
        label.multiLine = true;
        label.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        return label;
    }

    /// <summary>
    /// Makes a white label with a plum outline. Unlike Text it leaves z alone, so callers that lay
    /// it over something move it themselves.
    /// </summary>
    private static UILabel OutlinedLabel(SceneObject parent, string name, Vector2 size, Vector2 position, float height)
    {
        var label = SharedViewTemplates.Label(parent, name, size, position, height, Color.White);
        label.effectStyle = UILabel.Effect.Outline;
        label.strokeColor = Plum;
        label.strokeSize = new Vector2(3f, 3f);
        return label;
    }

    /// <summary>
    /// Makes a sprite from the piggy bank atlas. The z is added once the widget exists, because the
    /// size and position passed to the factory are flat.
    /// </summary>
    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float z)
    {
        var widget = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            // The atlas is set before the sprite name, so the name is given when its atlas is
            // already known.
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });
        widget.Transform.LocalPosition += new Vector3(0f, 0f, z);
        return widget;
    }
}
