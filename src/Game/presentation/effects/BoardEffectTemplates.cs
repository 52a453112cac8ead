/*
 * Turns an effect's spawn name into a delegate that furnishes a root scene object with that
 * effect's component, child objects and art. Choosing a builder creates nothing; the objects
 * appear when the caller runs the delegate on a root. A builder adds the effect component, hangs
 * pivots, sprites, skeletons or emitters below the root, and stores references to them in the
 * component's fields, through which the effect reaches them when it plays. The three plain bursts
 * share one parameterised builder. Nothing is kept between builds, so each run makes its own
 * objects.
 */
using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// The templates of the board's own effects, by spawn name: what each effect is made of, its curves and
/// its art (the effects atlas for particles and the ray, the HUD atlas for goal icons, the authored
/// skeletons). Names without a builder here keep the stand-in of <see cref="EffectTemplates"/>. Sizes
/// are board units (window pixels at the board's scale of one).
/// </summary>
public static class BoardEffectTemplates
{
    /// <summary>The combo images under "ComboEffects/ImagePrefabs/": the skydiving formation animates itself, the others are queen pictures.</summary>
    public const string ImageFolder = "ComboEffects/ImagePrefabs/";

    /// <summary>The queen ray's strip, repeated along the ray.</summary>
    public const string RayTexture = "Effects/Ray";

    /// <summary>
    /// Shared tint of the collect burst, the blast burst and the combo's merge burst, so changing
    /// it recolours all three.
    /// </summary>
    public static readonly Color Honey = new(1f, 0.78f, 0.3f, 1f);
    /// <summary>
    /// Tint of the sparkles where the queen ray hits; the fireball's glow has its own pink and does
    /// not follow this.
    /// </summary>
    public static readonly Color Magic = new(0.95f, 0.75f, 1f, 1f);

    /// <summary>The builder of the template named <paramref name="name"/>; null when the effect has none of its own yet.</summary>
    public static Action<SceneObject>? Builder(string name) => name switch
    {
        EffectPool.CollectToHudEffect => BuildCollectToHud,
        EffectPool.QueenRayEffect => BuildQueenRay,
        EffectPool.RocketEffect => BuildRocket,
        EffectPool.QueenFireballEffect => BuildFireball,
        EffectPool.MushroomHitEffect => BuildMushroom,
        EffectPool.ComboPowerEffect => BuildCombo,
        EffectPool.BonusDropCollected => BuildBonusDrop,
        EffectPool.LeavesEffect => BuildLeaves,
        EffectPool.DriftingPoints => BuildDriftingPoints,
        EffectPool.VignetteEffect => BuildVignette,
        EffectPool.CompanionBeeFlyOut => BuildCompanionBee,
        EffectPool.ReplayFingerEffect => BuildFinger,
        EffectPool.SummaryPoints => BuildSummaryPoints,
        EffectPool.CollectEffect => root => BuildBurst(root, BoardParticles.Sparkle, 14, Honey, 0),
        EffectPool.BlastEffect => root => BuildBurst(root, BoardParticles.Sparkle, 10, Honey, EffectTemplates.BlastPrewarm),
        EffectPool.PowerBlastEffect => root => BuildBurst(root, BoardParticles.Glow, 12, new Color(1f, 0.9f, 0.6f, 1f), EffectTemplates.BlastPrewarm),
        _ => null,
    };

    /// <summary>
    /// The element goes on the root first because the icon is created under it. Both take their
    /// size from the HUD's box size, so resizing that box rescales the flying icon too.
    /// </summary>
    private static void BuildCollectToHud(SceneObject root)
    {
        var element = root.AddComponent<UIElement>();
        element.mSize = HudTemplates.BoxSize;
        // Written together with mSize, here and in the builders below, so the element starts with
        // both sizes equal; change them as a pair.
        element.lastSize = HudTemplates.BoxSize;
        var effect = root.AddComponent<CollectToHudEffect>();
        effect.PrewarmAmount = 8;
        // The icon fills 72% of the box, which leaves a 14% margin on each side when it is
        // centred.
        effect.goalSprite = UIWidgetFactory.Create<UISprite>(root.Runtime, "Icon", element, HudTemplates.BoxSize * 0.72f, setup: s =>
        {
            s.atlasPath = HudArt.AtlasPath;
            s.SpriteName = HudArt.AnyColourIcon;
        });
    }

    /// <summary>A particle effect that lives as long as its burst.</summary>
    private static void BuildBurst(SceneObject root, string sprite, int count, Color color, int prewarm)
    {
        var effect = root.AddComponent<AnimatingParticleEffect>();
        // The effect needs this reference: without an emitter its lifetime is 0 and nothing plays.
        // With one, it lives as long as the longest start delay, duration and particle lifetime in
        // the emitter's tree.
        effect.particles = BoardParticles.Burst(root.Transform, "Burst", sprite, count, color);
        effect.PrewarmAmount = prewarm;
    }

    /// <summary>
    /// The ribbon and the hit burst are separate children of the root, so the ribbon's depth offset
    /// does not carry over to the sparkles.
    /// </summary>
    private static void BuildQueenRay(SceneObject root)
    {
        var effect = root.AddComponent<QueenRayEffect>();
        var ribbon = SceneObject.Create("Ray", root.Transform);
        ribbon.AddComponent<MeshFilter>();
        var renderer = ribbon.AddComponent<MeshRenderer>();
        // The strip repeats along the ray (v grows by one per row), so it is a texture of its own, not an atlas sprite.
        var strip = root.Runtime.Resources.Load<Texture2D>(RayTexture);
        // A texture that fails to load is tolerated: the material is still made, with no main
        // texture, and the rest of the ray is built as usual.
        if (strip is not null) strip.Wrap = TextureWrapMode.Repeat;
        renderer.SharedMaterial = new Material(Shader.Find(Shader.PremultipliedColoredName) ?? Shader.TransparentColored) { Name = "Queen ray", MainTexture = strip };
        var mesh = ribbon.AddComponent<SplineMesh>();
        // U runs once across the strip's width, 0 at one edge and 1 at the other, while v does the
        // repeating along the ray.
        mesh.startU = 0f;
        mesh.endU = 1f;
        mesh.width = 16f;
        mesh.segmentEvery = 40f;
        // Keys hold half opacity at 0 and full opacity from 0.15 to 1, so the ray fades in over
        // its first part only.
        mesh.alphaCurve = new Curve(new Keyframe(0f, 0.5f), new Keyframe(0.15f, 1f), new Keyframe(1f, 1f));
        effect.mesh = mesh;
        // Smaller z is nearer. By the sorter's rule of −layer / 100, one unit equals 100 layer
        // steps.
        ribbon.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        effect.rayHitEffect = BoardParticles.Burst(root.Transform, "Hit", BoardParticles.Sparkle, 16, Magic, speed: 180f);
    }

    private static void BuildRocket(SceneObject root)
    {
        var effect = root.AddComponent<RocketEffect>();
        var pivot = SceneObject.Create("Pivot", root.Transform);
        // Body and flame both hang below this pivot, so moving or turning it carries the whole
        // rocket while the root stays put.
        effect.pivot = pivot.Transform;
        var body = SceneObject.Create("Body", pivot.Transform).AddComponent<SpriteRenderer>();
        // Without the piece atlas the renderer stays in place with no sprite, and the flame is
        // still built.
        if (SpriteSheet.Load(root.Runtime, PieceLooks.AtlasPath) is { } pieces)
        {
            body.Sprite = pieces.Get("powerCluster_rocket_red_01");
            body.SharedMaterial = pieces.Material;
        }
        var flame = BoardParticles.Stream(pivot.Transform, "FireAndSmoke", BoardParticles.Flame, 40f, 2f, new Color(1f, 0.7f, 0.3f, 0.9f), speed: -160f, size: 30f, lifetime: 0.35f);
        // The flame starts 30 units below the pivot, at the rocket's tail, and 0.1 farther away
        // than the body so that the body covers its origin.
        flame.Transform.LocalPosition = new Vector3(0f, -30f, 0.1f);
        effect.fireAndSmoke = flame;
    }

    private static void BuildFireball(SceneObject root)
    {
        var effect = root.AddComponent<QueenFireballEffect>();
        var ball = SceneObject.Create("Ball", root.Transform);
        // The effect moves the ball, not the root; the glow is its child and follows.
        effect.movePivot = ball.Transform;
        var glow = SceneObject.Create("Glow", ball.Transform).AddComponent<SpriteRenderer>();
        if (SpriteSheet.Load(root.Runtime, BoardParticles.AtlasPath) is { } sheet)
        {
            glow.Sprite = sheet.Get(BoardParticles.Glow);
            glow.SharedMaterial = sheet.Material;
            glow.Color = new Color(1f, 0.6f, 0.9f, 1f);
        }
    }

    private static void BuildMushroom(SceneObject root)
    {
        var effect = root.AddComponent<MushroomHitEffect>();
        var start = SceneObject.Create("StartPosition", root.Transform);
        // An empty marker beside the pivot, not below it, so it keeps its place when the pivot
        // moves.
        effect.startPosition = start.Transform;
        var pivot = SceneObject.Create("Pivot", root.Transform);
        effect.pivot = pivot.Transform;
        effect.spine = ElementTemplates.Skeleton(pivot.Transform, "Mushroom", "Mushroom");
        // The spores hang from the root, so they do not follow the pivot's movement or scale.
        effect.particleEffect = BoardParticles.Burst(root.Transform, "Spores", BoardParticles.Smoke, 10, new Color(1f, 1f, 1f, 0.8f), speed: 90f, size: 30f);
    }

    private static void BuildCombo(SceneObject root)
    {
        var effect = root.AddComponent<ComboPowerEffect>();
        var target = SceneObject.Create("PieceTargetArea", root.Transform);
        // The twirl, merge burst and bee all hang below this area and inherit its offset. At z −20
        // from the root it lies well in front of the highest layer, EffectOverlay, whose depth is
        // −600 / 100 = −6.
        target.Transform.LocalPosition = new Vector3(0f, 120f, -20f);
        var area = target.AddComponent<UIElement>();
        area.mSize = new Vector2(120f, 120f);
        area.lastSize = area.mSize;
        effect.pieceTargetArea = area;
        effect.twirlBackground = UIWidgetFactory.Create<UISprite>(root.Runtime, "Twirl", area, new Vector2(420f, 420f), setup: s =>
        {
            s.atlasPath = BoardParticles.AtlasPath;
            s.SpriteName = BoardParticles.Glow;
            s.Color = new Color(1f, 0.85f, 0.45f, 1f);
        });
        // Added to the position the factory gave, so only the depth changes: the glow drops one
        // unit behind the area and the bee shows in front of it.
        effect.twirlBackground.Transform.LocalPosition += new Vector3(0f, 0f, 1f);
        effect.particleSystem = BoardParticles.Burst(target.Transform, "Merge", BoardParticles.Sparkle, 24, Honey, speed: 240f);
        var bee = SceneObject.Create("Bee", target.Transform);
        effect.beePivot = bee.Transform;
        ElementTemplates.Skeleton(bee.Transform, "Carrier", "CompanionBee").Transform.LocalPosition = new Vector3(0f, 40f, -0.1f);
        var imagePivot = SceneObject.Create("Image", bee.Transform);
        // The image hangs 20 below the bee's pivot and the skeleton 40 above it. At z −0.2 against
        // the skeleton's −0.1, the picture is drawn over its carrier.
        imagePivot.Transform.LocalPosition = new Vector3(0f, -20f, -0.2f);
        effect.imagePivot = imagePivot.Transform;
    }

    private static void BuildBonusDrop(SceneObject root)
    {
        var effect = root.AddComponent<BonusDropCollectedFlight>();
        var element = root.AddComponent<UIElement>();
        // These authored places agree with FitTo for a 540 × 960 view: left edge −270, parked x
        // −270 − 90 = −360, shown x −270 + 80 = −190, y 480 − 180 = 300. Change them together with
        // ParkedOutside, ShownInside and BelowTop, or the layout without a view size will differ
        // from the fitted one.
        element.mSize = new Vector2(540f, 960f);
        element.lastSize = element.mSize;
        var source = SceneObject.Create("ButtonParked", root.Transform);
        source.Transform.LocalPosition = new Vector3(-360f, 300f, -30f);
        var dest = SceneObject.Create("ButtonShown", root.Transform);
        dest.Transform.LocalPosition = new Vector3(-190f, 300f, -30f);
        effect.sourceMapButton = source.Transform;
        effect.destMapButton = dest.Transform;
        // A copy of the map's own bonus-drop button, whose counter ticks as the present lands.
        var button = SceneObject.Create("MapButton", root.Transform);
        // Starts at the parked place, where the slide in begins.
        button.Transform.LocalPosition = new Vector3(-360f, 300f, -30f);
        var buttonElement = button.AddComponent<UIElement>();
        buttonElement.mSize = buttonElement.lastSize = new Vector2(112f, 112f);
        effect.mapButtonInstance = button.AddComponent<UIInstantiator>();
        // No counter is set on the effect, so when it plays it takes the label of the button
        // placed from this template.
        effect.mapButtonInstance.templatePath = BonusDropMapButton.TemplatePath;
        effect.mapButton = button.Transform;
        effect.presentCollectTarget = button.Transform;
        effect.present = UIWidgetFactory.Create<UISprite>(root.Runtime, "Present", element, new Vector2(80f, 80f), setup: s =>
        {
            s.atlasPath = HudArt.AtlasPath;
            s.SpriteName = HudArt.PieceIcon("bonusDrop_present_01");
        });
        // Ten units nearer than the button at −30. The flight starts at this depth because the
        // effect replaces the start position's z with the present's own.
        effect.present.Transform.LocalPosition += new Vector3(0f, 0f, -40f);
    }

    private static void BuildLeaves(SceneObject root)
    {
        var effect = root.AddComponent<LeavesEffect>();
        var scaler = SceneObject.Create("Scaler", root.Transform);
        // A node between root and skeleton, so the leaves can be scaled without touching the
        // root's own scale.
        effect.scaler = scaler.Transform;
        effect.spine = ElementTemplates.Skeleton(scaler.Transform, "Leaves", "Leaves");
    }

    private static void BuildDriftingPoints(SceneObject root)
    {
        var effect = root.AddComponent<DriftingPointsEffect>();
        effect.PrewarmAmount = EffectTemplates.BlastPrewarm;
        var pivot = SceneObject.Create("Pivot", root.Transform);
        // The label's element sits on this pivot, so animating the pivot moves the points while
        // the root marks where they were spawned.
        effect.animatingPivot = pivot.Transform;
        var element = pivot.AddComponent<UIElement>();
        element.mSize = new Vector2(120f, 40f);
        element.lastSize = element.mSize;
        effect.label = UIWidgetFactory.Create<UILabel>(root.Runtime, "Points", element, new Vector2(120f, 40f), setup: l =>
        {
            l.textHeight = 30f;
            l.Color = new Color(1f, 0.95f, 0.75f, 1f);
            l.effectStyle = UILabel.Effect.Outline;
            l.strokeColor = HudTemplates.TextOutline;
        });
    }

    private static void BuildVignette(SceneObject root)
    {
        var effect = root.AddComponent<VignetteEffect>();
        var element = root.AddComponent<UIElement>();
        // Twice the bonus-drop effect's 540 × 960 in each direction.
        element.mSize = new Vector2(1080f, 1920f);
        element.lastSize = element.mSize;
        effect.vignette = UIWidgetFactory.Create<UISprite>(root.Runtime, "Vignette", element, element.mSize, setup: s =>
        {
            s.atlasPath = "UI/Atlases/Default";
            s.SpriteName = "white";
            s.Color = new Color(0.05f, 0.03f, 0.08f, 1f);
            // Starts invisible. It comes after the Color line, whose alpha is 1, so that the zero
            // is the value that stays.
            s.Alpha = 0f;
        });
    }

    private static void BuildCompanionBee(SceneObject root)
    {
        var effect = root.AddComponent<CompanionBeeFlyOut>();
        var container = SceneObject.Create("BeeContainer", root.Transform);
        effect.beeContainer = container.Transform;
        effect.bee = ElementTemplates.Skeleton(container.Transform, "Bee", "CompanionBee");
        effect.beeScale = 1.6f;
        // Start and end are siblings of the bee's container, so they stay fixed while it moves.
        // The path climbs from lower left to upper right, 760 across and 580 up, about 956 units.
        effect.startPosition = SceneObject.Create("Start", root.Transform).Transform;
        effect.startPosition.LocalPosition = new Vector3(-380f, -260f, 0f);
        effect.endPosition = SceneObject.Create("End", root.Transform).Transform;
        effect.endPosition.LocalPosition = new Vector3(380f, 320f, 0f);
    }

    private static void BuildFinger(SceneObject root)
    {
        var effect = root.AddComponent<ReplayFingerEffect>();
        var finger = SceneObject.Create("Finger", root.Transform);
        // The effect gets both the node to move and the skeleton below it to animate, so the two
        // can be driven independently.
        effect.fingerTransform = finger.Transform;
        effect.finger = ElementTemplates.Skeleton(finger.Transform, "Skeleton", "Finger");
    }

    private static void BuildSummaryPoints(SceneObject root)
    {
        var effect = root.AddComponent<SummaryPointsEffect>();
        var element = root.AddComponent<UIElement>();
        element.mSize = new Vector2(240f, 120f);
        element.lastSize = element.mSize;
        // Each label's box is 8 units taller than its text: 56 for the number, 34 for the caption.
        UILabel Label(string name, float height, Vector2 at) => UIWidgetFactory.Create<UILabel>(root.Runtime, name, element, new Vector2(240f, height + 8f), at, setup: l =>
        {
            l.textHeight = height;
            l.Color = new Color(1f, 0.92f, 0.6f, 1f);
            l.effectStyle = UILabel.Effect.Outline;
            l.strokeColor = HudTemplates.TextOutline;
        });
        effect.label = Label("Number", 48f, new Vector2(0f, 10f));
        // The centres lie 44 apart and half the two text heights is 24 + 13 = 37, so centred text
        // leaves a gap of 7; enlarge either height and this offset needs to grow too.
        effect.text = Label("Caption", 26f, new Vector2(0f, -34f));
    }
}
