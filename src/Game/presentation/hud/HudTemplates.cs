/*
 * Builds the object trees of the level HUD in code and registers each builder under a path. A
 * builder receives an empty root, adds the component that runs that part of the HUD, creates the
 * children and stores them in the component's fields. The Element, Sprite and Label helpers do the
 * shared work; Sprite and Label look up the UIElement of their parent, so an object needs its
 * element before it gets such children. The score bar refers to the collect box and the aftermath
 * bee by path only, so those templates must be registered too.
 */
using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// The level HUD's templates, which the game view will hold: the score bar ("HUD/ScoreBar": moves plate,
/// points, star meter, collect box row, mascot place and aftermath plank), one collect box
/// ("HUD/CollectBox"), the aftermath bee ("HUD/AftermathBee") and the bee mascot with its states
/// ("HUD/MascotBee"). Sizes are in UI units (window pixels on the level screen); sprites are in the
/// HUD atlas, the skeletons in "Skeletons/".
/// </summary>
[TemplateProvider]
public static class HudTemplates
{
    /// <summary>
    /// These paths are registry keys, and two of them are also stored in score bar fields; use the
    /// constants in both places so that they cannot drift apart.
    /// </summary>
    public const string ScoreBarPath = "HUD/ScoreBar";
    public const string CollectBoxPath = "HUD/CollectBox";
    public const string AftermathBeePath = "HUD/AftermathBee";
    public const string MascotBeePath = "HUD/MascotBee";

    /// <summary>The score bar's size: a top row of moves, points and meter, and the boxes beneath.</summary>
    public static readonly Vector2 ScoreBarSize = new(500f, 200f);

    /// <summary>
    /// Also sets the height of the box row: centred at y -58 with height 84, it spans -100 to -16
    /// and so ends at the lower edge of the 200-high bar. A taller box needs the row moved.
    /// </summary>
    public static readonly Vector2 BoxSize = new(84f, 84f);

    public static readonly Color TextColor = Color.White;
    public static readonly Color TextOutline = new(0.23f, 0.12f, 0.04f, 1f);

    /// <summary>
    /// Hands over the builders as delegates, each taking the root object it is to fill. Throws when
    /// the registry is null.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ScoreBarPath, BuildScoreBar);
        templates.Register(CollectBoxPath, BuildCollectBox);
        templates.Register(AftermathBeePath, root => ElementTemplates.Skeleton(root.Transform, "Bee", "AftermathBee"));
        templates.Register(MascotBeePath, BuildMascot);
    }

    private static void BuildScoreBar(SceneObject root)
    {
        Element(root, ScoreBarSize);
        var bar = root.AddComponent<ScoreBar>();

        // The plate spans y -16 to 96, so its lower edge just meets the top of the box row.
        var moves = Sprite(root, "Moves", HudArt.MovesPlate, new Vector2(112f, 112f), new Vector2(-186f, 40f));
        bar.movesPivot = moves.Owner;
        // The label is a child of the plate, so it follows when movesPivot is moved or scaled.
        bar.movesLabel = Label(moves.Owner, "MovesLabel", new Vector2(100f, 60f), new Vector2(0f, -4f), 54f);

        bar.pointsLabel = Label(root, "PointsLabel", new Vector2(230f, 44f), new Vector2(-4f, 74f), 36f);

        var meterObject = SceneObject.Create("Meter", root.Transform);
        meterObject.Transform.LocalPosition = new Vector3(-4f, 24f, -0.5f);
        // This element is both the parent of the fill and the area given to the meter as its
        // bounds. The fill has the same width, 226, while the track is 234 wide and shows 4 units
        // beyond it at each end.
        var bounds = Element(meterObject, new Vector2(226f, 30f));
        var meter = meterObject.AddComponent<ScoreBarMeter>();
        meter.bounds = bounds;
        bar.meter = meter;
        Sprite(meterObject, "Track", HudArt.MeterTrack, new Vector2(234f, 34f), Vector2.Zero);
        meter.bar = UIWidgetFactory.Create<UIFilledSprite>(root.Runtime, "Fill", bounds, new Vector2(226f, 26f), Vector2.Zero, setup: s =>
        {
            s.atlasPath = HudArt.AtlasPath;
            s.SpriteName = HudArt.MeterFill;
            s.fillDirection = UIFilledSprite.FillDirection.Horizontal;
            s.fillAmount = 0f;
        });
        meter.bar.Transform.LocalPosition += new Vector3(0f, 0f, -0.1f);
        // All three sockets start at the centre of the meter; no place along the track is set
        // here. The index is the star's number in both meter.starSockets and meter.stars, so the
        // two must stay in step.
        for (int i = 0; i < 3; i++)
        {
            var socket = SceneObject.Create("Socket" + i, meterObject.Transform);
            socket.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
            Element(socket, new Vector2(40f, 40f));
            Sprite(socket, "Back", HudArt.StarSocket, new Vector2(40f, 40f), Vector2.Zero);
            var star = Sprite(socket, "Star", HudArt.Star, new Vector2(38f, 38f), Vector2.Zero);
            star.Transform.LocalPosition += new Vector3(0f, 0f, -0.1f);
            // Only the star is switched off; its socket back stays visible, so a new meter shows
            // three empty sockets.
            star.Owner.SetActive(false);
            meter.starSockets[i] = socket.Transform;
            meter.stars[i] = star;
        }

        var rowObject = SceneObject.Create("CollectBoxRow", root.Transform);
        rowObject.Transform.LocalPosition = new Vector3(0f, -58f, -1f);
        Element(rowObject, new Vector2(ScoreBarSize.X, BoxSize.Y));
        var row = rowObject.AddComponent<CollectBoxRow>();
        row.boxPrefab = CollectBoxPath;
        bar.collectBoxRow = row;

        var container = SceneObject.Create("BeeContainer", root.Transform);
        container.Transform.LocalPosition = new Vector3(188f, 10f, -1f);
        bar.scoreBarBeeContainer = container.Transform;

        var plank = ElementTemplates.Skeleton(root.Transform, "Plank", "AftermathPlank");
        // The y is -100 - 10 = -110, just below the bar's lower edge, and follows ScoreBarSize if
        // that changes.
        plank.Transform.LocalPosition = new Vector3(0f, -ScoreBarSize.Y / 2f - 10f, -2f);
        plank.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        bar.plank = plank;
        var spawn = SceneObject.Create("AftermathBeeSpawn", plank.Transform);
        // Being a child of the plank, the point is scaled with it: 10 units up become 14 at scale
        // 1.4, which puts it at y -96 in the bar.
        spawn.Transform.LocalPosition = new Vector3(0f, 10f, -0.5f);
        bar.aftermathBeeSpawnPoint = spawn.Transform;
        bar.aftermathBeePrefab = AftermathBeePath;
    }

    private static void BuildCollectBox(SceneObject root)
    {
        Element(root, BoxSize);
        var box = root.AddComponent<CollectBox>();
        // The visible parts hang from this pivot and not from the root, so scaling it resizes the
        // whole box without touching the root's own transform, which is left for placing the box.
        var pivot = SceneObject.Create("ScalePivot", root.Transform);
        var pivotElement = Element(pivot, BoxSize);
        box.scalePivot = pivot.Transform;
        box.shimmer = Sprite(pivot, "Shimmer", HudArt.Shimmer, BoxSize * 1.3f, Vector2.Zero);
        // The shimmer is shifted in z the opposite way to the icon, count and check mark, which
        // keeps it on the other side of the box back. At 1.3 times the box size it reaches 12.6
        // units past each edge.
        box.shimmer.Transform.LocalPosition += new Vector3(0f, 0f, 0.05f);
        Sprite(pivot, "Back", HudArt.GoalBox, BoxSize, Vector2.Zero);
        box.pieceIcon = Sprite(pivot, "Icon", HudArt.AnyColourIcon, BoxSize * 0.72f, new Vector2(0f, 6f));
        box.pieceIcon.Transform.LocalPosition += new Vector3(0f, 0f, -0.1f);
        box.counterLabel = Label(pivot, "Count", new Vector2(64f, 36f), new Vector2(20f, -26f), 32f);
        // Adds to the -0.2 that Label has already applied, so the count is shifted by -0.4 in all,
        // further than the check mark's -0.3. The two overlap in the lower right corner, so these
        // shifts matter.
        box.counterLabel.Transform.LocalPosition += new Vector3(0f, 0f, -0.2f);
        box.checkMark = Sprite(pivot, "Check", HudArt.CheckMark, new Vector2(44f, 44f), new Vector2(22f, -22f));
        box.checkMark.Transform.LocalPosition += new Vector3(0f, 0f, -0.3f);
        box.checkMark.Owner.SetActive(false);
        _ = pivotElement;
    }

    private static void BuildMascot(SceneObject root)
    {
        var bee = root.AddComponent<ScoreBarBee>();
        bee.beeSpine = ElementTemplates.Skeleton(root.Transform, "Bee", "MascotBee");
        bee.beeSpine.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        bee.beeSpine.Transform.LocalPosition = new Vector3(0f, -40f, 0f);
        // Each mascot gets a newly built list, so changing the states of one does not affect
        // another.
        bee.animationStates = MascotStates();
    }

    /// <summary>The mascot's authored states: it enters, idles (looking round, waving, fretting at low moves or at a spider), cheers at combos and sub-goals, dances at the goal and leaves.</summary>
    public static List<ScoreBarBee.StateLogic> MascotStates()
    {
        // A choice that names only its animation gets weight 1, the default condition, no loop
        // events and leave to repeat.
        static ScoreBarBee.StateLogic.WeightedAnimation Choice(string name, float weight = 1f, ScoreBarBee.AnimationCondition condition = default, bool guarantee = false, string start = "", string end = "", bool canRepeat = true) =>
            new() { animationName = name, weight = weight, condition = condition, guarantee = guarantee, loopStartEventName = start, loopEndEventName = end, canRepeat = canRepeat };
        static ScoreBarBee.StateLogic State(ScoreBarBee.StateType type, ScoreBarBee.StateType next, params ScoreBarBee.StateLogic.WeightedAnimation[] choices) =>
            new() { stateType = type, nextStateType = next, animationChoices = [.. choices] };
        // Each state names its successor: Enter, Combo, SubGoal and Story lead to Idle, Idle leads
        // to itself, and LevelComplete leads through Exit to None, which ends the chain. Idle
        // alone has several choices; those without a condition weigh 4, 1 and 1, so plain idle
        // holds 4 of 6.
        return
        [
            State(ScoreBarBee.StateType.Enter, ScoreBarBee.StateType.Idle, Choice("enter")),
            State(ScoreBarBee.StateType.Idle, ScoreBarBee.StateType.Idle,
                Choice("idle", 4f),
                Choice("idle_look", 1f, canRepeat: false),
                Choice("idle_wave", 1f, canRepeat: false),
                Choice("low_moves", 3f, ScoreBarBee.AnimationCondition.LowMoves),
                Choice("spider", 1f, ScoreBarBee.AnimationCondition.Spider, canRepeat: false)),
            State(ScoreBarBee.StateType.Combo, ScoreBarBee.StateType.Idle, Choice("combo")),
            State(ScoreBarBee.StateType.SubGoal, ScoreBarBee.StateType.Idle, Choice("subgoal")),
            State(ScoreBarBee.StateType.LevelComplete, ScoreBarBee.StateType.Exit, Choice("level_complete")),
            State(ScoreBarBee.StateType.Exit, ScoreBarBee.StateType.None, Choice("exit")),
            State(ScoreBarBee.StateType.Story, ScoreBarBee.StateType.Idle, Choice("story", start: "talk_start", end: "talk_end")),
        ];
    }

    /// <summary>
    /// Sets the current and the last size alike, so a new element starts with no difference between
    /// them.
    /// </summary>
    private static UIElement Element(SceneObject obj, Vector2 size)
    {
        var element = obj.AddComponent<UIElement>();
        element.mSize = size;
        element.lastSize = size;
        return element;
    }

    /// <summary>
    /// The parent must already carry a UIElement, since it is looked up during this call. The
    /// sprite name must be one from the HUD atlas, the only atlas set here.
    /// </summary>
    private static UISprite Sprite(SceneObject parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Runtime, name, parent.GetComponent<UIElement>(), size, position, setup: s =>
        {
            s.atlasPath = HudArt.AtlasPath;
            s.SpriteName = sprite;
        });

    private static UILabel Label(SceneObject parent, string name, Vector2 size, Vector2 position, float height)
    {
        var label = UIWidgetFactory.Create<UILabel>(parent.Runtime, name, parent.GetComponent<UIElement>(), size, position, setup: l =>
        {
            l.textHeight = height;
            l.Color = TextColor;
            l.effectStyle = UILabel.Effect.Outline;
            l.strokeColor = TextOutline;
            l.strokeSize = new Vector2(3f, 3f);
        });
        // Shifts every label off the plane of its parent's sprites. The shift is added after
        // creation, so a caller that wants more must add to it, not assign a new position.
        label.Transform.LocalPosition += new Vector3(0f, 0f, -0.2f);
        return label;
    }
}
