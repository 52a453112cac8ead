/*
 * Composes the hunt's map view, top bar, side button and three dialogs from shared parts. Register
 * stores one build method per path; a build method adds the view or button component to the given
 * root, creates the children and stores the ones needed later in the component's fields. The
 * dialogs share Dialog for frame and text, and two of them use Grid for their rewards. Overlapping
 * parts are given increasingly negative depths, starting from a plate or frame, so a new part
 * needs a depth that fits this order.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.TreasureHunt;
using Color = AmberLume.Engine.Color;

namespace AmberLume;

/// <summary>
/// The treasure hunt's templates: its map view "Map/TreasureHuntMapSagaView" (the streamed island map), the map's top
/// bar, the side button, and the three views "TreasureHunt/" + RewardInfoView, RewardView and EndedView, each a dialog
/// with a header, its text and its buttons. Registered by the hunt's builder, each only when not registered yet.
/// </summary>
public static class TreasureHuntTemplates
{
    /// <summary>
    /// These paths are the lookup keys: TreasureHuntViews asks for the top bar and the three
    /// dialogs, and TreasureHuntSideMapButtonControllerProvider for the side button. Both throw
    /// when the template's root lacks the component they expect.
    /// </summary>
    public const string MapViewPath = "Map/TreasureHuntMapSagaView";
    public const string TopBarPath = "TreasureHunt/TreasureHuntMapButtonView";
    public const string SideButtonPath = "TreasureHunt/TreasureHuntMapButton";
    public const string RewardInfoViewPath = "TreasureHunt/TreasureHuntRewardInfoView";
    public const string RewardViewPath = "TreasureHunt/TreasureHuntRewardView";
    public const string EndedViewPath = "TreasureHunt/TreasureHuntEndedView";

    public const string AtlasPath = "UI/Atlases/TreasureHunt";
    public const string ChestSprite = "treasure_hunt_chest";
    /// <summary>
    /// Sets the button's element, plate and collider together. The timer is placed separately: its
    /// plate is 112 wide at y -48, close to the bottom edge at -112 / 2 = -56, so another size also
    /// needs new timer numbers.
    /// </summary>
    public const float ButtonSize = 112f;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        RegisterOnce(templates, MapViewPath, BuildMapView);
        RegisterOnce(templates, TopBarPath, BuildTopBar);
        RegisterOnce(templates, SideButtonPath, BuildSideButton);
        RegisterOnce(templates, RewardInfoViewPath, BuildRewardInfoView);
        RegisterOnce(templates, RewardViewPath, BuildRewardView);
        RegisterOnce(templates, EndedViewPath, BuildEndedView);
    }

    /// <summary>
    /// Keeps whatever is already registered under the path, so a template registered earlier takes
    /// precedence over the one built here.
    /// </summary>
    private static void RegisterOnce(TemplateRegistry templates, string path, Action<SceneObject> build)
    {
        if (!templates.IsRegistered(path)) templates.Register(path, build);
    }

    /// <summary>
    /// The shared builder fills the whole root; the hunt adds nothing of its own to the map view
    /// here.
    /// </summary>
    private static void BuildMapView(SceneObject root) => SagaMapViewTemplates.BuildFeatureMapView<SagaMapView>(root);

    private static void BuildTopBar(SceneObject root)
    {
        var size = SharedViewTemplates.ViewSize;
        var element = SharedViewTemplates.Element(root, size);
        var view = root.AddComponent<TreasureHuntMapButtonView>();
        // The bar stays open until the action returned by TreasureHuntViews.ShowTopBar closes it,
        // so it must not block other views. It goes without the default animator because it is
        // authored above the top edge and moved into view separately.
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        var barElement = LevelEventTopBar(root, size);
        root.AddComponent<TreasureHuntMapButtonViewExtension>().topBarElement = barElement;
        var bar = barElement.Owner;
        // The plate leaves 10 units free at either side and 4 above and below within the 100 high
        // bar.
        LevelEventDotTemplates.Sprite(barElement, "Plate", AtlasPath, "treasure_hunt_bar", new Vector2(size.X - 20f, 92f), Vector2.Zero, Color.White);
        var title = SharedViewTemplates.Label(bar, "Title", new Vector2(300f, 36f), new Vector2(20f, 18f), 30f, Color.White);
        title.text = "Treasure Hunt";
        // Adding to the position changes only the depth and keeps the x and y given to Label; the
        // same is done for the other parts below.
        title.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        view.timeLeftLabel = SharedViewTemplates.Label(bar, "TimeLeft", new Vector2(300f, 32f), new Vector2(20f, -20f), 28f, Color.White);
        view.timeLeftLabel.dontLocalize = true;
        view.timeLeftLabel.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        // The slot is 150 wide and centred 95 from the left edge, which leaves a margin of 95 - 75
        // = 20.
        view.exitInstantiator = SharedViewTemplates.Slot(barElement, "Exit", SharedViewTemplates.NeutralButtonPath, new Vector2(150f, 70f), new Vector2(-size.X / 2f + 95f, 0f));
        view.exitInstantiator.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        _ = element;
    }

    /// <summary>
    /// A level event map's top bar, 100 high across the view: authored just above the view's top edge, so the
    /// view's <see cref="LevelEventLivesBar"/> brings it down into view as it appears.
    /// </summary>
    internal static UIElement LevelEventTopBar(SceneObject root, Vector2 size)
    {
        var bar = SceneObject.Create("Bar", root.Transform);
        // Half the view's height plus half the bar's own puts the bar's lower edge exactly on the
        // view's top edge. In a view 1000 high the centre is at 550 and the bar spans 500 to 600.
        bar.Transform.LocalPosition = new Vector3(0f, size.Y / 2f + 50f, -1f);
        var barElement = SharedViewTemplates.Element(bar, new Vector2(size.X, 100f));
        // Anchored to the top and to both sides, so the bar keeps to the top edge and follows the
        // view's width.
        barElement.autoSizing = UIAutoSizing.TopAnchor | UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor;
        return barElement;
    }

    private static void BuildSideButton(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(ButtonSize, ButtonSize));
        var button = root.AddComponent<TreasureHuntMapButton>();
        // Depths run from the plate at 0 through the chest at -1 and the timer plate at -2 to the
        // timer's text at -3.
        LevelEventDotTemplates.Sprite(element, "Plate", AtlasPath, "treasure_hunt_button", new Vector2(ButtonSize, ButtonSize), Vector2.Zero, Color.White);
        LevelEventDotTemplates.Sprite(element, "Chest", AtlasPath, ChestSprite, new Vector2(80f, 80f), new Vector2(0f, 10f), Color.White, -1f);
        var timerPlate = SharedViewTemplates.Sprite(element, "TimerPlate", "coin_plate", new Vector2(112f, 34f), new Vector2(0f, -48f));
        timerPlate.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        button.timerLabel = SharedViewTemplates.Label(root, "Timer", new Vector2(106f, 28f), new Vector2(0f, -48f), 22f, Color.White);
        button.timerLabel.dontLocalize = true;
        button.timerLabel.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        root.AddComponent<BoxCollider>().Size = new Vector3(ButtonSize, ButtonSize, 1f);
        // The click is bound by method name on the root, so TreasureHuntMapButton has to sit on
        // this same object.
        root.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(TreasureHuntMapButton.Clicked));
    }

    /// <summary>A dialog with its header and description; returns the view's element.</summary>
    private static UIElement Dialog(SceneObject root, string title, string description, float height)
    {
        // The element covers the whole view while the frame is centred in it, so the text offsets
        // are counted from the frame's middle. With a height of 640 the title lies at 320 - 70 =
        // 250 and the description at 320 - 160 = 160; both move along when the height changes.
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, new Vector2(560f, height), Vector2.Zero);
        var header = SharedViewTemplates.Label(root, "Title", new Vector2(460f, 64f), new Vector2(0f, height / 2f - 70f), 46f, SharedViewTemplates.TextColor);
        header.text = title;
        var text = SharedViewTemplates.Label(root, "Description", new Vector2(440f, 110f), new Vector2(0f, height / 2f - 160f), 28f, SharedViewTemplates.TextColor);
        text.multiLine = true;
        text.text = description;
        return element;
    }

    /// <summary>
    /// The RewardGrid component goes on the root and only its item area is a child under the
    /// parent. The grid starts empty; the view's extension fills it through Initialize.
    /// </summary>
    private static RewardGrid Grid(SceneObject root, UIElement parent, Vector2 size, Vector2 position)
    {
        var area = SceneObject.Create("Items", parent.Transform);
        area.Transform.LocalPosition = new Vector3(position, -1f);
        SharedViewTemplates.Element(area, size);
        var grid = root.AddComponent<RewardGrid>();
        grid.itemArea = area.AddComponent<UIGridLayout>();
        return grid;
    }

    private static void BuildRewardInfoView(SceneObject root)
    {
        var view = root.AddComponent<TreasureHuntRewardInfoView>();
        var extension = root.AddComponent<TreasureHuntRewardInfoViewExtension>();
        var element = Dialog(root, "TREASURE HUNT", "Play the island's levels before the time runs out to open the treasure chest!", 640f);
        view.timeLeftLabel = SharedViewTemplates.Label(root, "TimeLeft", new Vector2(300f, 40f), new Vector2(0f, 60f), 34f, SharedViewTemplates.TextColor);
        view.timeLeftLabel.dontLocalize = true;
        LevelEventDotTemplates.Sprite(element, "Chest", AtlasPath, ChestSprite, new Vector2(128f, 128f), new Vector2(-160f, -60f), Color.White, -1f);
        // Without this assignment InitializeRewardVisuals would do nothing, since the extension
        // skips a null grid.
        extension.grid = Grid(root, element, new Vector2(280f, 110f), new Vector2(70f, -60f));
        // Continue spans x -10 to 230 and Dismiss -230 to -30, which leaves 20 between them and 50
        // to either side of the 560 wide frame.
        view.continueInstantiator = SharedViewTemplates.Slot(element, "Continue", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(110f, -240f));
        view.dismissInstantiator = SharedViewTemplates.Slot(element, "Dismiss", SharedViewTemplates.NeutralButtonPath, new Vector2(200f, 84f), new Vector2(-130f, -240f));
        // The title is set only when the slot yields a ButtonWithTitle; any other button keeps its
        // own look.
        if (view.continueInstantiator.GetInstance<ButtonWithTitle>() is { } go) go.Title = "Continue";
        if (view.dismissInstantiator.GetInstance<ButtonWithTitle>() is { } later) later.Title = "Later";
    }

    private static void BuildRewardView(SceneObject root)
    {
        var view = root.AddComponent<TreasureHuntRewardView>();
        var extension = root.AddComponent<TreasureHuntRewardViewExtension>();
        var element = Dialog(root, "TREASURE!", "You reached the chest! Here is what it holds:", 680f);
        // The chest stands on its foot above the items, shut until Claim opens it.
        extension.chestSpine = LevelEventSkeletonViews.On(element, LevelEventSkeletonViews.ChestPath, new Vector2(0f, -40f), 1.5f, LevelEventSkeletonViews.Rumble, loop: false);
        // The grid spans y -160 to -60, which fits between the chest's foot at -40 and the Claim
        // button's upper edge at -208.
        extension.grid = Grid(root, element, new Vector2(320f, 100f), new Vector2(0f, -110f));
        view.ClaimButton = SharedViewTemplates.Slot(element, "Claim", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -250f));
        if (view.ClaimButton.GetInstance<ButtonWithTitle>() is { } claim) claim.Title = "Claim";
        // The grey plate has the position and size of the Claim button, so one can take the
        // other's place without a shift. Both are left active here.
        var disabled = SceneObject.Create("ClaimDisabled", element.Transform);
        disabled.Transform.LocalPosition = new Vector3(0f, -250f, -1f);
        view.ClaimButtonDisabled = SharedViewTemplates.Element(disabled, new Vector2(240f, 84f));
        var grey = SharedViewTemplates.Sprite(view.ClaimButtonDisabled, "Plate", "button", new Vector2(240f, 84f), Vector2.Zero);
        grey.Color = new Color(0.6f, 0.6f, 0.6f, 1f);
    }

    private static void BuildEndedView(SceneObject root)
    {
        var view = root.AddComponent<TreasureHuntEndedView>();
        var element = Dialog(root, "TREASURE HUNT", "The Treasure Hunt is over! The chest sank back into the sea.", 420f);
        // With a height of 420 the frame ends at -210, and the button spans -182 to -98. No title
        // is given to the button here.
        view.buttonInstantiator = SharedViewTemplates.Slot(element, "Button", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -140f));
    }
}
