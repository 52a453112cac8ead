/*
 * Registers three builders, one for each lives screen, and each fills the empty root object it is
 * handed. A builder first gives the root its element, then adds the screen's view component, and
 * then hangs the panel, texts and buttons below it through the small helpers at the end of the
 * class. Parts the view changes or reads at run time are stored in its public fields. The views
 * test those fields for null, so a forgotten assignment shows up as a part that stays unchanged,
 * not as an exception. Buttons reach the view by object and method name.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Lives;

/// <summary>
/// The lives screens' templates: the out-of-lives screen ("LevelPlaying/NoMoreLivesView"), the unlimited-lives
/// advertisement ("LevelPlaying/UnlimitedLivesView") and the lives received ("LevelPlaying/ReceivedLivesView"),
/// each a cream lives panel of the level-play atlas with a big heart, brown texts and the shared pill
/// buttons of the default atlas, at the project's view size.
/// </summary>
[TemplateProvider]
public static class LivesScreenTemplates
{
    public const string NoMoreLivesViewPath = "LevelPlaying/NoMoreLivesView";
    public const string UnlimitedLivesViewPath = "LevelPlaying/UnlimitedLivesView";
    public const string ReceivedLivesViewPath = "LevelPlaying/ReceivedLivesView";

    /// <summary>
    /// Dark green stroke for captions on confirm buttons; Button picks a brown one for the others.
    /// </summary>
    private static readonly Color Outline = new(0.2f, 0.28f, 0.08f, 1f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NoMoreLivesViewPath, BuildNoMoreLives);
        templates.Register(UnlimitedLivesViewPath, BuildUnlimitedLives);
        templates.Register(ReceivedLivesViewPath, BuildReceivedLives);
    }

    /// <summary>
    /// Texts such as "00:00" and "0" are placeholders: the view writes the timer on update and the
    /// price when it gets focus, if the shop knows the item.
    /// </summary>
    private static void BuildNoMoreLives(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<NoMoreLivesView>();
        view.poolingAmount = 1;
        Panel(element, new Vector2(560f, 640f));
        Text(root, "Title", "Out of lives", new Vector2(0f, 262f), 46f);
        SharedViewTemplates.Sprite(element, "Heart", LivesOverlay.HeartSprite, new Vector2(150f, 150f), new Vector2(0f, 150f));
        Text(root, "NextLife", "Next life in", new Vector2(0f, 48f), 30f);
        view.timerLabel = Text(root, "Timer", "00:00", new Vector2(0f, 2f), 52f);

        var buy = Button(root, "Buy", "button_confirm", "Refill", new Vector2(-125f, -120f), nameof(NoMoreLivesView.BuyLives));
        // The view passes this object to the shop with the purchase and starts the bought hearts'
        // flight from its position.
        view.buyPriceButtonPivot = buy;
        // Child of the button, so it moves with it. The view keeps it to swap in the tournament
        // heart when tournament lives are played for.
        view.buyButtonHeart = SharedViewTemplates.Sprite(buy.GetComponent<UIElement>()!, "Heart", LivesOverlay.HeartSprite, new Vector2(44f, 44f), new Vector2(-78f, 4f));
        SharedViewTemplates.Sprite(element, "Coin", "coin", new Vector2(36f, 36f), new Vector2(-160f, -186f));
        view.buyPriceLabel = Text(root, "Price", "0", new Vector2(-100f, -186f), 30f);

        view.watchVideoButton = Button(root, "Watch", "button", "Watch", new Vector2(125f, -120f), nameof(NoMoreLivesView.WatchVideoGetFreeLives));
        Text(view.watchVideoButton, "Reward", "+1", new Vector2(70f, 44f), 26f);
        // Takes the same place and size as the Watch button, because the view shows one or the
        // other: this countdown while no video can be shown, the button from the first moment one
        // can.
        view.watchVideoTimer = SceneObject.Create("WatchTimer", root.Transform);
        view.watchVideoTimer.Transform.LocalPosition = new Vector3(125f, -120f, 0f);
        var timerElement = SharedViewTemplates.Element(view.watchVideoTimer, new Vector2(220f, 84f));
        SharedViewTemplates.Sprite(timerElement, "Plate", "panel", new Vector2(220f, 84f), Vector2.Zero).Color = new Color(1f, 1f, 1f, 0.6f);
        view.watchVideoTimerLabel = Text(view.watchVideoTimer, "Label", "", Vector2.Zero, 28f);
        view.watchVideoTimer.SetActive(false);

        view.connectPivot = SceneObject.Create("Connect", root.Transform);
        // Button reads the UIElement of its parent, so the pivot needs its own before the log-in
        // button is added.
        SharedViewTemplates.Element(view.connectPivot, new Vector2(500f, 120f));
        view.connectPivot.Transform.LocalPosition = new Vector3(0f, -238f, 0f);
        Text(view.connectPivot, "Offer", "Log in for more lives!", new Vector2(-80f, 0f), 26f);
        // The receiver is given because the default would be the pivot, while the view with the
        // handler sits on the root. Grouping offer and button under the pivot lets the view hide
        // both at once.
        Button(view.connectPivot, "LogIn", "button_confirm", "Log in", new Vector2(150f, 0f), nameof(NoMoreLivesView.ButtonConnectToSocial), receiver: root, size: new Vector2(170f, 72f));

        // The panel's half size is 280 by 320, so the cross sits 40 in from its top right corner.
        Close(root, element, nameof(NoMoreLivesView.ButtonCloseClicked), new Vector2(240f, 280f));
    }

    private static void BuildUnlimitedLives(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<UnlimitedLivesView>();
        view.poolingAmount = 1;
        Panel(element, new Vector2(560f, 560f));
        Text(root, "Title", "Unlimited Lives", new Vector2(0f, 222f), 46f);
        SharedViewTemplates.Sprite(element, "Badge", "lives_unlimited", new Vector2(170f, 170f), new Vector2(0f, 90f)).atlasPath = LivesOverlayTemplate.LevelPlayAtlasPath;
        view.descriptionLabel = Text(root, "Description", "", new Vector2(0f, -70f), 30f, new Vector2(470f, 130f));
        // The view fills in a whole sentence on load, which needs several lines in the 470 by 130
        // box.
        view.descriptionLabel.multiLine = true;
        Button(root, "Continue", "button_confirm", "Get coins", new Vector2(0f, -200f), nameof(UnlimitedLivesView.ContinueClicked));
        Close(root, element, nameof(UnlimitedLivesView.CloseClicked), new Vector2(240f, 240f));
    }

    /// <summary>
    /// Builds no close button, so Claim is the way out: it flies the hearts and then closes the
    /// view.
    /// </summary>
    private static void BuildReceivedLives(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<ReceivedLivesView>();
        view.poolingAmount = 1;
        Panel(element, new Vector2(520f, 480f));
        Text(root, "Title", "Lives", new Vector2(0f, 182f), 46f);
        var heart = SharedViewTemplates.Sprite(element, "Heart", LivesOverlay.HeartSprite, new Vector2(150f, 150f), new Vector2(0f, 60f));
        // The claimed hearts take off from here; without it the view would start them from its own
        // object.
        view.LifeAnimationStartPivot = heart.Owner;
        view.label = Text(root, "Label", "", new Vector2(0f, -60f), 32f, new Vector2(440f, 80f));
        Button(root, "Claim", "button_confirm", "Claim", new Vector2(0f, -165f), nameof(ReceivedLivesView.ClaimClicked));
    }

    /// <summary>
    /// The panel drawing is in the level-play atlas, so the sprite's atlas is set explicitly.
    /// </summary>
    private static void Panel(UIElement view, Vector2 size) =>
        SharedViewTemplates.Sprite(view, "Panel", "lives_panel", size, Vector2.Zero).atlasPath = LivesOverlayTemplate.LevelPlayAtlasPath;

    /// <summary>
    /// Without a size the box is 440 wide and 16 taller than the text, so a height of 46 gives 62.
    /// </summary>
    private static UILabel Text(SceneObject parent, string name, string text, Vector2 position, float height, Vector2? size = null)
    {
        var label = SharedViewTemplates.Label(parent, name, size ?? new Vector2(440f, height + 16f), position, height, SharedViewTemplates.TextColor);
        label.text = text;
        return label;
    }

    /// <summary>A pill button with a white outlined caption that sends <paramref name="method"/> to <paramref name="receiver"/> (the parent by default).</summary>
    private static SceneObject Button(SceneObject parent, string name, string sprite, string caption, Vector2 position, string method, SceneObject? receiver = null, Vector2? size = null)
    {
        var extent = size ?? new Vector2(220f, 84f);
        var button = UIWidgetFactory.Create<UISprite>(parent.Runtime, name, parent.GetComponent<UIElement>(), extent, position, setup: s =>
        {
            s.atlasPath = SharedViewTemplates.AtlasPath;
            s.SpriteName = sprite;
        }).Owner;
        // The click area follows the button's extent, so a custom size needs no further change.
        button.AddComponent<BoxCollider>().Size = new Vector3(extent, 1f);
        var ui = button.AddComponent<UIButton>();
        // Only the exact sprite name "button_confirm" gives the confirm mood, which also decides
        // the caption's stroke colour below.
        ui.mood = sprite == "button_confirm" ? ButtonMood.Confirm : ButtonMood.Neutral;
        ui.Receiver = new InstantiatorBase.MethodReference(receiver ?? parent, method);
        // Leaves 15 free on each side: 190 for the default width of 220, 140 for the log-in
        // button's 170.
        var title = SharedViewTemplates.Label(button, "Title", new Vector2(extent.X - 30f, 52f), new Vector2(0f, 4f), 34f, Color.White);
        title.text = caption;
        title.effectStyle = UILabel.Effect.Outline;
        title.strokeColor = ui.mood == ButtonMood.Confirm ? Outline : new Color(0.45f, 0.26f, 0.05f, 1f);
        title.strokeSize = new Vector2(4f, 4f);
        return button;
    }

    private static void Close(SceneObject root, UIElement element, string method, Vector2 position)
    {
        var close = SharedViewTemplates.Sprite(element, "Close", "icon_close", new Vector2(84f, 84f), position);
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(84f, 84f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        // The escape key thus runs the same handler as a tap on the cross.
        button.ClickOnEscapeKey = true;
        button.Receiver = new InstantiatorBase.MethodReference(root, method);
    }
}
