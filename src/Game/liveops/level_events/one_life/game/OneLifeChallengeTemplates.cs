/*
 * Builds the climb's view templates in code, each under a path by which the provider, the overlay
 * and the side button later fetch it. Register ties each path to a builder, which receives an
 * empty root object, adds the view component and its children, and stores the labels, slots and
 * marks in the view's public fields. The view classes work only through those fields, so a builder
 * and its view must change together. Positions are measured from the centre of the parent, and a
 * lower z is given to whatever has to appear over its neighbours.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.OneLifeChallenge;
using Color = AmberLume.Engine.Color;

namespace AmberLume;

/// <summary>
/// The climb's templates: its map view "Map/OneLifeChallengeMapSagaView" (the streamed hive climb), the map's overlay,
/// the side button, and the views "OneLifeChallenge/" + StartInfoView, RewardView and LevelResultView. Registered by
/// the climb's builder, each only when not registered yet.
/// </summary>
public static class OneLifeChallengeTemplates
{
    /// <summary>
    /// Each path is both the registration key and the lookup key, so code that fetches a template
    /// should use these constants rather than its own copy of the text.
    /// </summary>
    public const string MapViewPath = "Map/OneLifeChallengeMapSagaView";
    public const string MapButtonsViewPath = "OneLifeChallenge/OneLifeChallengeMapButtonsView";
    public const string SideButtonPath = "OneLifeChallenge/OneLifeChallengeMapButton";
    public const string StartInfoViewPath = "OneLifeChallenge/OneLifeChallengeStartInfoView";
    public const string RewardViewPath = "OneLifeChallenge/OneLifeChallengeRewardView";
    public const string LevelResultViewPath = "OneLifeChallenge/OneLifeChallengeLevelResultView";

    /// <summary>The dots of the result view: the climb's level count.</summary>
    public const int ResultDots = 5;

    /// <summary>
    /// Side of the square side button, shared by its element, its plate and its tap collider so
    /// that the picture and the area that reacts stay the same size.
    /// </summary>
    public const float ButtonSize = 112f;

    public const string AtlasPath = "UI/Atlases/OneLifeChallenge";
    public const string DotSprite = "hive_climb_dot", CheckSprite = "hive_climb_check", FailSprite = "hive_climb_fail";


    /// <summary>
    /// Has to run before the first lookup of these paths. A path that is already taken keeps its
    /// earlier builder, so another look can be put in place by registering it first, and a repeated
    /// call changes nothing.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        RegisterOnce(templates, MapViewPath, BuildMapView);
        RegisterOnce(templates, MapButtonsViewPath, BuildMapButtonsView);
        RegisterOnce(templates, SideButtonPath, BuildSideButton);
        RegisterOnce(templates, StartInfoViewPath, BuildStartInfoView);
        RegisterOnce(templates, RewardViewPath, BuildRewardView);
        RegisterOnce(templates, LevelResultViewPath, BuildLevelResultView);
    }

    private static void RegisterOnce(TemplateRegistry templates, string path, Action<SceneObject> build)
    {
        if (!templates.IsRegistered(path)) templates.Register(path, build);
    }

    private static void BuildMapView(SceneObject root) => SagaMapViewTemplates.BuildFeatureMapView<SagaMapView>(root);

    private static void BuildMapButtonsView(SceneObject root)
    {
        var size = SharedViewTemplates.ViewSize;
        SharedViewTemplates.Element(root, size);
        var view = root.AddComponent<OneLifeChallengeMapButtonsView>();
        view.blockOtherViews = false;
        // Goes with the Close(0) in OneLifeChallengeMapViews, which takes the overlay down at
        // once.
        view.useDefaultViewAnimator = false;
        var barElement = TreasureHuntTemplates.LevelEventTopBar(root, size);
        // Must sit on the same object as the view, because AML_OneLifeChallengeMapButtons finds it
        // with GetComponent on its own owner.
        root.AddComponent<AML_OneLifeChallengeMapButtons>().topBarElement = barElement;
        var bar = barElement.Owner;
        LevelEventDotTemplates.Sprite(barElement, "Plate", AtlasPath, "hive_climb_bar", new Vector2(size.X - 20f, 92f), Vector2.Zero, Color.White);
        var title = SharedViewTemplates.Label(bar, "Title", new Vector2(300f, 36f), new Vector2(20f, 18f), 30f, Color.White);
        title.text = "Hive Climb";
        title.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        view.timeLeftLabel = SharedViewTemplates.Label(bar, "TimeLeft", new Vector2(300f, 32f), new Vector2(20f, -20f), 28f, Color.White);
        // The time left is written while the climb runs, so it is no translation key and stays out
        // of the label's localization; the title above it is fixed text and keeps the default.
        view.timeLeftLabel.dontLocalize = true;
        view.timeLeftLabel.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        // The centre lies 95 units in from the left edge. Half the button's width is 75, so 20
        // units stay free at the screen's edge, which puts the button 10 units inside the plate.
        view.exitInstantiator = SharedViewTemplates.Slot(barElement, "Exit", SharedViewTemplates.NeutralButtonPath, new Vector2(150f, 70f), new Vector2(-size.X / 2f + 95f, 0f));
        view.exitInstantiator.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
    }

    private static void BuildSideButton(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(ButtonSize, ButtonSize));
        var button = root.AddComponent<OneLifeChallengeMapButton>();
        LevelEventDotTemplates.Sprite(element, "Plate", AtlasPath, "hive_climb_button", new Vector2(ButtonSize, ButtonSize), Vector2.Zero, Color.White);
        var heart = SharedViewTemplates.Sprite(element, "Life", "icon_heart", new Vector2(34f, 34f), new Vector2(30f, 30f));
        heart.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // Straddles the button's lower edge: centred at -48 and 34 high, it spans -65 to -31,
        // while the button ends at -56.
        var timerPlate = SharedViewTemplates.Sprite(element, "TimerPlate", "coin_plate", new Vector2(112f, 34f), new Vector2(0f, -48f));
        timerPlate.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // OneLifeChallengeMapButton refreshes this label once per second and skips the update when
        // the field is null. Its z of -3 puts it over the timer plate at -2.
        button.timerLabel = SharedViewTemplates.Label(root, "Timer", new Vector2(106f, 28f), new Vector2(0f, -48f), 22f, Color.White);
        button.timerLabel.dontLocalize = true;
        button.timerLabel.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        root.AddComponent<BoxCollider>().Size = new Vector3(ButtonSize, ButtonSize, 1f);
        // The tap is delivered by method name to this root, so OneLifeChallengeMapButton has to be
        // a component of the same object and Clicked has to keep its MessageHandler attribute.
        root.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(OneLifeChallengeMapButton.Clicked));
    }

    /// <summary>
    /// Makes the frame, title and description shared by the three dialogs. Both labels are placed
    /// from the top edge: a height of 640 puts the title at y 250 and the description at 160, while
    /// 520 gives 190 and 100. Whatever the callers add is placed from the centre, so changing a
    /// height shifts the texts against the rest. The title label is returned for views that rewrite
    /// it.
    /// </summary>
    private static (UIElement Element, UILabel Title) Dialog(SceneObject root, string title, string description, float height)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, new Vector2(560f, height), Vector2.Zero);
        var header = SharedViewTemplates.Label(root, "Title", new Vector2(460f, 64f), new Vector2(0f, height / 2f - 70f), 46f, SharedViewTemplates.TextColor);
        header.text = title;
        var text = SharedViewTemplates.Label(root, "Description", new Vector2(440f, 110f), new Vector2(0f, height / 2f - 160f), 28f, SharedViewTemplates.TextColor);
        text.multiLine = true;
        text.text = description;
        return (element, header);
    }

    /// <summary>
    /// Splits the grid over two objects: RewardGrid goes on the root, next to the view and its
    /// extension, while the layout that holds the items goes on a child placed relative to the
    /// given parent. The itemArea field joins the two.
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

    private static void BuildStartInfoView(SceneObject root)
    {
        var view = root.AddComponent<OneLifeChallengeStartInfoView>();
        var extension = root.AddComponent<OneLifeChallengeStartInfoViewExtension>();
        var (element, _) = Dialog(root, "HIVE CLIMB", "Climb the hive one level at a time: lose a level and you start again from the bottom!", 640f);
        view.timeLeftLabel = SharedViewTemplates.Label(root, "TimeLeft", new Vector2(300f, 40f), new Vector2(0f, 60f), 34f, SharedViewTemplates.TextColor);
        view.timeLeftLabel.dontLocalize = true;
        LevelEventSkeletonViews.On(element, LevelEventSkeletonViews.PresentPath, new Vector2(-160f, -110f), 1f, LevelEventSkeletonViews.Idle, loop: true);
        extension.grid = Grid(root, element, new Vector2(280f, 110f), new Vector2(70f, -60f));
        // The two buttons share a row without touching: this one spans x -10 to 230 and the
        // dismiss button -230 to -30, which leaves a gap of 20.
        view.mainInstantiator = SharedViewTemplates.Slot(element, "Main", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(110f, -240f));
        view.dismissInstantiator = SharedViewTemplates.Slot(element, "Dismiss", SharedViewTemplates.NeutralButtonPath, new Vector2(200f, 84f), new Vector2(-130f, -240f));
        // The caption is set only when the slot already holds a ButtonWithTitle; otherwise the
        // button keeps its own text.
        if (view.dismissInstantiator.GetInstance<ButtonWithTitle>() is { } later) later.Title = "Later";
    }

    private static void BuildRewardView(SceneObject root)
    {
        var view = root.AddComponent<OneLifeChallengeRewardView>();
        var extension = root.AddComponent<OneLifeChallengeRewardViewExtension>();
        var (element, _) = Dialog(root, "TOP OF THE HIVE!", "You climbed the whole hive! Your prize:", 680f);
        // Kept in the extension because AnimateOpen later plays the opening on this same skeleton;
        // until then it loops its idle animation. The start view's present is never opened, so no
        // reference to it is stored there.
        extension.presentSpine = LevelEventSkeletonViews.On(element, LevelEventSkeletonViews.PresentPath, new Vector2(0f, -30f), 1.3f, LevelEventSkeletonViews.Idle, loop: true);
        extension.grid = Grid(root, element, new Vector2(320f, 100f), new Vector2(0f, -110f));
        view.claimInstantiator = SharedViewTemplates.Slot(element, "Claim", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -250f));
    }

    private static void BuildLevelResultView(SceneObject root)
    {
        var view = root.AddComponent<OneLifeChallengeLevelResultView>();
        // The title is only a starting text, since ShowResult replaces it for a win or a loss. The
        // description is left empty, and the dots take up the middle of the dialog.
        var (element, title) = Dialog(root, "Well Done!", "", 520f);
        view.titleLabel = title;
        float spacing = 90f;
        for (int i = 0; i < ResultDots; i++)
        {
            // Centres the row on x 0: with 5 dots the offsets run from -2 to 2, giving -180, -90,
            // 0, 90 and 180. Dots 80 wide at a spacing of 90 leave 10 between neighbours and span
            // -220 to 220, within the 560 wide frame.
            var position = new Vector2((i - (ResultDots - 1) / 2f) * spacing, 20f);
            var dot = LevelEventDotTemplates.Sprite(element, "Dot" + (i + 1), AtlasPath, DotSprite, new Vector2(80f, 80f), position, Color.White, -1f);
            // The check and the fail mark share one position because ShowResult turns on at most
            // one of them per dot.
            var check = LevelEventDotTemplates.Sprite(element, "Check" + (i + 1), AtlasPath, CheckSprite, new Vector2(48f, 48f), position, Color.White, -2f);
            var fail = LevelEventDotTemplates.Sprite(element, "Fail" + (i + 1), AtlasPath, FailSprite, new Vector2(48f, 48f), position, Color.White, -2f);
            // The three lists must grow together, since ShowResult and Marks use one index for the
            // check and the fail mark of a level. The indexes start at 0 while the object names
            // start at 1, so "Dot1" is entry 0.
            view.dots.Add(dot.Owner);
            view.checks.Add(check.Owner);
            view.fails.Add(fail.Owner);
        }
        view.buttonInstantiator = SharedViewTemplates.Slot(element, "Button", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -150f));
    }
}
