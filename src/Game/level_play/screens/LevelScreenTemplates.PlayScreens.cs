/*
 * Builds the object trees for the in-level and end-of-level screens in code. RegisterPlayScreens
 * ties a path to a builder; a builder receives a root object, adds the view component to it,
 * creates the children and stores in the view's fields the ones the view will drive. Button
 * presses reach the view by method name: a builder passes nameof of a view method, either straight
 * to a round button or through a TitledSlot on a slot. Builders only set the starting state, such
 * as which parts begin inactive, and leave animation and later changes to the view components. The
 * pause menu depends on another template registered here, because its two switches are slots that
 * name AudioSwitchPath.
 */
using System.Numerics;
using AmberLume;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace CorvaneModules.LevelPlaying;

// The screens shown while and after a level is played: the objective panel, the banner, the
// aftermath, the pause menu with its switches, the result and failure screens, the fast-forward
// overlay and the coin shop's stand-in.
public static partial class LevelScreenTemplates
{
    public const string ObjectiveViewPath = "LevelPlaying/LevelObjectiveView";
    public const string InfoSlideInViewPath = "LevelPlaying/InfoSlideInView";
    public const string AfterMathViewPath = "LevelPlaying/AfterMathView";
    public const string PauseMenuViewPath = "LevelPlaying/PauseMenuView";
    /// <summary>
    /// Used twice: as the key the switch is registered under and as the template named by the pause
    /// menu's Music and Sound slots, so all of them must go through this constant.
    /// </summary>
    public const string AudioSwitchPath = "LevelPlaying/AudioSwitch";
    public const string ResultViewPath = "LevelPlaying/LevelResultView";
    public const string FailedViewPath = "LevelPlaying/LevelFailedView";

    /// <summary>
    /// Passes the builders as method references, so registering a path does not itself build a
    /// screen. A new screen needs its own line here as well as a path and a builder. The
    /// fast-forward overlay differs only in that its path constant lives on its view class.
    /// </summary>
    private static void RegisterPlayScreens(TemplateRegistry templates)
    {
        templates.Register(ObjectiveViewPath, BuildObjective);
        templates.Register(InfoSlideInViewPath, BuildInfoSlideIn);
        templates.Register(AfterMathViewPath, BuildAfterMath);
        templates.Register(AudioSwitchPath, BuildAudioSwitch);
        templates.Register(PauseMenuViewPath, BuildPauseMenu);
        templates.Register(ResultViewPath, BuildResult);
        templates.Register(FailedViewPath, BuildFailed);
        templates.Register(FastForwardOverlay.TemplatePath, BuildFastForward);
    }

    /// <summary>
    /// Hangs the visible parts under one SlideIn object instead of the root, so the view can move
    /// or hide the whole panel through a single reference while the root stays active. Labels are
    /// parented to the slide object and sprites to the panel element on that same object, so both
    /// kinds travel together.
    /// </summary>
    private static void BuildObjective(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<LevelObjectiveView>();
        view.poolingAmount = 1;
        var slide = SceneObject.Create("SlideIn", root.Transform);
        var panel = SharedViewTemplates.Element(slide, new Vector2(560f, 560f));
        Sprite(panel, "Panel", "objective_panel", new Vector2(560f, 560f), Vector2.Zero);
        var title = RibbonLabel(slide, "Title", new Vector2(480f, 60f), new Vector2(0f, 222f), 44f);
        title.text = "Level Goals";
        title.strokeColor = new Color(0.25f, 0.4f, 0.1f, 1f);

        var goals = SceneObject.Create("Goals", slide.Transform);
        goals.Transform.LocalPosition = new Vector3(0f, 110f, -1f);
        SharedViewTemplates.Element(goals, new Vector2(480f, 110f));
        var row = goals.AddComponent<CollectBoxRow>();
        // Holds a template path, not an object; the goal boxes themselves are not created here.
        row.boxPrefab = HudTemplates.CollectBoxPath;
        row.boxSpacing = 110f;
        view.collectBox = row;

        var offer = SharedViewTemplates.Label(slide, "Offer", new Vector2(480f, 44f), new Vector2(0f, 10f), 32f, SharedViewTemplates.TextColor);
        offer.text = "Get a free bee!";
        // Whichever booster the gift turns out to be, the panel offers a bee: it carries the present.
        Sprite(panel, "Bee", "free_bee", new Vector2(120f, 120f), new Vector2(0f, -72f));

        // Groups the play button and the loading text under one pivot, so the view can address the
        // whole offer or either half of it. Both sit at the pivot's centre and overlap, so only
        // one of them is meant to be seen at a time.
        var ad = SceneObject.Create("WatchAd", slide.Transform);
        ad.Transform.LocalPosition = new Vector3(-125f, -190f, 0f);
        var adElement = SharedViewTemplates.Element(ad, new Vector2(230f, 90f));
        var play = SharedViewTemplates.Slot(adElement, "PlayVideo", SharedViewTemplates.ConfirmButtonPath, new Vector2(220f, 84f), Vector2.Zero);
        play.Owner.AddComponent<TitledSlot>().title = "Watch";
        // The null-forgiving lookup relies on the line before, which has just added the TitledSlot
        // to this same object. The handler is stored as a name, and nameof makes the compiler
        // catch a renamed or removed view method.
        play.Owner.GetComponent<TitledSlot>()!.handler = nameof(LevelObjectiveView.OnWatchAdButtonClick);
        var loading = SharedViewTemplates.Label(ad, "Loading", new Vector2(220f, 50f), Vector2.Zero, 30f, SharedViewTemplates.TextColor);
        loading.text = "Loading…";
        view.watchAdPivot = ad;
        view.playVideoButton = play.Owner;
        view.loadingVideoButton = loading.Owner;

        // Mirrors the video button across the panel's centre line: the centres are at x -125 and
        // 125 and both are 220 wide, so their inner edges are at -15 and 15, a gap of 30.
        var coins = SharedViewTemplates.Slot(panel, "BuyWithCoins", SharedViewTemplates.NeutralButtonPath, new Vector2(220f, 84f), new Vector2(125f, -190f));
        coins.Owner.AddComponent<TitledSlot>().title = "90 coins";
        coins.Owner.GetComponent<TitledSlot>()!.handler = nameof(LevelObjectiveView.OnBuyButtonClick);
        view.freeBoostButtonWithCoins = coins.Owner;
        // Centred at (250, 250) on a panel that reaches 280 from its centre, so the 84 wide button
        // overhangs the corner by 12. The root is passed because it carries the view that owns
        // DismissClicked. The escape key triggers the same button, so both ways of closing share
        // one path.
        RoundButton(panel, "Dismiss", "button_close", new Vector2(84f, 84f), new Vector2(250f, 250f), root, nameof(LevelObjectiveView.DismissClicked)).ClickOnEscapeKey = true;
        view.slideIn = slide;
        // Done last, once the children exist. The panel starts hidden and the view has to activate
        // slideIn before anything can be seen.
        slide.SetActive(false);
    }

    /// <summary>
    /// Nests Slider inside Pivot so the view has two transforms to work with: placing the banner
    /// through the pivot does not disturb a movement applied to the slider. The view is set not to
    /// block others and not to use the default animator, so its motion has to come from the view
    /// itself.
    /// </summary>
    private static void BuildInfoSlideIn(SceneObject root)
    {
        SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<InfoSlideInView>();
        view.poolingAmount = 1;
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        var pivot = SceneObject.Create("Pivot", root.Transform);
        SharedViewTemplates.Element(pivot, new Vector2(560f, 180f));
        var slider = SceneObject.Create("Slider", pivot.Transform);
        var banner = SharedViewTemplates.Element(slider, new Vector2(560f, 180f));
        Sprite(banner, "Banner", "banner", new Vector2(560f, 180f), Vector2.Zero);
        // The same size and font size as the main text, but 3 to the right and 3 lower: (3, -7)
        // against (0, -4). It is a separate label, so a text change must be applied to both label
        // and label2 or the shadow will no longer match.
        var shadow = SharedViewTemplates.Label(slider, "Shadow", new Vector2(480f, 70f), new Vector2(3f, -7f), 54f, new Color(0.3f, 0.15f, 0.02f, 0.5f));
        view.label2 = shadow;
        view.label = RibbonLabel(slider, "Text", new Vector2(480f, 70f), new Vector2(0f, -4f), 54f);
        view.pivot = pivot.Transform;
        view.slider = slider.Transform;
    }

    /// <summary>
    /// Puts the bee and the confetti under one pivot, so moving the pivot carries both.
    /// </summary>
    private static void BuildAfterMath(SceneObject root)
    {
        SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<AfterMathView>();
        view.poolingAmount = 1;
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        var pivot = SceneObject.Create("Pivot", root.Transform);
        view.pivot = pivot.Transform;
        // The skeleton is optional: when it does not load, spine and animationName keep their
        // defaults, while the timings and the confetti below are still set. Code using the spine
        // has to allow for its absence.
        if (root.Runtime.Resources.Load<AmberLume.Engine.Skeletal.SkeletonData>("Skeletons/AftermathBee") is { } data)
        {
            view.spine = SkeletonAnimation.AddToSceneObject(SceneObject.Create("Bee", pivot.Transform), data);
            view.spine.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
            view.animationName = "Aftermath_bee";
        }
        view.startSpineTime = 0f;
        view.confettiTime = 0.45f;
        view.waitTime = 1f;
        view.confettiEffect = BoardParticles.Burst(pivot.Transform, "Confetti", BoardParticles.Confetti, 40, new Color(1f, 0.85f, 0.3f, 1f), speed: 420f, size: 26f, lifetime: 1.2f, gravity: -500f);
    }

    /// <summary>
    /// One template serves both music and sound, so what is set here is only a starting look: the
    /// icon is the sound one and the title gets no text. Whoever uses the switch has to supply the
    /// right icon and caption.
    /// </summary>
    private static void BuildAudioSwitch(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(400f, 90f));
        // Matches the element's 400 by 90, so the whole row takes the press and not just the
        // switch graphic. Change both sizes together, along with the slots in the pause menu that
        // use the same figures.
        root.AddComponent<BoxCollider>().Size = new Vector3(400f, 90f, 1f);
        root.AddComponent<UIButton>().mood = ButtonMood.Neutral;
        var toggle = root.AddComponent<ButtonToggle>();
        toggle.icon = Sprite(element, "Icon", "icon_sound", new Vector2(72f, 72f), new Vector2(-160f, 0f));
        toggle.title = SharedViewTemplates.Label(root, "Title", new Vector2(180f, 50f), new Vector2(-20f, 2f), 36f, SharedViewTemplates.TextColor);
        // The On and Off graphics share one position and both start active; the toggle receives
        // their owners so it can show one and hide the other.
        toggle.onPivot = Sprite(element, "On", "switch_on", new Vector2(130f, 68f), new Vector2(125f, 0f)).Owner;
        toggle.offPivot = Sprite(element, "Off", "switch_off", new Vector2(130f, 68f), new Vector2(125f, 0f)).Owner;
    }

    /// <summary>
    /// Hands the view its slots without captions or handlers for Continue and GoToMap, so the view
    /// must fill those in. Only the close button is wired here, and it also answers the escape key.
    /// </summary>
    private static void BuildPauseMenu(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<PauseMenuView>();
        view.poolingAmount = 1;
        Sprite(element, "Panel", "pause_panel", new Vector2(540f, 600f), Vector2.Zero);
        Sprite(element, "Ribbon", "ribbon", new Vector2(480f, 120f), new Vector2(0f, 290f));
        view.levelDisplayName = RibbonLabel(root, "LevelName", new Vector2(360f, 56f), new Vector2(0f, 301f), 42f);
        view.levelInternalName = SharedViewTemplates.Label(root, "InternalName", new Vector2(300f, 30f), new Vector2(0f, 230f), 22f, SharedViewTemplates.TextColor);
        view.musicToggleButton = SharedViewTemplates.Slot(element, "Music", AudioSwitchPath, new Vector2(400f, 90f), new Vector2(0f, 150f));
        view.soundToggleButton = SharedViewTemplates.Slot(element, "Sound", AudioSwitchPath, new Vector2(400f, 90f), new Vector2(0f, 40f));
        view.continueSlot = SharedViewTemplates.Slot(element, "Continue", SharedViewTemplates.ConfirmButtonPath, new Vector2(320f, 96f), new Vector2(0f, -95f));
        view.goToMapSlot = SharedViewTemplates.Slot(element, "GoToMap", SharedViewTemplates.NeutralButtonPath, new Vector2(320f, 96f), new Vector2(0f, -210f));
        RoundButton(element, "Close", "button_close", new Vector2(84f, 84f), new Vector2(240f, 270f), root, nameof(PauseMenuView.ButtonCloseClicked)).ClickOnEscapeKey = true;
    }

    /// <summary>
    /// Assembles the result screen back to front, then gives the view its moving parts: star
    /// sockets, hive, pouring pot, larva positions, buttons and title. The two skeletons are loaded
    /// independently, so either animation may be absent while the rest of the screen is still
    /// built.
    /// </summary>
    private static void BuildResult(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<LevelResultView>();
        // The screen is the meadow's morning sky from edge to edge, over whatever was below.
        var sky = SharedViewTemplates.Sprite(element, "Sky", "white", new Vector2(1400f, 2000f), Vector2.Zero);
        sky.Color = new Color(0.99f, 0.86f, 0.55f, 1f);
        // Larger Z lies further back on this screen: sky 8, master animation 6, hive 5, pot stream
        // 2, score plate 0, stars -2, larvae -3, title -4. Keep this order when adding a layer.
        sky.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
        var content = root.Runtime.Resources;
        if (content.Load<AmberLume.Engine.Skeletal.SkeletonData>("Skeletons/LevelResult") is { } master)
        {
            view.masterAnimation = SkeletonAnimation.AddToSceneObject(SceneObject.Create("MasterAnimation", root.Transform), master);
            view.masterAnimation.Transform.LocalPosition = new Vector3(0f, 40f, 6f);
            view.masterAnimation.Transform.LocalScale = new Vector3(3.2f, 3.2f, 1f);
        }
        if (content.Load<AmberLume.Engine.Skeletal.SkeletonData>("Skeletons/Hive") is { } hive)
        {
            view.hiveSpine = SkeletonAnimation.AddToSceneObject(SceneObject.Create("Hive", root.Transform), hive);
            view.hiveSpine.Transform.LocalPosition = new Vector3(0f, 20f, 5f);
            view.hiveSpine.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        }
        var door = SceneObject.Create("HiveDoor", root.Transform);
        door.Transform.LocalPosition = new Vector3(0f, -15f, 0f);
        view.hiveDoor = door.Transform;

        // The pot pours from high above the score plate, behind it, into the hive, so the counting score
        // stays whole; the star sockets travel up over the pot before it goes.
        var stash = SceneObject.Create("Stash", root.Transform);
        stash.Transform.LocalPosition = new Vector3(0f, 400f, 2f);
        view.stashFallingIntoHiveParticleEffect = BoardParticles.Stream(stash.Transform, "StashFalling", BoardParticles.Glow, 40f, 1f, new Color(1f, 0.75f, 0.2f, 1f), speed: 260f, size: 34f, lifetime: 1.3f, angle: 8f);
        // Half a turn about Z points the stream down, from its height of 400 towards the hive at
        // 20.
        view.stashFallingIntoHiveParticleEffect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // The pot falls with its stream: it goes when the stream is hidden.
        var potHolder = view.stashFallingIntoHiveParticleEffect.Owner;
        // The pot is a child of the turned stream, so its offset is turned too: a local y of -30
        // places it 30 above the stream's origin on screen.
        var pot = Sprite(SharedViewTemplates.Element(potHolder, new Vector2(120f, 120f)), "Pot", "stash", new Vector2(120f, 120f), new Vector2(0f, -30f));
        // A second half turn cancels the parent's, 180 + 180 = 360 degrees, so the pot stands
        // upright while the stream points down.
        pot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        view.stashFallingIntoHiveParticleEffect.Owner.SetActive(false);

        Sprite(element, "ScorePlate", "score_plate", new Vector2(340f, 90f), new Vector2(0f, 215f));
        view.scoreLabel = RibbonLabel(root, "Score", new Vector2(300f, 64f), new Vector2(0f, 219f), 52f);

        var starPivot = SceneObject.Create("StarPivot", root.Transform);
        starPivot.Transform.LocalPosition = new Vector3(0f, 370f, -2f);
        var starElement = SharedViewTemplates.Element(starPivot, new Vector2(520f, 200f));
        var stars = new AnimatedStar[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives centres (-170, -10), (0, 20) and (170, -10) for i = 0, 1, 2: evenly spaced,
            // with the middle star 30 higher.
            var at = new Vector2((i - 1) * 170f, i == 1 ? 20f : -10f);
            var socket = Sprite(starElement, "Socket" + i, "big_star_socket", new Vector2(150f, 150f), at);
            var glow = SharedViewTemplates.Sprite(starElement, "Glow" + i, "circle", new Vector2(190f, 190f), at);
            // Alpha 0 keeps the glow invisible at the start; the view has to raise it to show it.
            glow.Color = new Color(1f, 0.95f, 0.6f, 0f);
            var star = Sprite(starElement, "Star" + i, "big_star", new Vector2(150f, 150f), at);
            var from = SceneObject.Create("From" + i, starPivot.Transform);
            // Start point for the star's flight: x shrinks to a fifth, giving -34, 0 and 34, so
            // the stars fan out as they travel. With the pivot at y 370, a y of -155 comes to 215,
            // the height of the score plate.
            from.Transform.LocalPosition = new Vector3(at.X * 0.2f, -155f, 0f);
            // Attached to the star itself, so the glitter follows it in flight, whereas the
            // confetti below hangs on the pivot at the socket's position and bursts where the star
            // lands.
            var glitter = BoardParticles.Burst(star.Transform, "Glitter", BoardParticles.Sparkle, 14, new Color(1f, 1f, 0.8f, 1f), speed: 260f, size: 30f, lifetime: 0.6f);
            var confetti = BoardParticles.Burst(starPivot.Transform, "Confetti" + i, BoardParticles.Confetti, 20, new Color(1f, 0.7f, 0.3f, 1f), speed: 320f, size: 20f, lifetime: 0.9f, gravity: -400f);
            confetti.Transform.LocalPosition = new Vector3(at, -1f);
            var pulse = star.Owner.AddComponent<global::PloverUI.ColorPulsator>();
            // A gentle shimmer between full gold and a paler gold once the star has landed.
            pulse.colorB = new Color(1f, 0.93f, 0.7f, 1f);
            pulse.speed = 0.6f;
            stars[i] = new AnimatedStar { star = star, glow = glow, start = from.Transform, socket = socket, starGlitter = glitter, confetti = confetti, colorPulsator = pulse };
        }
        view.stars = stars;
        view.starPivot = starPivot;
        // The row of stars has two poses: a start at the score plate's height, 215, scaled to 0.3,
        // and an end at 370 in full size. The end equals the position StarPivot is built at, so
        // move both together.
        var starsFrom = SceneObject.Create("StarsStart", root.Transform);
        starsFrom.Transform.LocalPosition = new Vector3(0f, 215f, -2f);
        starsFrom.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        var starsTo = SceneObject.Create("StarsEnd", root.Transform);
        starsTo.Transform.LocalPosition = new Vector3(0f, 370f, -2f);
        view.starsStartPosition = starsFrom.Transform;
        view.starsEndPosition = starsTo.Transform;

        view.singingBand = SharedViewTemplates.Slot(element, "SingingBand", IntroViewTemplates.BandPath, new Vector2(480f, 200f), new Vector2(0f, -15f));
        var parents = new List<LarvaParent>();
        for (int i = 0; i < 4; i++)
        {
            var parent = SceneObject.Create("LarvaParent" + i, root.Transform);
            // Yields x = -195, -65, 65 and 195, centred on the screen, with the inner two at y
            // -120 and the outer two at -150, which makes a shallow arch.
            parent.Transform.LocalPosition = new Vector3(-195f + 130f * i, -150f + (i is 1 or 2 ? 30f : 0f), -3f);
            parents.Add(new LarvaParent { name = "Larva " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), transform = parent.Transform });
        }
        view.larvaParents = [.. parents];

        var buttons = SharedViewTemplates.ButtonRow(element, new Vector2(0f, -395f));
        // Three buttons of 176 use 528 of the 640 width, leaving 112 for the padding. A fourth
        // button of that size would need 704 and not fit.
        buttons.mSize = buttons.lastSize = new Vector2(640f, 110f);
        buttons.Owner.GetComponent<UIFlowLayout>()!.padding = new Vector2(12f, 0f);
        view.buttonFlowLayout = buttons.Owner.GetComponent<UIFlowLayout>();
        // The map button uses the view's dismiss handler, so going to the map and dismissing the
        // screen are the same action.
        view.buttonMap = ResultButton(buttons, "Map", SharedViewTemplates.NeutralButtonPath, "Map", nameof(LevelResultView.DismissClicked));
        view.buttonRetry = ResultButton(buttons, "Retry", SharedViewTemplates.NeutralButtonPath, "Retry", nameof(LevelResultView.RetryButtonClicked));
        view.buttonNext = ResultButton(buttons, "Next", SharedViewTemplates.ConfirmButtonPath, "Next", nameof(LevelResultView.NextButtonClicked));

        var title = SceneObject.Create("Title", root.Transform);
        title.Transform.LocalPosition = new Vector3(0f, -290f, -4f);
        var titleElement = SharedViewTemplates.Element(title, new Vector2(480f, 110f));
        Sprite(titleElement, "Ribbon", "ribbon", new Vector2(460f, 110f), Vector2.Zero);
        RibbonLabel(title, "Text", new Vector2(340f, 56f), new Vector2(0f, 10f), 44f).text = "Well done!";
        // Pops the title in: scale 0 at time 0, overshoot to 1.15 at 0.25, settled at 1 by 0.4.
        // ScaleX and ScaleY have identical keys so the ribbon keeps its proportions; edit both
        // together.
        var clip = new KeyframeClip("appear")
            .Add(string.Empty, TransformPart.ScaleX, new Curve(new Keyframe(0f, 0f), new Keyframe(0.25f, 1.15f), new Keyframe(0.4f, 1f)))
            .Add(string.Empty, TransformPart.ScaleY, new Curve(new Keyframe(0f, 0f), new Keyframe(0.25f, 1.15f), new Keyframe(0.4f, 1f)));
        var player = title.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        view.endUIAnimation = player;
        // Names the same object that carries the clip player, so what is hidden beforehand is
        // exactly what the clip then brings in.
        view.hideUntilAnimated = [title];
    }

    /// <summary>
    /// Creates a slot in the row and attaches its caption and the name of the view method to call,
    /// then returns the owner object, which is what the view's button fields hold. The position is
    /// zero for each button because the row's flow layout spreads them out.
    /// </summary>
    private static SceneObject ResultButton(UIElement row, string name, string template, string title, string handler)
    {
        var slot = SharedViewTemplates.Slot(row, name, template, new Vector2(176f, 84f), Vector2.Zero);
        var titled = slot.Owner.AddComponent<TitledSlot>();
        titled.title = title;
        titled.handler = handler;
        return slot.Owner;
    }

    /// <summary>
    /// Gives the view its two button slots with no caption or handler, so unlike the result
    /// screen's buttons these are for the view to set up.
    /// </summary>
    private static void BuildFailed(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<LevelFailedView>();
        SharedViewTemplates.Sprite(element, "Frame", "dialog", new Vector2(540f, 460f), Vector2.Zero);
        var title = SharedViewTemplates.Label(root, "Title", new Vector2(460f, 64f), new Vector2(0f, 160f), 48f, SharedViewTemplates.TextColor);
        title.text = "Level Failed";
        var message = SharedViewTemplates.Label(root, "Message", new Vector2(440f, 90f), new Vector2(0f, 40f), 32f, SharedViewTemplates.TextColor);
        message.multiLine = true;
        message.text = "Out of moves! Try again?";
        var piggy = SceneObject.Create("PiggyBankCollector", root.Transform);
        piggy.Transform.LocalPosition = new Vector3(0f, -60f, 0f);
        view.piggyBankCollector = piggy;
        view.piggyBankCollectorSpineInstantiator = PiggyBankTemplates.CollectorPiggy(SharedViewTemplates.Element(piggy, new Vector2(84f, 70f)), Vector2.Zero);
        // The piggy bank part starts hidden after being built, with its holder and instantiator
        // both handed to the view, which decides whether to show it.
        piggy.SetActive(false);
        var buttons = SharedViewTemplates.ButtonRow(element, new Vector2(0f, -150f));
        view.mapButton = SharedViewTemplates.Slot(buttons, "Map", SharedViewTemplates.NeutralButtonPath);
        view.retryButton = SharedViewTemplates.Slot(buttons, "Retry", SharedViewTemplates.ConfirmButtonPath);
    }

    /// <summary>
    /// Contains a single button and is set not to block other views, so the level beneath can go on
    /// being used while the overlay is up.
    /// </summary>
    private static void BuildFastForward(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<FastForwardOverlay>();
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        var button = RoundButton(element, "FastForward", "button_fast_forward", new Vector2(110f, 110f), new Vector2(240f, -400f), root, nameof(FastForwardOverlay.ButtonClicked));
        // Combining the two anchor flags ties the button to the bottom right corner, so the offset
        // of (240, -400) is not its only placement rule when the screen size differs.
        button.Owner.GetElement()!.autoSizing = UIAutoSizing.BottomAnchor | UIAutoSizing.RightAnchor;
    }
}
