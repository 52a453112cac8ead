/*
 * Builds the scene objects of the three VIP views in code. Register ties each view's TemplatePath
 * to a builder; a builder gets the root object, adds the view component to it and hangs panel,
 * sprites, labels and button slots below it. The builder stores the objects the view needs later
 * in the view's public fields, and the view fills, toggles or animates them from ViewLoad on.
 * Faces that exclude each other are all built here, under pivots of their own, and the view
 * chooses which one shows. The small helpers at the end keep atlas, depth and placement the same
 * for all three views.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Vip;

/// <summary>
/// The VIP views' templates, on the project's 640 × 960 view, drawn from "UI/Atlases/Vip" on the royal
/// panel under the golden title ribbon: "Vip/VipProgramNotSubscriberView" (the badge, the calendar with
/// the 30 days, and either the pass's buy button or the padlock with the level to reach),
/// "Vip/VipProgramSubscriberView" (the calendar with the days left, the treasure box with its lid and
/// the reward grid, the stanchion, the claim button or the countdown to the next reward) and
/// "Vip/VipProgramUnlockedView" (the badge, the news and "Great!").
/// </summary>
[TemplateProvider]
public static class VipTemplates
{
    /// <summary>
    /// The Sprite helper takes its art from here. The padlock, the timer plate and the close button
    /// lie in the other atlas, so they are created without that helper.
    /// </summary>
    public const string AtlasPath = "UI/Atlases/Vip";
    public const string LevelScreensAtlasPath = "UI/Atlases/LevelScreens";

    /// <summary>The light text on the plum panel, and the dark text on the golden ribbon.</summary>
    public static readonly Color PanelText = new(1f, 0.95f, 0.84f, 1f);
    /// <summary>
    /// Also the colour of the day number on the calendar, in both views that show one.
    /// </summary>
    public static readonly Color RibbonText = new(0.36f, 0.16f, 0.02f, 1f);

    /// <summary>
    /// The builders are passed as delegates under the views' own path constants, so a path changes
    /// in one place only. A null registry throws before anything is registered.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(VipProgramNotSubscriberView.TemplatePath, BuildNotSubscriber);
        templates.Register(VipProgramSubscriberView.TemplatePath, BuildSubscriber);
        templates.Register(VipProgramUnlockedView.TemplatePath, BuildUnlocked);
    }

    /// <summary>
    /// Whatever hangs on the root outside the two pivots shows both locked and unlocked. ViewLoad
    /// switches on exactly one pivot and fills the labels that get no text here: the day count,
    /// both bonus descriptions and the level to reach.
    /// </summary>
    private static void BuildNotSubscriber(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<VipProgramNotSubscriberView>();
        view.poolingAmount = 1;
        Frame(root, element, "VIP Pass", new Vector2(580f, 800f));
        // The centre lies 28 units inside the panel's corner: 580 / 2 - 28 = 262 and 800 / 2 - 28
        // = 372. Change it together with the panel size.
        Close(element, root, new Vector2(262f, 372f), nameof(VipProgramNotSubscriberView.CloseClicked));
        Sprite(element, "Badge", "badge", new Vector2(190f, 190f), new Vector2(0f, 210f));
        var calendar = Sprite(element, "Calendar", "calendar", new Vector2(120f, 128f), new Vector2(-150f, 30f));
        // A child of the calendar sprite, so its position counts from the calendar's centre and it
        // moves and scales with the calendar.
        view.daysDescriptionPart1 = Text(calendar.Owner, "Days", new Vector2(100f, 64f), new Vector2(0f, -12f), 56f, RibbonText);
        var days = Text(root, "DaysText", new Vector2(300f, 110f), new Vector2(80f, 30f), 38f, PanelText);
        days.text = "days as a VIP";
        days.multiLine = true;

        var unlocked = Pivot(root, "pivot_unlocked");
        view.pivot_unlocked = unlocked.Owner;
        view.bonusDescriptionUnlocked = Text(unlocked.Owner, "Bonus", new Vector2(480f, 100f), new Vector2(0f, -100f), 34f, PanelText);
        view.bonusDescriptionUnlocked.multiLine = true;
        var perks = Text(unlocked.Owner, "Perks", new Vector2(480f, 60f), new Vector2(0f, -170f), 28f, new Color(0.96f, 0.8f, 0.4f, 1f));
        perks.text = "and a start reward today!";
        // Gets neither title nor handler here: ViewLoad connects BuyClicked and, when unlocked,
        // writes the store price on the button.
        view.buyButton = SharedViewTemplates.Slot(SharedViewTemplates.ButtonRow(unlocked, new Vector2(0f, -290f)), "BuyPass", SharedViewTemplates.ConfirmButtonPath);

        var locked = Pivot(root, "pivot_locked");
        view.pivot_locked = locked.Owner;
        view.bonusDescriptionLocked = Text(locked.Owner, "Bonus", new Vector2(480f, 100f), new Vector2(0f, -100f), 34f, PanelText);
        view.bonusDescriptionLocked.multiLine = true;
        // Created directly because the Sprite helper would set the VIP atlas, while this sprite is
        // taken from the level screens' atlas.
        UIWidgetFactory.Create<UISprite>(root.Runtime, "Padlock", locked, new Vector2(80f, 96f), new Vector2(-190f, -250f), setup: s =>
        {
            s.atlasPath = LevelScreensAtlasPath;
            s.SpriteName = "padlock";
        });
        view.lockedDescriptionPart2 = Text(locked.Owner, "Level", new Vector2(360f, 110f), new Vector2(50f, -250f), 32f, PanelText);
        view.lockedDescriptionPart2.multiLine = true;
    }

    /// <summary>
    /// The claim and wait pivots share the lower part of the panel; the view's ShowFace turns one
    /// on and the other off. Calendar, box, stanchion and reward grid stay outside them, since they
    /// are not bound to one face.
    /// </summary>
    private static void BuildSubscriber(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<VipProgramSubscriberView>();
        view.poolingAmount = 1;
        // The view keeps the frame because ShowFace sets HasCloseButton on it, false on the claim
        // face; for that the frame is also given its button.
        view.dialog = Frame(root, element, "VIP", new Vector2(580f, 840f));
        view.dialog.closeButton = Close(element, root, new Vector2(262f, 392f), nameof(VipProgramSubscriberView.CloseClicked));

        var calendar = Sprite(element, "Calendar", "calendar", new Vector2(120f, 128f), new Vector2(-170f, 250f));
        // The wobble after a claim scales this object from 0.7 times back to the scale it has when
        // the view first loads, day number included.
        view.calender = calendar.Owner;
        view.daysDescriptionPart1 = Text(calendar.Owner, "Days", new Vector2(100f, 64f), new Vector2(0f, -12f), 56f, RibbonText);
        var daysLeft = Text(root, "DaysLeft", new Vector2(280f, 100f), new Vector2(70f, 250f), 36f, PanelText);
        daysLeft.text = "days of rewards left";
        daysLeft.multiLine = true;

        // Not part of pivot_wait: the view hides it and brings it back half a second later each
        // time the wait face starts.
        view.stanchion = Sprite(element, "Stanchion", "stanchion", new Vector2(96f, 180f), new Vector2(210f, 20f)).Owner;
        view.box = BuildBox(root, new Vector2(0f, 20f));

        var grid = SceneObject.Create("Rewards", root.Transform);
        // Depth -3 puts the rewards in front of the box at -1 and its lid, which sits one further
        // forward inside the box.
        grid.Transform.LocalPosition = new Vector3(0f, 150f, -3f);
        SharedViewTemplates.Element(grid, new Vector2(440f, 130f));
        view.rewardGrid = grid.AddComponent<RewardGrid>();
        var area = SceneObject.Create("Items", grid.Transform);
        SharedViewTemplates.Element(area, new Vector2(440f, 120f));
        view.rewardGrid.itemArea = area.AddComponent<UIGridLayout>();

        var claim = Pivot(root, "pivot_claim");
        view.pivot_claim = claim.Owner;
        Text(claim.Owner, "Ready", new Vector2(480f, 60f), new Vector2(0f, -170f), 36f, PanelText).text = "Your VIP reward is ready!";
        view.claimButton = SharedViewTemplates.Slot(SharedViewTemplates.ButtonRow(claim, new Vector2(0f, -290f)), "Claim", SharedViewTemplates.ConfirmButtonPath);

        var wait = Pivot(root, "pivot_wait");
        view.pivot_wait = wait.Owner;
        Text(wait.Owner, "Next", new Vector2(480f, 60f), new Vector2(0f, -170f), 34f, PanelText).text = "Next reward in";
        var plate = UIWidgetFactory.Create<UISprite>(root.Runtime, "TimerPlate", wait, new Vector2(300f, 86f), new Vector2(0f, -260f), setup: s =>
        {
            s.atlasPath = LevelScreensAtlasPath;
            s.SpriteName = "score_plate";
        });
        // Left empty here; the wait face rewrites it every half second with the time to the next
        // bonus.
        view.waitTimer = Text(plate.Owner, "Timer", new Vector2(280f, 64f), Vector2.Zero, 46f, PanelText);

        var sync = Pivot(root, "pivot_sync");
        view.pivot_sync = sync.Owner;
        Text(sync.Owner, "Sync", new Vector2(480f, 60f), new Vector2(0f, -220f), 34f, PanelText).text = "Please wait...";
        // Hidden from the start, as its text would otherwise lie over the claim and wait faces.
        sync.Owner.SetActive(false);
    }

    private static void BuildUnlocked(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<VipProgramUnlockedView>();
        view.poolingAmount = 1;
        Frame(root, element, "VIP unlocked!", new Vector2(560f, 640f));
        Sprite(element, "Badge", "badge", new Vector2(210f, 210f), new Vector2(0f, 110f));
        var news = Text(root, "News", new Vector2(480f, 140f), new Vector2(0f, -80f), 34f, PanelText);
        // The 30 is plain text here, so a change to VipManager.TOTAL_SUBSCRIPTION_DAYS must be
        // repeated in it.
        news.text = "The VIP Pass is open to you: a reward every day for 30 days!";
        news.multiLine = true;
        view.dismissButton = SharedViewTemplates.Slot(SharedViewTemplates.ButtonRow(element, new Vector2(0f, -220f)), "Great", SharedViewTemplates.ConfirmButtonPath);
    }

    /// <summary>The treasure box: its shut and open faces and the lid, which flies up 150 units when it opens.</summary>
    private static VipBox BuildBox(SceneObject root, Vector2 position)
    {
        var boxObject = SceneObject.Create("Box", root.Transform);
        boxObject.Transform.LocalPosition = new Vector3(position, -1f);
        var element = SharedViewTemplates.Element(boxObject, new Vector2(240f, 204f));
        var box = boxObject.AddComponent<VipBox>();
        // The shut and open faces have the same size and place, so swapping them does not shift
        // the box.
        box.closedPivot = Sprite(element, "Closed", "box_closed", new Vector2(240f, 204f), Vector2.Zero).Owner;
        box.openPivot = Sprite(element, "Open", "box_open", new Vector2(240f, 204f), Vector2.Zero).Owner;
        var lid = Sprite(element, "Lid", "box_lid", new Vector2(240f, 108f), new Vector2(0f, 46f));
        // Must come before lidStart is read, so that both ends of the lid's flight keep this
        // depth.
        lid.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        box.lid = lid.Owner;
        box.lidStart = lid.Transform.LocalPosition;
        box.lidEnd = box.lidStart + new Vector3(0f, 150f, 0f);
        // Comes last, when pivots, lid and both lid positions are set.
        box.ShowClosed();
        return box;
    }

    /// <summary>The panel, the ribbon with the title and the dialog frame that holds them.</summary>
    private static DialogFrame Frame(SceneObject root, UIElement element, string title, Vector2 size)
    {
        Sprite(element, "Panel", "vip_panel", size, Vector2.Zero);
        // The ribbon's centre is 24 below the panel's top edge; being 112 high, it stands 56 - 24
        // = 32 units above the panel. For a height of 800 the centre is at 376.
        var ribbon = Sprite(element, "Ribbon", "vip_ribbon", new Vector2(440f, 112f), new Vector2(0f, size.Y / 2f - 24f));
        ribbon.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var frame = root.AddComponent<DialogFrame>();
        frame.title = Text(ribbon.Owner, "Title", new Vector2(320f, 64f), new Vector2(0f, 8f), 46f, RibbonText);
        frame.title.text = title;
        return frame;
    }

    /// <summary>The round close button in the panel's corner, calling <paramref name="handler"/> of the view.</summary>
    private static UIButton Close(UIElement element, SceneObject root, Vector2 position, string handler)
    {
        var close = UIWidgetFactory.Create<UISprite>(root.Runtime, "Close", element, new Vector2(84f, 84f), position, setup: s =>
        {
            s.atlasPath = LevelScreensAtlasPath;
            s.SpriteName = "button_close";
        });
        // Depth -2 keeps the button in front of the panel and of the ribbon at -1.
        close.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(84f, 84f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        // The handler is given by name, so it must be a method of the view on this root; callers
        // pass it with nameof.
        button.Receiver = new InstantiatorBase.MethodReference(root, handler);
        return button;
    }

    /// <summary>
    /// An element of full view size at the root's centre, so positions inside a pivot read like
    /// positions on the root, and one SetActive switches the whole face.
    /// </summary>
    private static UIElement Pivot(SceneObject root, string name)
    {
        var pivot = SceneObject.Create(name, root.Transform);
        return SharedViewTemplates.Element(pivot, SharedViewTemplates.ViewSize);
    }

    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });

    /// <summary>
    /// Moves the label one unit in front of its parent so that the parent's sprite does not cover
    /// it. Depths add up: the title on the ribbon ends at -2.
    /// </summary>
    private static UILabel Text(SceneObject parent, string name, Vector2 size, Vector2 position, float height, Color color)
    {
        var label = SharedViewTemplates.Label(parent, name, size, position, height, color);
        label.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        return label;
    }
}
