/*
 * Builds the object trees of the story's intro and outro views and hands each scene's objects,
 * timings and curves to a state object. Register stores one builder per view path. A builder puts
 * the view and its states component on the root, then makes one full-size pivot per scene and
 * fills it through the small part helpers at the end of the class. The states only receive
 * references and numbers here, and nothing is played by this code. Sounds and skeletons may be
 * absent, so the fields they fill can be null.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.Map.Story;

/// <summary>
/// The first-run story's two views, "Story/StoryIntroView" and "Story/StoryOutroView": every scene's
/// objects under its state's pivot, the clips that move them, the scenes' timings and curves, and the
/// story's sounds. Each showing is a fresh instance, so the story's state machines start anew when the
/// story is watched again. Layout in the views' 640 × 960 units, the centre at the origin.
/// </summary>
[TemplateProvider]
public static class StoryTemplates
{
    public const string IntroViewPath = "Story/StoryIntroView", OutroViewPath = "Story/StoryOutroView";

    /// <summary>
    /// The atlas must hold the sprite names given to StorySprite: hive_outside, hall, straw_shadow,
    /// inside, bulb and bubble. The sky's "white" comes through SharedViewTemplates instead.
    /// </summary>
    public const string AtlasPath = "UI/Atlases/Story";

    /// <summary>The morning sky's tint behind the outside scenes.</summary>
    public static readonly Color SkyColor = new(0.72f, 0.88f, 0.97f, 1f);

    /// <summary>Big enough to cover the view on any screen the layer scales it to.</summary>
    private static readonly Vector2 Backdrop = new(1400f, 1400f);

    /// <summary>The hall and the hive's inside, in their drawings' 2:3, as tall as <see cref="Backdrop"/>.</summary>
    private static readonly Vector2 HallSize = new(934f, 1400f);

    private static readonly Color CaptionColor = new(1f, 0.97f, 0.88f, 1f);

    // The captions stand over the pale sky as over the dark hall: a brown outline keeps them legible on both.
    private static readonly Color CaptionOutline = new(0.36f, 0.2f, 0.06f, 1f);

    /// <summary>
    /// Hands over the build methods themselves, not finished objects, so a view's tree is made when
    /// its builder is run with a root.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(IntroViewPath, BuildIntro);
        templates.Register(OutroViewPath, BuildOutro);
    }

    // ---- the intro ----------------------------------------------------------------------------

    private static void BuildIntro(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        // The view comes before the scenes because every scene state keeps a reference to it, and
        // InsideHive also writes the play and log-in buttons into it.
        var view = root.AddComponent<StoryIntroView>();
        ConfigureStoryView(view);
        var states = root.AddComponent<StoryIntroViewStates>();
        // May be null. The scene methods read it with ?. so that a missing sound set leaves the
        // sound fields null and the scenes are still built.
        var sounds = StorySounds.Instance;

        states.hiveZoom = HiveZoom(element, view, sounds);
        states.inside = InsideHive(element, view, sounds);
        states.playing = Playing(element, view, sounds);
        states.spiderSucking = SpiderScene(element, view, sounds);

        // An empty, inactive object: it fills the view's reference and shows nothing.
        var developer = SceneObject.Create("DeveloperButton", root.Transform);
        developer.SetActive(false);
        view.developerButton = developer;
    }

    /// <summary>
    /// Settings common to both story views, kept in one place so that the intro and the outro treat
    /// the input, screen edges and pooling alike.
    /// </summary>
    private static void ConfigureStoryView(UIView view)
    {
        // Transparent and letting input through: the board below is played through the intro.
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        view.ignoreSafeArea = true;
        view.ignoreFocus = true;
        // With no pooled instances, a showing does not get back a view whose states have already
        // run; the states are created only in the builders.
        view.poolingAmount = 0;
        view.disableViewAnalytics = true;
    }

    /// <summary>
    /// The clip moves the "Zoom" object, which holds the title and the hive. The sky and the
    /// caption hang on the pivot itself, so they keep their size and place while the hive grows.
    /// </summary>
    private static HiveZoomState HiveZoom(UIElement parent, StoryIntroView view, StorySounds? sounds)
    {
        var pivot = Pivot(parent, "HiveZoom");
        Tinted(pivot, "Sky", SkyColor, Backdrop, Vector2.Zero, 9f);
        var zoom = SceneObject.Create("Zoom", pivot.Transform);
        Skeleton(zoom, "Title", new Vector3(0f, -40f, 7f), 1.35f, null);
        StorySprite(zoom, "Hive", "hive_outside", new Vector2(320f, 400f), new Vector2(60f, 120f), 5f);
        Caption(pivot, "Deep in the meadow hangs a hive full of golden amber...", new Vector2(0f, -400f));
        // The hive's door sits at (60, 43): the zoom holds, then dives into the dark doorway.
        var player = zoom.AddComponent<ClipPlayer>();
        // Position must follow scale to keep the door heading for the centre: each offset is the
        // door's place times the scale, negated. At 2.4 that is -60 × 2.4 = -144 and -43 × 2.4 =
        // -103; at 7 it is -420 and -301. Change a scale key or move the hive and the position
        // keys must be worked out again. The empty path addresses the player's own object.
        player.AddClip(new KeyframeClip("zoom")
            .Add(string.Empty, TransformPart.ScaleX, Keys((0f, 1f), (1.5f, 1f), (4.5f, 2.4f), (7f, 7f)))
            .Add(string.Empty, TransformPart.ScaleY, Keys((0f, 1f), (1.5f, 1f), (4.5f, 2.4f), (7f, 7f)))
            .Add(string.Empty, TransformPart.PositionX, Keys((0f, 0f), (1.5f, 0f), (4.5f, -144f), (7f, -420f)))
            .Add(string.Empty, TransformPart.PositionY, Keys((0f, 0f), (1.5f, 0f), (4.5f, -103f), (7f, -301f))));
        return new HiveZoomState { pivot = pivot.Owner, introView = view, music = sounds?.hiveTune, animation = player };
    }

    /// <summary>
    /// Builds the scene with the queen and the buttons. Both buttons go to the view, while the
    /// state gets the objects to work on: the play button's owner and the log-in button's pivot.
    /// The music comes from the SoundDatabase here, not from the story's own sounds.
    /// </summary>
    private static InsideHiveState InsideHive(UIElement parent, StoryIntroView view, StorySounds? sounds)
    {
        var pivot = Pivot(parent, "InsideHive");
        StorySprite(pivot, "Hall", "hall", HallSize, Vector2.Zero, 9f);
        var queen = Skeleton(pivot, "Queen", new Vector3(0f, -40f, 4f), 2.4f, "Yellow");
        SpeechBubble(pivot, "Welcome! Our hive needs amber. Will you help us gather it?", new Vector2(90f, 290f));
        var pivotElement = pivot.GetComponent<UIElement>()!;
        var play = SharedViewTemplates.Slot(pivotElement, "PlayButton", SharedViewTemplates.ConfirmButtonPath, new Vector2(300f, 110f), new Vector2(0f, -300f));
        view.playButton = play;
        // The log-in button has a pivot of its own, so it can be shown, hidden or moved without
        // touching the button's slot. The pivot needs an element because Slot takes one as its
        // parent.
        var logInPivot = SceneObject.Create("LogInButtonPivot", pivot.Transform);
        logInPivot.Transform.LocalPosition = new Vector3(0f, -420f, 0f);
        var logInElement = SharedViewTemplates.Element(logInPivot, new Vector2(260f, 90f));
        view.logInButton = SharedViewTemplates.Slot(logInElement, "LogInButton", SharedViewTemplates.NeutralButtonPath, new Vector2(240f, 84f), Vector2.Zero);
        view.logInButtonPivot = logInPivot;
        return new InsideHiveState
        {
            pivot = pivot.Owner,
            introView = view,
            playButton = play.Owner,
            logInButtonPivot = logInPivot,
            music = SoundDatabase.Instance?.gameMusic,
            queen = queen,
        };
    }

    /// <summary>
    /// The one intro scene without a backdrop at depth 9, so the board below stays visible behind
    /// the shadow and the straw.
    /// </summary>
    private static PlayingState Playing(UIElement parent, StoryIntroView view, StorySounds? sounds)
    {
        var pivot = Pivot(parent, "Playing");
        var shadow = StorySprite(pivot, "Shadow", "straw_shadow", new Vector2(760f, 300f), new Vector2(0f, 40f), 2f).Owner;

        // The straw drops in over the board, hangs while the pieces fly up it, and goes.
        var strawPivot = SceneObject.Create("StrawPivot", pivot.Transform);
        // The same height, 170, as the clip's resting keys, so the straw's place with no clip
        // applied agrees with where it hangs.
        strawPivot.Transform.LocalPosition = new Vector3(0f, 170f, -2f);
        var straw = Skeleton(strawPivot, "Straw", new Vector3(0f, 0f, 0f), 1.4f, null, "suck");
        _ = straw;
        var strawPlayer = strawPivot.AddComponent<ClipPlayer>();
        // Down in 0.6 s, still until 9.4 s, up again by 10 s. The state's 0.7 s delay before
        // suction is longer than the 0.6 s drop; keep it so if either changes, or pieces would
        // start towards a straw still falling.
        strawPlayer.AddClip(new KeyframeClip("drop")
            .Add(string.Empty, TransformPart.PositionY, Keys((0f, 760f), (0.6f, 170f), (9.4f, 170f), (10f, 760f))));

        var approach = SceneObject.Create("Approach", pivot.Transform);
        // The clip below finds this object by its name, so "Shake" here and in the tracks must
        // stay the same. The player sits on the parent, and the shaking stays in the child.
        var shake = SceneObject.Create("Shake", approach.Transform);
        var approachPlayer = approach.AddComponent<ClipPlayer>();
        // Two bursts, a faint one near 0.4 s and a stronger one from 1.1 s. Both tracks end at 0
        // at 1.8 s, which leaves the shaken object at rest with no offset.
        approachPlayer.AddClip(new KeyframeClip("approach")
            .Add("Shake", TransformPart.PositionX, Keys((0f, 0f), (0.4f, 3f), (0.5f, -3f), (1.1f, 6f), (1.2f, -7f), (1.3f, 9f), (1.4f, -10f), (1.5f, 12f), (1.6f, -12f), (1.7f, 8f), (1.8f, 0f)))
            .Add("Shake", TransformPart.PositionY, Keys((0f, 0f), (0.45f, -2f), (1.15f, 4f), (1.35f, -6f), (1.55f, 8f), (1.65f, -6f), (1.8f, 0f))));
        return new PlayingState
        {
            pivot = pivot.Owner,
            introView = view,
            music = sounds?.spiderTune,
            strawPivot = strawPivot.Transform,
            strawAnimation = strawPlayer,
            suctionCurve = Curve.EaseInOut(0f, 0f, 1f, 1f),
            shadow = shadow,
            approachingAnimation = approachPlayer,
            shakePivot = shake.Transform,
            delayBeforeSuctionStarts = 0.7f,
            delayBetweenSuckedPieces = 0.1f,
            suckedPieceDuration = 0.45f,
            strawSound = sounds?.straw,
        };
    }

    /// <summary>
    /// The spider and its straw hang under one root, so moving that root along the nodes carries
    /// both. The skeletons keep their own scales, 2.2 and 1.1, which leaves the root's scale free:
    /// at a root scale of 0.5 the spider shows at 1.1.
    /// </summary>
    private static SpiderSucking SpiderScene(UIElement parent, StoryIntroView view, StorySounds? sounds)
    {
        var pivot = Pivot(parent, "SpiderSucking");
        StorySprite(pivot, "Hall", "hall", HallSize, Vector2.Zero, 9f);
        var queen = Skeleton(pivot, "Queen", new Vector3(-170f, -120f, 4f), 1.9f, "Yellow", "Idle_crosseyes");
        var bubble = SpeechBubble(pivot, "Stop, thief! That is our amber!", new Vector2(-40f, 250f));

        // The jump path out of the hall, up and away to the right; the spider shrinks as it leaves.
        var nodes = new List<Transform>();
        (float X, float Y, float Scale)[] path = [(170f, -150f, 1f), (250f, 40f, 0.95f), (120f, 250f, 0.85f), (300f, 430f, 0.7f), (520f, 640f, 0.5f)];
        for (int i = 0; i < path.Length; i++)
        {
            // Nodes are plain objects without a picture; their position and scale are the data.
            // The list keeps the path's order.
            var node = SceneObject.Create("Node" + i, pivot.Transform);
            node.Transform.LocalPosition = new Vector3(path[i].X, path[i].Y, 0f);
            node.Transform.LocalScale = new Vector3(path[i].Scale, path[i].Scale, 1f);
            nodes.Add(node.Transform);
        }
        var spiderRoot = SceneObject.Create("Spider", pivot.Transform);
        // Starts on the first node in x and y, but at depth 3, in front of the queen at 4 and the
        // hall at 9. The nodes themselves lie at depth 0.
        spiderRoot.Transform.LocalPosition = new Vector3(path[0].X, path[0].Y, 3f);
        var spider = Skeleton(spiderRoot, "Spider", new Vector3(0f, 0f, 0f), 2.2f, null, "laugh");
        var straw = Skeleton(spiderRoot, "Straw", new Vector3(-60f, 40f, 0.5f), 1.1f, null, "idle");
        // Skeleton gives null when the content has no straw, so the tilt of 25 degrees is set only
        // on one that exists.
        if (straw is not null) straw.Transform.LocalEulerAngles = new Vector3(0f, 0f, 25f);
        return new SpiderSucking
        {
            pivot = pivot.Owner,
            introView = view,
            music = sounds?.spiderTune,
            spider = spider,
            straw = straw,
            spiderTransform = spiderRoot.Transform,
            jumpDuration = 1.1f,
            jumpDurationSubtraction = 0.12f,
            nodes = nodes,
            movementCurve = Curve.EaseInOut(0f, 0f, 1f, 1f),
            movementCurveFirstJump = Curve.EaseInOut(0f, 0f, 1f, 1f),
            queenSound = sounds?.queen,
            spiderSound = sounds?.spider,
            speechBubble = bubble,
            queen = queen,
        };
    }

    // ---- the outro ----------------------------------------------------------------------------

    private static void BuildOutro(SceneObject root)
    {
        // The outro follows the intro's pattern: element, view and states first, then one pivot
        // for each of its four scenes.
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<StoryOutroView>();
        ConfigureStoryView(view);
        var states = root.AddComponent<StoryOutroViewStates>();
        var sounds = StorySounds.Instance;

        // Holds only the spider, with no backdrop, so the map stays visible around it.
        var showMap = Pivot(element, "ShowMap");
        var spiderPivot = SceneObject.Create("SpiderPivot", showMap.Transform);
        var spiderRoot = SceneObject.Create("Spider", spiderPivot.Transform);
        spiderRoot.Transform.LocalPosition = new Vector3(0f, 0f, -40f);
        var spider = Skeleton(spiderRoot, "Spider", Vector3.Zero, 0.9f, null);
        states.showMap = new ShowMap
        {
            pivot = showMap.Owner,
            view = view,
            spiderTransform = spiderRoot.Transform,
            spider = spider,
            movementCurve = Curve.EaseInOut(0f, 0f, 1f, 1f),
            jumpHeight = 50f,
            jumpDuration = 18f,
            jumpDurationOffset = 0.2f,
            numberOfDotsToJumpBetween = 10,
            scrollWait = 0.4f,
            scrollUpDuration = 8.6f,
            scrollDownDuration = 2.4f,
            distanceToScroll = 600f,
            scrollUpCurve = Curve.EaseInOut(0f, 0f, 1f, 1f),
            scrollDownCurve = Curve.EaseInOut(0f, 0f, 1f, 1f),
        };

        // The bees, captions and bulb are all direct children of this pivot, where the clip player
        // sits too; the tracks address the captions and the bulb by their names.
        var sad = Pivot(element, "SadBees");
        StorySprite(sad, "Inside", "inside", HallSize, Vector2.Zero, 9f);
        // Skeleton names an object after its content, so the three bees share one name. No track
        // addresses them, and a track that should move just one would need distinct names.
        Skeleton(sad, "StoryBee", new Vector3(-190f, -150f, 4f), 2f, null, "sad");
        Skeleton(sad, "StoryBee", new Vector3(190f, -150f, 4f), 2f, null, "sad");
        Skeleton(sad, "StoryBee", new Vector3(0f, -200f, 3f), 2.3f, null, "sad");
        var first = Caption(sad, "The amber was gone, and the bees were sad...", new Vector2(0f, 330f));
        var second = Caption(sad, "...until one little bee had an idea!", new Vector2(0f, 250f));
        var bulb = StorySprite(sad, "Bulb", "bulb", new Vector2(90f, 130f), new Vector2(0f, 40f), 1f).Owner;
        var sadPlayer = sad.Owner.AddComponent<ClipPlayer>();
        // The second caption and the bulb stay at scale 0 until 3.6 s, then overshoot to 1.1 and
        // 1.3 before settling at 1. The first caption's single key holds it at full width. The
        // bulb's key at 6 s repeats the value 1 and is the latest in the clip.
        sadPlayer.AddClip(new KeyframeClip("sad")
            .Add(first.Owner.Name, TransformPart.ScaleX, Keys((0f, 1f)))
            .Add(second.Owner.Name, TransformPart.ScaleX, Keys((0f, 0f), (3.6f, 0f), (3.9f, 1.1f), (4.1f, 1f)))
            .Add(second.Owner.Name, TransformPart.ScaleY, Keys((0f, 0f), (3.6f, 0f), (3.9f, 1.1f), (4.1f, 1f)))
            .Add(bulb.Name, TransformPart.ScaleX, Keys((0f, 0f), (3.6f, 0f), (3.8f, 1.3f), (4f, 1f), (6f, 1f)))
            .Add(bulb.Name, TransformPart.ScaleY, Keys((0f, 0f), (3.6f, 0f), (3.8f, 1.3f), (4f, 1f), (6f, 1f))));
        // The bulb timing of 3.6 s matches the key where the bulb starts to grow, and the second
        // music is set 0.1 s later. Move these with the clip's keys, or sound and picture drift
        // apart.
        states.sadBees = new SadBees
        {
            pivot = sad.Owner,
            anim = sadPlayer,
            fadeToWhiteCurve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.8f, 1f)),
            music = sounds?.sadSigh,
            music2 = sounds?.ideaChime,
            bulbSound = sounds?.bulb,
            bulpTiming = 3.6f,
            music2Timing = 3.7f,
        };

        var outside = Pivot(element, "BeesOutsideHive");
        Tinted(outside, "Sky", SkyColor, Backdrop, Vector2.Zero, 9f);
        Skeleton(outside, "Title", new Vector3(0f, -40f, 7f), 1.35f, null);
        StorySprite(outside, "Hive", "hive_outside", new Vector2(320f, 400f), new Vector2(-150f, 180f), 5f);
        Skeleton(outside, "StoryBee", new Vector3(60f, -60f, 3f), 1.6f, null, "cheer");
        Skeleton(outside, "StoryBee", new Vector3(200f, 20f, 3f), 1.4f, null, "cheer");
        Skeleton(outside, "StoryBee", new Vector3(-60f, -180f, 3f), 1.8f, null, "cheer");
        SpeechBubble(outside, "Let's follow the spider and win our amber back!", new Vector2(90f, 330f));
        // This curve starts at 1, where the sad scene's fade to white ends, and falls to 0 in the
        // same 0.8 s. Keep the two ends equal, or the white would jump between the scenes.
        states.beesOutsideHive = new BeesOutsideHive
        {
            pivot = outside.Owner,
            sound = sounds?.beesCheer,
            sound2 = sounds?.beesCall,
            fadeFromWhiteCurve = new Curve(new Keyframe(0f, 1f), new Keyframe(0.8f, 0f)),
        };

        // An empty pivot: this scene draws nothing of its own and gives its state the view and a
        // scroll. Its 2.4 s and its curve equal the downward scroll in ShowMap.
        var back = Pivot(element, "ScrollBack");
        states.scrollBack = new ScrollBack { pivot = back.Owner, view = view, scrollDownCurve = Curve.EaseInOut(0f, 0f, 1f, 1f), scrollDownDuration = 2.4f };
    }

    // ---- parts --------------------------------------------------------------------------------

    private static UIElement Pivot(UIElement parent, string name)
    {
        var pivot = SceneObject.Create(name, parent.Transform);
        return SharedViewTemplates.Element(pivot, SharedViewTemplates.ViewSize);
    }

    /// <summary>
    /// Turns time and value pairs into a curve in the order given, without sorting, so write them
    /// by rising time. A single pair, as in Keys((0f, 1f)), gives a constant.
    /// </summary>
    private static Curve Keys(params (float Time, float Value)[] keys) => new([.. keys.Select(k => new Keyframe(k.Time, k.Value))]);

    private static UISprite StorySprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float depth) =>
        StorySprite(parent.Owner, name, sprite, size, position, depth);

    /// <summary>
    /// Makes a sprite from the story atlas. Larger depths lie farther back: backdrops use 9,
    /// captions and bubbles -1.
    /// </summary>
    private static UISprite StorySprite(SceneObject parent, string name, string sprite, Vector2 size, Vector2 position, float depth)
    {
        // The factory needs an element as parent. A bare object gets one of the sprite's size:
        // "Zoom", made without one, receives 320 × 400 when the hive is added.
        var widget = UIWidgetFactory.Create<UISprite>(parent.Runtime, name, parent.GetComponent<UIElement>() ?? SharedViewTemplates.Element(parent, size), size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });
        // The factory takes a flat position only, so the place is set again with the depth as z.
        widget.Transform.LocalPosition = new Vector3(position, depth);
        return widget;
    }

    /// <summary>
    /// A white sprite takes on the tint unchanged, which gives a plain area of that colour without
    /// a picture of its own.
    /// </summary>
    private static void Tinted(UIElement parent, string name, Color color, Vector2 size, Vector2 position, float depth)
    {
        var widget = SharedViewTemplates.Sprite(parent, name, "white", size, position);
        widget.Color = color;
        widget.Transform.LocalPosition = new Vector3(position, depth);
    }

    private static UILabel Caption(UIElement parent, string text, Vector2 position)
    {
        // The name comes from the height, so 330 gives "Caption330" and 250 gives "Caption250".
        // The sad scene's clip finds its captions by these names, so two captions under one parent
        // need different heights in whole units.
        var label = SharedViewTemplates.Label(parent.Owner, "Caption" + (int)position.Y, new Vector2(580f, 90f), position, 34f, CaptionColor);
        label.multiLine = true;
        label.effectStyle = UILabel.Effect.Outline;
        label.strokeColor = CaptionOutline;
        label.strokeSize = new Vector2(6f, 6f);
        label.text = text;
        label.Transform.LocalPosition = new Vector3(position, -1f);
        return label;
    }

    /// <summary>
    /// Gives back the bubble's object; the text is its child, so switching the bubble off hides
    /// both.
    /// </summary>
    private static SceneObject SpeechBubble(UIElement parent, string text, Vector2 position)
    {
        var bubble = StorySprite(parent, "SpeechBubble", "bubble", new Vector2(380f, 210f), position, -1f);
        var label = SharedViewTemplates.Label(bubble.Owner, "Text", new Vector2(320f, 120f), new Vector2(0f, 22f), 30f, SharedViewTemplates.TextColor);
        label.multiLine = true;
        label.text = text;
        // Relative to the bubble: with the bubble at -1 the text ends up at -1.5, just in front of
        // it.
        label.Transform.LocalPosition = new Vector3(0f, 22f, -0.5f);
        return bubble.Owner;
    }

    /// <summary>The content's skeleton of the name under <paramref name="parent"/>, playing <paramref name="clip"/> looped; none when the content lacks it.</summary>
    private static SkeletonAnimation? Skeleton(SceneObject parent, string name, Vector3 position, float scale, string? skin, string? clip = null)
    {
        // Checked before any object is made, so missing content leaves no empty object behind.
        // Callers pass the null on to their state or test it first.
        if (parent.Runtime.Resources.Load<SkeletonData>("Skeletons/" + name) is not { } data) return null;
        var obj = SceneObject.Create(name, parent.Transform);
        var skeleton = SkeletonAnimation.AddToSceneObject(obj, data);
        // A null skin or clip leaves the skeleton's own setting untouched.
        if (skin is not null) skeleton.InitialSkin = skin;
        skeleton.loop = true;
        if (clip is not null) skeleton.AnimationName = clip;
        skeleton.Transform.LocalPosition = position;
        skeleton.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return skeleton;
    }

    private static SkeletonAnimation? Skeleton(UIElement parent, string name, Vector3 position, float scale, string? skin, string? clip = null) =>
        Skeleton(parent.Owner, name, position, scale, skin, clip);
}
