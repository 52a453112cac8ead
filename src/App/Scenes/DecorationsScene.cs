/*
 * Puts up a static showcase in two steps, first a screen camera carrying a UICamera, then the
 * decorations. Build fixes the random seed, loads one sprite atlas and creates a root element, and
 * BuildLane, BuildGliders and BuildComponents each hang their group under that root. Sprite,
 * Element and Add are the shared helpers that make the objects. The recurring order is to switch
 * an object off, attach and configure its component, then switch it on, so that a component first
 * becomes active with its values in place. After Build returns, no code here drives the motion;
 * the attached components do.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// The self-running decorations of the map and screens: a lane of bees and ladybirds crossing the top,
/// two butterflies gliding round a loop of markers, and one of each motion and look component (a
/// hovering cloud, a bouncing bee, a bobbing leaf, a spinning leaf, a sparkle turning in steps, a pulsing
/// sparkle, a glowing sparkle, a label cycling its texts, a ladybird waiting for its beat and the meadow
/// picture loaded from its bytes). World units are screen pixels from the centre. The window test takes
/// two screenshots a second apart; a person can open it with <c>--scene decorations</c>.
/// </summary>
public static class DecorationsScene
{
    public const string Name = "decorations";

    public const string AtlasPath = "UI/Atlases/Decorations";

    /// <summary>A soft sky blue behind everything.</summary>
    public static readonly Color BackgroundColor = new(0.55f, 0.78f, 0.92f, 1f);

    /// <summary>The height of the lane, of the gliders' loop and of the rows of components.</summary>
    public const float LaneY = 330f, LoopY = 110f, UpperRowY = -130f, LowerRowY = -330f;

    public static readonly string[] Texts = ["Amber", "Lume", "Hello"];

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "A lane of bees and ladybirds, two gliding butterflies and one of each motion component.")
            .Step("create the screen camera", static rt => ScreenCamera.Create(rt, BackgroundColor).Owner.AddComponent<UICamera>())
            .Step("place the decorations", static rt => Build(rt));

    /// <summary>The seed of every looks-only draw of the scene (groups, speeds, phases), so that a scripted run repeats.</summary>
    public const int Seed = 25;

    /// <summary>
    /// Seeds before creating anything, so that random draws made while the groups are being built
    /// already come from the repeatable sequence.
    /// </summary>
    private static void Build(Runtime runtime)
    {
        // Kept for the whole run: the lane and the bobbing draw as they go.
        _ = CorvaneModules.Random.EngineRandom.SeedOnThisThread(Seed);
        // A missing atlas stops the scene here with its path in the message, before any decoration
        // exists.
        var atlas = UIAtlas.Load(AtlasPath) ?? throw new InvalidOperationException($"The decorations atlas {AtlasPath} is missing from the content folder.");
        // The root has no parent and sits at the origin, so the positions given to its direct
        // children are pixels from the centre. Its size is the screen's at this moment.
        var root = Element(runtime, "Decorations", null, new Vector2(runtime.Screen.Width, runtime.Screen.Height), Vector2.Zero);
        BuildLane(runtime, atlas, root);
        BuildGliders(runtime, atlas, root);
        BuildComponents(runtime, atlas, root);
    }

    /// <summary>
    /// Builds the lane while its object is inactive, because LaneAnimation needs both end markers,
    /// its ranges and its figures before it starts emitting. Move the final activation up and the
    /// component would wake half configured.
    /// </summary>
    private static void BuildLane(Runtime runtime, UIAtlas atlas, UIElement root)
    {
        var laneObject = SceneObject.Create("Lane", root.Transform);
        laneObject.SetActive(false);
        var start = SceneObject.Create("Start", laneObject.Transform);
        var end = SceneObject.Create("End", laneObject.Transform);
        // Both markers share LaneY, so the lane is level, running 660 pixels from left (-330) to
        // right (330).
        start.Transform.LocalPosition = new Vector3(-330f, LaneY, 0f);
        end.Transform.LocalPosition = new Vector3(330f, LaneY, 0f);
        var lane = laneObject.AddComponent<LaneAnimation>();
        lane.startTransform = start.Transform;
        lane.endTransform = end.Transform;
        lane.emitImmediately = true;
        lane.minEmission = 1;
        lane.maxEmission = 2;
        lane.minFrequency = 0.3f;
        lane.maxFrequency = 1.2f;
        // The ladybird's time range starts and ends higher than the bee's, but the two overlap
        // from 4.5 to 5.
        lane.particleTypes =
        [
            Figure(runtime, atlas, laneObject, "lane_bee", new Vector2(92f, 80f), 3.5f, 5f),
            Figure(runtime, atlas, laneObject, "lane_ladybird", new Vector2(84f, 72f), 4.5f, 6.5f),
        ];
        laneObject.SetActive(true);
    }

    /// <summary>
    /// Makes one figure for the lane to emit: a sprite whose object becomes the pivot and whose
    /// element gives the bounds. The sprite name also serves as the object's name.
    /// </summary>
    private static LaneAnimation.ParticleType Figure(Runtime runtime, UIAtlas atlas, SceneObject lane, string sprite, Vector2 size, float minTime, float maxTime)
    {
        var figure = Sprite(runtime, atlas, sprite, lane.GetComponent<UIElement>(), size, Vector2.Zero, sprite);
        // The lane object may have no UIElement to pass as parent, which leaves the figure
        // unparented; it is then attached to the lane's transform directly.
        if (figure.Transform.Parent is null) figure.Transform.SetParent(lane.Transform, false);
        return new LaneAnimation.ParticleType { pivot = figure.Owner, bounds = figure.Element, minTime = minTime, maxTime = maxTime };
    }

    private static void BuildGliders(Runtime runtime, UIAtlas atlas, UIElement root)
    {
        var loop = Element(runtime, "Loop", root, new Vector2(10f, 10f), new Vector2(0f, LoopY));
        // A diamond around the loop's centre, 400 wide and 180 high, so with LoopY at 110 it spans
        // heights 20 to 200. The fifth corner repeats the first to close the path; without it the
        // butterflies would have no leg back to the start.
        Vector2[] corners = [new(-200f, 0f), new(0f, 90f), new(200f, 0f), new(0f, -90f), new(-200f, 0f)];
        var markers = corners.Select((c, i) =>
        {
            var marker = SceneObject.Create("Marker " + i, loop.Transform);
            marker.Transform.LocalPosition = new Vector3(c, 0f);
            return marker.Transform;
        }).ToArray();
        // Both butterflies follow the same marker array. Their offsets are 0 and 0.5, half of the
        // curve's range apart, which keeps them from flying on top of each other.
        for (int i = 0; i < 2; i++)
        {
            var butterfly = Sprite(runtime, atlas, "Butterfly " + i, loop, new Vector2(84f, 72f), Vector2.Zero, "glider_butterfly");
            butterfly.Owner.SetActive(false);
            var mover = butterfly.Owner.AddComponent<MovementAnimation>();
            mover.nodes = markers;
            // Slopes of 1 at both keys make the curve a straight line, so 0.25 gives 0.25, and
            // looping carries it past the end: 1.25 gives 0.25 again.
            mover.curve = new Curve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f)) { PostWrapMode = WrapMode.Loop };
            mover.speed = 0.2f;
            mover.offset = i * 0.5f;
            butterfly.Owner.SetActive(true);
        }
    }

    /// <summary>
    /// Lays out one example of each component in rows. The upper row lies around UpperRowY, with
    /// the bee 20 lower at -150. LowerRowY is only a reference height: the small sprites sit 90
    /// above it at -240, the label and the picture 30 below it at -360.
    /// </summary>
    private static void BuildComponents(Runtime runtime, UIAtlas atlas, UIElement root)
    {
        // Hover replaces the local height, so the cloud hovers inside a holder placed in the row.
        var holder = Element(runtime, "Cloud holder", root, new Vector2(10f, 10f), new Vector2(-170f, UpperRowY));
        Add<HoverAnimation>(Sprite(runtime, atlas, "Cloud", holder, new Vector2(150f, 88f), Vector2.Zero, "cloud_big"), h =>
        {
            h.amplitude = 18f;
            h.frequency = 3f;
        });
        Add<BounceAnimation>(Sprite(runtime, atlas, "Bouncing bee", root, new Vector2(80f, 70f), new Vector2(20f, UpperRowY - 20f), "lane_bee"), b =>
        {
            b.axis = new Vector3(0f, 40f, 0f);
            b.frequency = 1.3f;
        });
        Add<WaterBobbing>(Sprite(runtime, atlas, "Bobbing leaf", root, new Vector2(70f, 70f), new Vector2(170f, UpperRowY), "leaf"), w =>
        {
            w.speed = 3f;
            w.mag = 14f;
            w.rotSpeed = 2f;
            w.rotMag = 20f;
        });
        Add<RotationAnimation>(Sprite(runtime, atlas, "Spinning leaf", root, new Vector2(70f, 70f), new Vector2(-200f, LowerRowY + 90f), "leaf"),
            r => r.zDegreesPerSecond = 90f);
        Add<StepRotator>(Sprite(runtime, atlas, "Stepping sparkle", root, new Vector2(64f, 64f), new Vector2(-90f, LowerRowY + 90f), "sparkle"),
            s => s.speed = 60f);
        Add<ScalePulsator>(Sprite(runtime, atlas, "Pulsing sparkle", root, new Vector2(64f, 64f), new Vector2(20f, LowerRowY + 90f), "sparkle"),
            p => p.scaleInfluence = new Vector3(0.5f, 0.5f, 0f));
        Add<ColorGlow>(Sprite(runtime, atlas, "Glowing sparkle", root, new Vector2(64f, 64f), new Vector2(130f, LowerRowY + 90f), "sparkle"), g =>
        {
            g.speed = 0.7f;
            g.colorB = new Color(1f, 0.55f, 0.1f, 0.35f);
        });
        // No setup is passed, so this component runs on its own default values.
        Add<DucklingGrooveScaler>(Sprite(runtime, atlas, "Ladybird", root, new Vector2(70f, 60f), new Vector2(220f, LowerRowY + 90f), "lane_ladybird"), null);

        var label = UIWidgetFactory.Create<UILabel>(runtime, "Cycling label", root, new Vector2(260f, 60f), new Vector2(-120f, LowerRowY - 30f), setup: l =>
        {
            l.textHeight = 44f;
            l.Color = new Color(0.35f, 0.18f, 0.05f, 1f);
            l.dontLocalize = true;
        });
        var text = label.Owner.AddComponent<TextAnimation>();
        text.duration = 1.5f;
        text.texts = Texts;
        text.label = label;

        // The picture is a plain mesh object rather than a sprite, with a material created for it
        // alone. It stays inactive until the texture path and the outline are set.
        var picture = new SceneObject(runtime, "Meadow");
        picture.SetActive(false);
        picture.Transform.SetParent(root.Transform, false);
        picture.Transform.LocalPosition = new Vector3(150f, LowerRowY - 30f, 0f);
        picture.AddComponent<MeshFilter>().Mesh = Quad(new Vector2(180f, 110f));
        picture.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.TransparentColored);
        picture.AddComponent<LoadBytesTextureForRenderer>().textureResourcePath = WidgetsScenePicture;
        var outline = picture.AddComponent<PolygonColliderToMeshAsset>();
        outline.assetName = "Meadow";
        // These corners trace the quad's edges, half of 180 by 110 each way, so a change to the
        // quad's size must be repeated here.
        outline.PolygonCollider!.Points = [new(-90f, -55f), new(90f, -55f), new(90f, 55f), new(-90f, 55f)];
        picture.SetActive(true);
    }

    private const string WidgetsScenePicture = "UI/Pictures/Meadow";

    /// <summary>
    /// Builds a rectangle centred on the origin. Vertices, texture coordinates and colours share
    /// one corner order, counterclockwise from the bottom left, so an entry moved in one list must
    /// move in the others. The triangles 0-2-1 and 0-3-2 split it along the diagonal from corner 0
    /// to corner 2 and both wind clockwise; reversing just one would make the halves face opposite
    /// ways.
    /// </summary>
    private static Mesh Quad(Vector2 size)
    {
        var mesh = new Mesh("Meadow quad");
        float x = size.X / 2f, y = size.Y / 2f;
        mesh.SetVertices([new Vector3(-x, -y, 0f), new Vector3(x, -y, 0f), new Vector3(x, y, 0f), new Vector3(-x, y, 0f)]);
        mesh.SetUVs([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)]);
        mesh.SetColors([Color.White, Color.White, Color.White, Color.White]);
        mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
        return mesh;
    }

    /// <summary>
    /// Attaches a component to a finished sprite with the sprite switched off, so that the setup
    /// runs before the component becomes active. A null setup keeps the component's defaults.
    /// </summary>
    private static void Add<T>(UISprite sprite, Action<T>? setup) where T : Component, new()
    {
        sprite.Owner.SetActive(false);
        var component = sprite.Owner.AddComponent<T>();
        setup?.Invoke(component);
        sprite.Owner.SetActive(true);
    }

    /// <summary>
    /// Creates a bare layout element. The position is set after parenting and is therefore relative
    /// to the parent; with a null parent the object stays at the top level.
    /// </summary>
    private static UIElement Element(Runtime runtime, string name, UIElement? parent, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(runtime, name);
        obj.SetActive(false);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var element = obj.AddComponent<UIElement>();
        // Both size fields start equal, so the element does not begin with a difference between
        // its current and last size.
        element.mSize = element.lastSize = size;
        obj.SetActive(true);
        return element;
    }

    private static UISprite Sprite(Runtime runtime, UIAtlas atlas, string name, UIElement? parent, Vector2 size, Vector2 position, string sprite) =>
        UIWidgetFactory.Create<UISprite>(runtime, name, parent, size, position, setup: s =>
        {
            s.Atlas = atlas;
            s.SpriteName = sprite;
            s.KeepAspect = true;
        });
}
