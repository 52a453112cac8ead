/*
 * Builds the object trees for the hot streak's button, progress view and bonus row. Register hands
 * the three builders to the registry under their paths; a builder receives a root, adds components
 * to it and hangs sprites, labels and pivots below. The builders also fill the fields those
 * components read later, such as timerLabel, tierPivots and progressBar, so the order of the tier
 * loops decides which index stands for which tier. Button and view share one gauge builder,
 * Speedometer, and a lower z lies further in front throughout. Nothing is kept between builds.
 */
using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.HotStreak;
using CorvaneModules.PloverUi;

namespace AmberLume;

/// <summary>
/// The hot streak's templates, drawn from "UI/Atlases/LiveOps": the map button "HotStreak/HotStreakMapButton" (the
/// flame plate with a small gauge, the reached tier's flame and the countdown), the progress view
/// "HotStreak/HotStreakProgressView" (on the dialog card: the countdown, the large gauge over its glowing skeleton, the
/// bar with one segment per tier and each tier's flame, its wins and its bonus row) and one tier's bonus row
/// "HotStreak/HotStreakBonus". Texts set here are English source texts, translated by their labels when they start.
/// </summary>
[TemplateProvider]
public static class HotStreakTemplates
{
    public const string AtlasPath = "UI/Atlases/LiveOps";
    public const string MapButtonPath = "HotStreak/HotStreakMapButton";
    public const string BonusPath = "HotStreak/HotStreakBonus";
    public const string GaugeSkeletonPath = "Skeletons/HotStreakGauge";

    public const string ButtonSprite = "hot_streak_button";
    public const string GaugeSprite = "hot_streak_gauge";
    public const string ArrowSprite = "hot_streak_arrow";
    public const string TimerPlateSprite = "hot_streak_timer";

    /// <summary>The tiers the templates carry pivots for.</summary>
    public const int TierCount = 3;

    /// <summary>
    /// Used for the root element, the plate and the collider alike, so the tap area stays the size
    /// of the drawing.
    /// </summary>
    public const float ButtonSize = 112f;

    /// <summary>
    /// 60° counter-clockwise. It turns the needle's offset (0, 36) into about (-31.2, 18), and must
    /// stay equal to the 60° by which the needle sprite itself is rotated.
    /// </summary>
    private static readonly Matrix3x2 RestLean = Matrix3x2.CreateRotation(MathF.PI / 3f);

    private static readonly Color Ember = new(0.42f, 0.12f, 0.02f, 1f);

    /// <summary>The flame of tier <paramref name="tier"/> (from 0).</summary>
    public static string TierFlameSprite(int tier) => "hot_streak_flame_" + (tier + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(MapButtonPath, BuildMapButton);
        // This path belongs to the view class, unlike the two constants declared here.
        templates.Register(AMLHotStreakProgressView.TemplatePath, BuildProgressView);
        templates.Register(BonusPath, BuildBonus);
    }

    /// <summary>
    /// Adds the flames in tier order because HotStreakMapButton.Setup shows the pivot whose index
    /// equals the reached tier.
    /// </summary>
    private static void BuildMapButton(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(ButtonSize, ButtonSize));
        // The side button provider looks this component up on the instance as a HotStreakMapButton
        // and throws when it finds none.
        var button = root.AddComponent<AMLHotStreakMapButton>();
        Sprite(element, "Plate", ButtonSprite, new Vector2(ButtonSize, ButtonSize), Vector2.Zero, 0f);
        // Without a skeleton backgroundAnimation stays null, so background updates do nothing
        // here. At 0.42 the 220 wide dial takes about 92 of the button's 112 units.
        button.hotStreakSpeedometer = Speedometer(element, "Speedometer", new Vector2(0f, 6f), 0.42f, withSkeleton: false);
        // Each tier's flame is its own pivot: the button stays a few objects light on every map frame.
        for (int tier = 0; tier < TierCount; tier++)
            button.tierPivots.Add(Sprite(element, "Tier" + (tier + 1), TierFlameSprite(tier), new Vector2(34f, 40f), new Vector2(34f, 30f), -4f).Owner);
        var plate = Sprite(element, "TimerPlate", TimerPlateSprite, new Vector2(112f, 34f), new Vector2(0f, -48f), -5f);
        button.timerLabel = SharedViewTemplates.Label(plate.Owner, "Timer", new Vector2(106f, 28f), Vector2.Zero, 24f, Color.White);
        button.timerLabel.effectStyle = UILabel.Effect.Outline;
        button.timerLabel.strokeColor = Ember;
        button.timerLabel.strokeSize = new Vector2(3f, 3f);
        // The countdown arrives already formatted from UpdateOncePerSecond, so the label must not
        // treat it as a text to translate.
        button.timerLabel.dontLocalize = true;
        button.timerLabel.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        root.AddComponent<BoxCollider>().Size = new Vector3(ButtonSize, ButtonSize, 1f);
        // The tap is bound by method name on the root, where the button component sits; nameof
        // makes a rename carry through to the binding.
        root.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(HotStreakMapButton.HotStreakButtonClicked));
    }

    private static void BuildProgressView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<AMLHotStreakProgressView>();
        view.poolingAmount = 1;
        SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, new Vector2(580f, 760f), Vector2.Zero);
        var title = SharedViewTemplates.Label(root, "Title", new Vector2(460f, 64f), new Vector2(0f, 318f), 48f, SharedViewTemplates.TextColor);
        title.text = "Hot Streak";
        title.Transform.LocalPosition += new Vector3(0f, 0f, -2f);

        var plate = Sprite(element, "TimerPlate", TimerPlateSprite, new Vector2(200f, 52f), new Vector2(0f, 252f), -2f);
        view.timerLabel = SharedViewTemplates.Label(plate.Owner, "Timer", new Vector2(190f, 44f), Vector2.Zero, 34f, Color.White);
        view.timerLabel.effectStyle = UILabel.Effect.Outline;
        view.timerLabel.strokeColor = Ember;
        view.timerLabel.strokeSize = new Vector2(3f, 3f);
        view.timerLabel.dontLocalize = true;
        view.timerLabel.Transform.LocalPosition += new Vector3(0f, 0f, -1f);

        view.hotStreakSpeedometer = Speedometer(element, "Speedometer", new Vector2(0f, 110f), 1f, withSkeleton: true);

        view.description = SharedViewTemplates.Label(root, "Description", new Vector2(480f, 80f), new Vector2(0f, -10f), 30f, SharedViewTemplates.TextColor);
        view.description.multiLine = true;
        // ViewLoad writes this text already translated through L._, so the label must not
        // translate it a second time. The title above leaves this unset because it holds the
        // English source text.
        view.description.dontLocalize = true;
        view.description.Transform.LocalPosition += new Vector3(0f, 0f, -2f);

        BoosterViewArt.Sprite(element, "ProgressTrack", BoosterViewArt.ProgressTrack, new Vector2(420f, 36f), new Vector2(0f, -70f)).Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // Smaller than the track by 8 both ways at the same position, which leaves a rim of 4
        // around the fill.
        var fill = BoosterViewArt.Sprite(element, "ProgressFill", BoosterViewArt.ProgressFill, new Vector2(412f, 28f), new Vector2(0f, -70f));
        fill.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        // ViewLoad writes the fill amount through this modifier, from 0 to 1.
        view.progressBar = fill.Owner.AddComponent<UIFillModifier>();

        for (int tier = 0; tier < TierCount; tier++)
        {
            // The right end of the tier's bar segment, moved 40 to the left. With three tiers on a
            // 420 wide track the segments end at -70, 70 and 210, giving x = -110, 30 and 170; the
            // last column then moves 10 more, to 160.
            float x = (tier + 1) * 420f / TierCount - 210f - 40f;
            var column = Pivot(element, "TierColumn" + (tier + 1), new Vector2(x + (tier == TierCount - 1 ? -10f : 0f), -170f), -4f);
            // The flame gets a pivot of its own inside the column because the view's pop-in scales
            // tierPivots from zero; the caption hangs on the column and keeps its size.
            var pivot = Pivot(column, "Tier" + (tier + 1), Vector2.Zero, 0f);
            Sprite(pivot, "Flame", TierFlameSprite(tier), new Vector2(60f, 72f), new Vector2(0f, 60f), 0f);
            var caption = SharedViewTemplates.Label(column.Owner, "Wins", new Vector2(140f, 34f), new Vector2(0f, 10f), 26f, SharedViewTemplates.TextColor);
            caption.dontLocalize = true;
            view.tierCaptions.Add(caption);
            view.tierPivots.Add(pivot.Owner);
        }

        // Goes through the shared helper, since the Sprite method below would look for the icon in
        // AtlasPath.
        var close = SharedViewTemplates.Sprite(element, "Close", "icon_close", new Vector2(84f, 84f), new Vector2(262f, 352f));
        close.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(84f, 84f, 1f);
        var closeButton = close.Owner.AddComponent<UIButton>();
        closeButton.mood = ButtonMood.Dismiss;
        // Escape takes the same route as a tap: Dismiss, which closes the view with 0.
        closeButton.ClickOnEscapeKey = true;
        closeButton.Receiver = new InstantiatorBase.MethodReference(root, nameof(HotStreakProgressView.Dismiss));
    }

    private static void BuildBonus(SceneObject root)
    {
        SharedViewTemplates.Element(root, new Vector2(120f, 70f));
        root.Transform.LocalPosition = new Vector3(0f, -50f, -2f);
        var bonus = root.AddComponent<HotStreakBonus>();
        // The root is its own pivot; this builder creates no children and only passes layout
        // numbers to the component.
        bonus.bonusPivot = root.Transform;
        bonus.backgroundWidth = 56f;
        bonus.xOffsetPerBonus = 26f;
        bonus.rotationPerBonus = 12f;
    }

    /// <summary>The gauge: the dial, its glowing skeleton behind it when wanted, and the arrow turning about the dial's hub.</summary>
    private static HotStreakSpeedometer Speedometer(UIElement parent, string name, Vector2 position, float scale, bool withSkeleton)
    {
        var gauge = Pivot(parent, name, position, -1f);
        // Scales x and y only, so the depth steps between glow (1), dial (0) and arrow (-1) are
        // the same at both gauge sizes.
        gauge.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var speedometer = gauge.Owner.AddComponent<HotStreakSpeedometer>();
        // If the skeleton data doesn't load, the gauge is built without a glow and the speedometer
        // skips its background.
        if (withSkeleton && gauge.Owner.Runtime.Resources.Load<AmberLume.Engine.Skeletal.SkeletonData>(GaugeSkeletonPath) is { } data)
        {
            var glow = SceneObject.Create("Glow", gauge.Transform);
            glow.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            var skeleton = SkeletonAnimation.AddToSceneObject(glow, data);
            skeleton.loop = true;
            // Starts in the state below the top tier; UpdateBackgroundSpineForWins switches to the
            // other animation when the wins call for it.
            skeleton.AnimationName = HotStreakSpeedometer.IdleAnimation;
            speedometer.backgroundAnimation = skeleton;
        }
        Sprite(gauge, "Dial", GaugeSprite, new Vector2(220f, 130f), new Vector2(0f, 20f), 0f);
        // The hub sits at the dial's centre bottom; the needle leans left at no tier and turns clockwise.
        var hub = SceneObject.Create("Arrow", gauge.Transform);
        hub.Transform.LocalPosition = new Vector3(0f, -25f, -1f);
        var hubElement = SharedViewTemplates.Element(hub, new Vector2(20f, 20f));
        // The needle's rest, 60° to the left of up, turned about the hub.
        var needle = Sprite(hubElement, "Needle", ArrowSprite, new Vector2(26f, 96f), Vector2.Transform(new Vector2(0f, 36f), RestLean), 0f);
        // The lean sits on the needle, not the hub, because SetArrowAngleForWins overwrites the
        // hub's rotation. At angle 0 the needle points 60° left of up; at 120 the hub has turned
        // clockwise by 120°, so it points 60° right.
        needle.Transform.LocalRotation = MathUtil.Euler(new Vector3(0f, 0f, 60f));
        speedometer.arrowAnimation = hubElement;
        return speedometer;
    }

    /// <summary>
    /// A 1 by 1 element that serves as a parent to place, scale or switch its children together.
    /// </summary>
    private static UIElement Pivot(UIElement parent, string name, Vector2 position, float z)
    {
        var pivot = SceneObject.Create(name, parent.Transform);
        pivot.Transform.LocalPosition = new Vector3(position, z);
        return SharedViewTemplates.Element(pivot, Vector2.One);
    }

    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float z)
    {
        var widget = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });
        // Adds the depth to the position the factory has set, so x and y stay as they were placed.
        widget.Transform.LocalPosition += new Vector3(0f, 0f, z);
        return widget;
    }
}
