/*
 * Builds the object trees of the level start screen and the locked-booster message in code.
 * Register ties each template path to a builder, and a builder receives an empty root, gives it a
 * full-view element and a view component, then hangs sprites, labels and slots below them. Parts
 * the view works with later are stored in its fields as they are made, while pure decoration is
 * created and left alone. The small helpers at the end fix the atlas, caption style and button
 * wiring, and LevelStartViewExample builds its own template with them too.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The level screens' templates, authored at the project's view size (640 × 960 units) and drawn from
/// the level screens' atlas beside the default one: the start screen at "LevelPlaying/LevelStartView"
/// with the booster bar's buttons, and the locked-booster message.
/// </summary>
[TemplateProvider]
public static partial class LevelScreenTemplates
{
    /// <summary>
    /// The Sprite helper below puts this path on each sprite it makes, so a sprite name passed to
    /// it has to exist in this atlas.
    /// </summary>
    public const string AtlasPath = "UI/Atlases/LevelScreens";
    public const string BoosterLockedViewPath = "LevelPlaying/BoosterLockedView";

    /// <summary>The cream of texts on the amber ribbons and banners.</summary>
    private static readonly Color RibbonText = new(1f, 0.98f, 0.9f, 1f);

    private static readonly Color RibbonOutline = new(0.45f, 0.22f, 0.03f, 1f);

    /// <summary>
    /// Hands over the builders as delegates only; no scene object is made in this method.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(AssetFactory.LevelStartViewPath, BuildStartView);
        templates.Register(BoosterLockedViewPath, BuildBoosterLocked);
        RegisterPlayScreens(templates);
    }

    /// <summary>
    /// Positions are offsets around the view's middle with y pointing up: the ribbon sits at y 360,
    /// the play button at y -285.
    /// </summary>
    private static void BuildStartView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<AMLLevelStartView>();
        Sprite(element, "Panel", "start_panel", new Vector2(580f, 720f), new Vector2(0f, 10f));
        Sprite(element, "Ribbon", "ribbon", new Vector2(520f, 130f), new Vector2(0f, 360f));
        view.levelNameLabel = RibbonLabel(root, "LevelName", new Vector2(380f, 60f), new Vector2(0f, 372f), 46f);

        // The marker hangs under an object of its own, and the view receives that object rather
        // than the sprite, so marker and element can be handled as one.
        var hard = SceneObject.Create("HardLevel", root.Transform);
        hard.Transform.LocalPosition = new Vector3(-232f, 352f, 0f);
        Sprite(SharedViewTemplates.Element(hard, new Vector2(84f, 84f)), "Marker", "hard_marker", new Vector2(84f, 84f), Vector2.Zero);
        view.hardLevelPivot = hard;

        // The handler travels as a method name, so nameof keeps it in step when DismissClicked is
        // renamed. The escape key triggers the same button.
        RoundButton(element, "CloseButton", "button_close", new Vector2(92f, 92f), new Vector2(252f, 318f), root, nameof(AMLLevelStartView.DismissClicked)).ClickOnEscapeKey = true;

        var stars = new StarSprite[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is raised: i = 0, 1, 2 gives (-130, 236), (0, 258) and (130, 236).
            var at = new Vector2((i - 1) * 130f, i == 1 ? 258f : 236f);
            Sprite(element, "Socket" + i, "star_empty", new Vector2(112f, 112f), at);
            // Socket and star share one position, but only the star goes to the view; the socket
            // stays as the empty place behind it. The name "star" equals StarSprite's default
            // normalSpriteName.
            stars[i] = new StarSprite { sprite = Sprite(element, "Star" + i, "star", new Vector2(112f, 112f), at) };
        }
        view.stars = stars;

        var pivot = SceneObject.Create("HotStreakPivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(218f, 190f, -1f);
        pivot.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        view.hotStreakSpinePivot = pivot.Transform;

        view.nextGoalLabel = SharedViewTemplates.Label(root, "NextGoal", new Vector2(480f, 50f), new Vector2(0f, 150f), 36f, SharedViewTemplates.TextColor);
        // Left empty so that no placeholder shows before a goal text is assigned.
        view.nextGoalLabel.text = string.Empty;

        var goals = SceneObject.Create("Goals", root.Transform);
        goals.Transform.LocalPosition = new Vector3(0f, 50f, -1f);
        SharedViewTemplates.Element(goals, new Vector2(480f, 110f));
        var row = goals.AddComponent<CollectBoxRow>();
        row.boxPrefab = HudTemplates.CollectBoxPath;
        row.boxSpacing = 110f;
        view.objectives = row;

        view.chooseBoostersLabel = SharedViewTemplates.Label(root, "ChooseBoosters", new Vector2(500f, 44f), new Vector2(0f, -50f), 30f, SharedViewTemplates.TextColor);
        view.chooseBoostersLabel.text = "Choose your boosters";
        // Slots are added from left to right, so the list index matches the number in the name.
        // Centres lie at x -160, 0 and 160; with a width of 132 that leaves gaps of 28.
        for (int i = 0; i < 3; i++)
            view.boosterButtons.Add(SharedViewTemplates.Slot(element, "Booster" + i, AmberLume.BoardElements.BoosterBarTemplates.ButtonPath, new Vector2(132f, 132f), new Vector2((i - 1) * 160f, -150f)));

        view.playButton = SharedViewTemplates.Slot(element, "PlayButton", SharedViewTemplates.ConfirmButtonPath, new Vector2(300f, 104f), new Vector2(0f, -285f));
    }

    private static void BuildBoosterLocked(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<BoosterLockedView>();
        view.poolingAmount = 1;
        // Frame and icon come from the shared Sprite helper, the padlock from this class's own,
        // which uses the level screens' atlas. Swapping the helpers would change where the name is
        // looked up.
        SharedViewTemplates.Sprite(element, "Frame", "dialog", new Vector2(520f, 440f), Vector2.Zero);
        view.boosterIcon = SharedViewTemplates.Sprite(element, "Icon", "booster_bomb", new Vector2(130f, 130f), new Vector2(0f, 95f));
        // Covers x 20 to 84 and y 20 to 84, which overlaps the icon's lower right corner at (65,
        // 30).
        Sprite(element, "Padlock", "padlock", new Vector2(64f, 64f), new Vector2(52f, 52f));
        var message = SharedViewTemplates.Label(root, "Message", new Vector2(440f, 100f), new Vector2(0f, -30f), 32f, SharedViewTemplates.TextColor);
        message.multiLine = true;
        message.text = "Keep playing to unlock this booster!";
        view.okButton = SharedViewTemplates.Slot(element, "OkButton", SharedViewTemplates.ConfirmButtonPath, new Vector2(220f, 84f), new Vector2(0f, -150f));
    }

    // ---- parts ------------------------------------------------------------------------------------

    /// <summary>A sprite of the level screens' atlas.</summary>
    internal static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });

    /// <summary>A cream caption with a brown outline, for ribbons, banners and tags.</summary>
    internal static UILabel RibbonLabel(SceneObject parent, string name, Vector2 size, Vector2 position, float height)
    {
        // The label's parent needs an element. One that is already there keeps its size, as with
        // the start screen's root; otherwise the new one takes the label's size.
        if (parent.GetComponent<UIElement>() is null) SharedViewTemplates.Element(parent, size);
        var label = SharedViewTemplates.Label(parent, name, size, position, height, RibbonText);
        label.effectStyle = UILabel.Effect.Outline;
        label.strokeColor = RibbonOutline;
        label.strokeSize = new Vector2(3f, 3f);
        return label;
    }

    /// <summary>A round tap target of the level screens' atlas that sends <paramref name="handler"/> to <paramref name="receiver"/>.</summary>
    internal static UIButton RoundButton(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, SceneObject receiver, string handler)
    {
        var widget = Sprite(parent, name, sprite, size, position);
        // The tap area copies the sprite's width and height, so the size argument sets both.
        widget.Owner.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        var button = widget.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        // Wired while the template is built, unlike the slot buttons, which views such as
        // PauseMenuView connect in ViewLoad when their receiver is still null.
        button.Receiver = new InstantiatorBase.MethodReference(receiver, handler);
        return button;
    }
}
