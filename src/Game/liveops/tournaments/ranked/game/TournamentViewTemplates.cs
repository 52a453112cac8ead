/*
 * Builds the scene objects of the ranked tournament's widgets and views in code. Register ties
 * each template path to a Build method; such a method gets an empty root object, adds the view or
 * widget component to it, creates the parts through the small helpers and stores them in the
 * component's fields, through which the running view reaches them. Larger templates use the
 * smaller ones by path: tabs, panels and buttons through instantiator slots, list rows by
 * instantiating them while the view is built, so those row paths must be registered by then.
 * Positions are measured from the parent's centre, and a lower z lies nearer to the viewer.
 * Nothing is kept between two builds.
 */
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournament.UI;
using CorvaneModules.Tournament.Views;
using Color = AmberLume.Engine.Color;

namespace CorvaneModules.Tournament;

/// <summary>
/// The ranked tournament's view templates ("Tournament/" and the view's class name) and its widgets, drawn from
/// "UI/Atlases/Tournament" and the default atlas: dialogs under the plum header ribbon, rank tabs with the rank medals,
/// a ticket panel of one rank, the shop's offers, the prize rows, the leaderboard rows, the mascot's tutorial and the
/// map overlay. Texts set here are English source texts, translated by their labels when they start.
/// </summary>
[TemplateProvider]
public static class TournamentViewTemplates
{
    /// <summary>
    /// Prefix of the widget paths below and, through PathOf, of the view paths, so changing it
    /// moves them all together.
    /// </summary>
    public const string Folder = "Tournament/";
    public const string AtlasPath = "UI/Atlases/Tournament";
    public const string RankTabPath = Folder + "TournamentRankTab";
    public const string TicketPanelPath = Folder + "TicketPanel";
    public const string AllRanksTicketPanelPath = Folder + "TicketPanelAllRanks";
    public const string ShopItemPath = Folder + "TicketShopItem";
    public const string RewardRowPath = Folder + "TournamentRewardRow";
    public const string LeaderboardRowPath = Folder + "TournamentLeaderboardRow";
    public const string HeaderSprite = "tournament_header";
    public const string MascotSprite = "tournament_mascot";
    public const string MascotSkeleton = "TournamentBee";

    /// <summary>The size of one leaderboard row.</summary>
    public static readonly Vector2 RowSize = new(500f, 84f);

    /// <summary>The size of one prize row: room for the rewards' icons and their amounts under them.</summary>
    public static readonly Vector2 PrizeRowSize = new(500f, 120f);

    /// <summary>
    /// Stroke colour that Outlined gives its labels.
    /// </summary>
    private static readonly Color Plum = new(0.3f, 0.12f, 0.38f, 1f);

    /// <summary>
    /// Indexed 0 to 2 by BuildAllRanksTicketPanel, which makes sprite names such as "TicketSilver"
    /// from it and then assigns the fields by the same indexes. Changing the order would put one
    /// rank's ticket in another rank's field.
    /// </summary>
    private static readonly string[] RankNames = ["Bronze", "Silver", "Gold"];

    /// <summary>The size of the panel with the tickets of all three ranks.</summary>
    public static readonly Vector2 AllRanksPanelSize = new(450f, 72f);

    /// <summary>The views, in the order the view table lists them.</summary>
    public static readonly Type[] Views =
    [
        typeof(TournamentUnlockedView), typeof(TournamentLockedView), typeof(TournamentEndedView), typeof(TournamentInfoView), typeof(TournamentSelectView),
        typeof(TicketShopView), typeof(TournamentTutorialView), typeof(TournamentLeaderboardView), typeof(TournamentViewButtons),
        typeof(TicketEarnedView), typeof(TournamentSubmitScoreView),
    ];

    /// <summary>
    /// Uses the class name, so PathOf(typeof(TicketEarnedView)) gives
    /// "Tournament/TicketEarnedView", and renaming a view class changes its path. A null type
    /// throws before a path is made.
    /// </summary>
    public static string PathOf(Type view) => Folder + (view ?? throw new ArgumentNullException(nameof(view))).Name;

    /// <summary>
    /// Passes the builders as delegates and runs none of them itself. The eleven views here are
    /// those of the Views list, so a new view needs an entry in both places. Unlike
    /// TournamentTemplates.Register, it does not ask first whether a path is already registered.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(RankTabPath, BuildRankTab);
        templates.Register(TicketPanelPath, BuildTicketPanel);
        templates.Register(AllRanksTicketPanelPath, BuildAllRanksTicketPanel);
        templates.Register(ShopItemPath, BuildShopItem);
        templates.Register(RewardRowPath, BuildRewardRow);
        templates.Register(LeaderboardRowPath, BuildLeaderboardRow);
        templates.Register(PathOf(typeof(TournamentUnlockedView)), BuildUnlockedView);
        templates.Register(PathOf(typeof(TournamentLockedView)), BuildLockedView);
        templates.Register(PathOf(typeof(TournamentEndedView)), BuildEndedView);
        templates.Register(PathOf(typeof(TournamentInfoView)), BuildInfoView);
        templates.Register(PathOf(typeof(TournamentSelectView)), BuildSelectView);
        templates.Register(PathOf(typeof(TicketShopView)), BuildTicketShopView);
        templates.Register(PathOf(typeof(TournamentTutorialView)), BuildTutorialView);
        templates.Register(PathOf(typeof(TournamentLeaderboardView)), BuildLeaderboardView);
        templates.Register(PathOf(typeof(TournamentViewButtons)), BuildViewButtons);
        templates.Register(PathOf(typeof(TicketEarnedView)), BuildTicketEarnedView);
        templates.Register(PathOf(typeof(TournamentSubmitScoreView)), BuildSubmitScoreView);
    }

    // ---- parts ------------------------------------------------------------------------------------

    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float z = -1f, string atlas = AtlasPath)
    {
        // The atlas and the sprite name go in through the setup callback, the atlas first, so the
        // atlas is known when the name is assigned.
        var widget = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = atlas;
            s.SpriteName = sprite;
        });
        // Create takes only a flat position, so the depth is added afterwards, leaving x and y as
        // they are. Depths add up along the parents: a sprite at -1 under a pivot at -2 ends at
        // -3.
        widget.Transform.LocalPosition += new Vector3(0f, 0f, z);
        return widget;
    }

    /// <summary>
    /// Pass localize as false for numbers and for text the view fills in itself: TicketEarnedView,
    /// for one, already runs its description through L.Get, and the label must not look the result
    /// up again. Fixed English captions keep the default. A null colour means the shared text
    /// colour, and the label lies 2 in front of its parent.
    /// </summary>
    private static UILabel Label(SceneObject parent, string name, Vector2 size, Vector2 position, float height, string text, Color? color = null, bool localize = true)
    {
        var label = SharedViewTemplates.Label(parent, name, size, position, height, color ?? SharedViewTemplates.TextColor);
        label.text = text;
        label.dontLocalize = !localize;
        label.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        return label;
    }

    /// <summary>
    /// Changes the label it is given and returns that same label, so the call can be wrapped around
    /// Label inside an assignment.
    /// </summary>
    private static UILabel Outlined(UILabel label)
    {
        label.effectStyle = UILabel.Effect.Outline;
        label.strokeColor = Plum;
        label.strokeSize = new Vector2(3f, 3f);
        return label;
    }

    /// <summary>The mascot's skeleton playing "idle" at <paramref name="position"/>; its sprite when the skeleton is missing.</summary>
    private static SceneObject Mascot(UIElement parent, Vector2 position, float scale, float spriteSize)
    {
        // Without the skeleton data the method ends in this branch with a square sprite of
        // spriteSize centred on the position; scale then has no effect.
        if (parent.Owner.Runtime.Resources.Load<AmberLume.Engine.Skeletal.SkeletonData>("Skeletons/" + MascotSkeleton) is not { } data)
        {
            return Sprite(parent, "Mascot", MascotSprite, new Vector2(spriteSize, spriteSize), position, -3f).Owner;
        }
        // The pivot keeps scale 1 and only the skeleton below it is scaled, so
        // TournamentTutorialViewExtension can shrink the returned object to zero without knowing
        // the skeleton's scale. The y is lowered by 0.3 of spriteSize: the unlocked view's 170
        // with size 170 becomes 170 - 51 = 119.
        var pivot = SceneObject.Create("Mascot", parent.Transform);
        // The skeleton's origin is at the bee's middle; the cup stands above it.
        pivot.Transform.LocalPosition = new Vector3(position.X, position.Y - spriteSize * 0.3f, -3f);
        var skeleton = AmberLume.Presentation.SkeletonAnimation.AddToSceneObject(SceneObject.Create(MascotSkeleton, pivot.Transform), data);
        skeleton.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // Set ahead of the animation name, so looping is already on when the clip is chosen.
        skeleton.loop = true;
        skeleton.AnimationName = "idle";
        return pivot;
    }

    /// <summary>
    /// Draws a texture by resource path instead of an atlas sprite. With a null resource the
    /// texture stays unset for the view to fill, as TournamentSubmitScoreView does with
    /// "Tournament/Medal" and the rank's name.
    /// </summary>
    private static UIResourceQuad Picture(UIElement parent, string name, Vector2 size, Vector2 position, string? resource = null)
    {
        var quad = UIWidgetFactory.Create<UIResourceQuad>(parent.Owner.Runtime, name, parent, size, position);
        quad.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        if (resource is not null) quad.TextureResource = resource;
        return quad;
    }

    /// <summary>
    /// An object with a size but no picture, used to move or hide a group as one. It stands at
    /// depth 0, so callers that need its content further in front add the depth themselves. The
    /// element added here is what lets callers fetch UIElement from the pivot without a null check.
    /// </summary>
    private static SceneObject Pivot(UIElement parent, string name, Vector2 position, Vector2 size)
    {
        var pivot = SceneObject.Create(name, parent.Transform);
        pivot.Transform.LocalPosition = new Vector3(position, 0f);
        SharedViewTemplates.Element(pivot, size);
        return pivot;
    }

    /// <summary>A dialog of <paramref name="height"/> with the header ribbon and its title label; returns the view's element and the title.</summary>
    private static (UIElement Element, UILabel Title) Dialog(SceneObject root, float height, string title)
    {
        // The element covers the whole view while the card is only 580 wide and centred, so
        // positions inside a dialog run from -height / 2 to height / 2.
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        // The shared dialog's card without its title: the ribbon carries the title.
        Sprite(element, "Dialog", "dialog", new Vector2(580f, height), Vector2.Zero, 0f, SharedViewTemplates.AtlasPath);
        // The ribbon is centred 10 below the card's top edge and is 96 high, so it stands out
        // above the card by 38: with height 680 the edge is at 340 and the ribbon reaches from 282
        // to 378.
        var header = Sprite(element, "Header", HeaderSprite, new Vector2(460f, 96f), new Vector2(0f, height / 2f - 10f), -2f);
        // The title hangs on the ribbon, so it moves with it and adds its own depth to the
        // ribbon's. Builders whose view writes the title pass an empty text and set dontLocalize
        // on the returned label.
        var label = Outlined(Label(header.Owner, "Title", new Vector2(380f, 56f), new Vector2(0f, 8f), 40f, title, Color.White));
        return (element, label);
    }

    /// <summary>A round icon button of the default atlas calling <paramref name="handler"/> of the view.</summary>
    private static UIButton IconButton(UIElement element, SceneObject root, string name, string sprite, Vector2 position, string handler, bool escape, string atlas = SharedViewTemplates.AtlasPath, float size = 72f)
    {
        var icon = Sprite(element, name, sprite, new Vector2(size, size), position, -3f, atlas);
        // The collider has the size of the icon, so the tappable area follows the size argument.
        icon.Owner.AddComponent<BoxCollider>().Size = new Vector3(size, size, 1f);
        var button = icon.Owner.AddComponent<UIButton>();
        // Only Close asks for this: it makes the Escape key click the button, which gives a dialog
        // with a close icon a way out by key.
        if (escape)
        {
            button.mood = ButtonMood.Dismiss;
            button.ClickOnEscapeKey = true;
        }
        // The handler is found by name on the root, not on the icon, so it must be a method of a
        // component the builder adds to the root. Callers pass nameof, which keeps the name right
        // when the method is renamed.
        button.Receiver = new InstantiatorBase.MethodReference(root, handler);
        return button;
    }

    /// <summary>
    /// Places the icon in the card's upper right corner. At 72 high and centred 30 below the top
    /// edge it stands 6 above the card, and its depth of -3 keeps it in front of the ribbon, whose
    /// right end it overlaps.
    /// </summary>
    private static void Close(UIElement element, SceneObject root, float height, string handler) =>
        IconButton(element, root, "Close", "icon_close", new Vector2(250f, height / 2f - 30f), handler, escape: true);

    /// <summary>
    /// Creates a slot that instantiates the template, not the button itself, so no title or handler
    /// is set here. The view does that when it loads, as TicketEarnedView.ViewLoad does with
    /// ConnectButton and GetInstance.
    /// </summary>
    private static UIInstantiator Button(UIElement element, string name, string template, Vector2 size, Vector2 position)
    {
        var slot = SharedViewTemplates.Slot(element, name, template, size, position);
        slot.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        return slot;
    }

    /// <summary>
    /// Gives three slots at x -160, 0 and 160; at 150 wide they leave gaps of 10. The object names
    /// count from 1 and the list from 0, so "RankTab1" is the first item.
    /// </summary>
    private static List<UIInstantiator> Tabs(UIElement parent, float y)
    {
        var tabs = new List<UIInstantiator>();
        for (int i = 0; i < 3; i++) tabs.Add(Button(parent, "RankTab" + (i + 1).ToString(CultureInfo.InvariantCulture), RankTabPath, new Vector2(150f, 84f), new Vector2((i - 1) * 160f, y)));
        return tabs;
    }

    /// <summary>
    /// The size repeats the one BuildTicketPanel gives its root; change both together.
    /// </summary>
    private static UIInstantiator Panel(UIElement parent, Vector2 position) => Button(parent, "TicketPanel", TicketPanelPath, new Vector2(200f, 72f), position);

    // ---- widgets ----------------------------------------------------------------------------------

    private static void BuildRankTab(SceneObject root)
    {
        // The same size as the slots made by Tabs, so a tab fills its slot exactly.
        var size = new Vector2(150f, 84f);
        var element = SharedViewTemplates.Element(root, size);
        // Collider and button sit on the root, which stays in place, so the tappable area does not
        // shift when the pivot moves between its two positions.
        root.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        root.AddComponent<UIButton>();
        var tab = root.AddComponent<TournamentRankSelectButton>();
        tab.constantWobble = false;
        // The selected tab stands a little higher than the others; the pivot carries tab, medal and name.
        var pivot = Pivot(element, "Pivot", new Vector2(0f, -6f), size);
        tab.pivot = pivot.Transform;
        // The two marks hang on the root, not on the pivot, so moving the pivot does not move its
        // own targets. They lie at 6 and -6, a lift of 12, and the pivot starts at the lower one.
        tab.selectedPosition = SceneObject.Create("SelectedPosition", root.Transform).Transform;
        tab.selectedPosition.LocalPosition = new Vector3(0f, 6f, 0f);
        tab.deselectedPosition = SceneObject.Create("DeselectedPosition", root.Transform).Transform;
        tab.deselectedPosition.LocalPosition = new Vector3(0f, -6f, 0f);
        var pivotElement = pivot.GetComponent<UIElement>()!;
        tab.background = Sprite(pivotElement, "Tab", "tournament_tab", size, Vector2.Zero, 0f);
        // One template serves all three tabs, so the bronze medal and the empty name are only what
        // a tab shows until its rank is set.
        tab.rankIcon = Sprite(pivotElement, "Medal", "rank_icon_bronze", new Vector2(56f, 56f), new Vector2(-42f, 0f), -1f);
        tab.title = Label(pivot, "Name", new Vector2(90f, 34f), new Vector2(26f, 0f), 26f, string.Empty);
    }

    private static void BuildTicketPanel(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(200f, 72f));
        // Only the bronze icon and amount are assigned, since this panel has room for one rank;
        // BuildAllRanksTicketPanel assigns all three pairs of the same component.
        var panel = root.AddComponent<TicketPanel>();
        Sprite(element, "Plate", "tournament_plate", new Vector2(190f, 60f), new Vector2(10f, 0f), 0f);
        panel.bronzeIcon = Sprite(element, "Ticket", "TicketBronze", new Vector2(76f, 76f), new Vector2(-66f, 0f), -2f);
        panel.bronzeAmount = Outlined(Label(root, "Amount", new Vector2(100f, 44f), new Vector2(30f, 2f), 36f, "0", Color.White, localize: false));
        // Built switched off so that no loose ticket lies on the panel; the panel component holds
        // it in flyingTicket for when it is needed.
        var flying = SceneObject.Create("FlyingTicket", root.Transform);
        SharedViewTemplates.Element(flying, new Vector2(64f, 64f));
        Sprite(flying.GetComponent<UIElement>()!, "Icon", "ticket_bronze", new Vector2(64f, 64f), Vector2.Zero, 0f, SharedViewTemplates.AtlasPath);
        flying.SetActive(false);
        panel.flyingTicket = flying;
        // Covers the whole root, so a tap anywhere on the panel counts, not just one on the
        // ticket.
        root.AddComponent<BoxCollider>().Size = new Vector3(200f, 72f, 1f);
        root.AddComponent<UIButton>();
    }

    /// <summary>The tickets of all three ranks side by side, each on its own plate.</summary>
    private static void BuildAllRanksTicketPanel(SceneObject root)
    {
        // Uses the same TicketPanel component as the one-rank panel, but gets neither a collider
        // nor a button.
        var element = SharedViewTemplates.Element(root, AllRanksPanelSize);
        var panel = root.AddComponent<TicketPanel>();
        var icons = new UISprite[3];
        var amounts = new UILabel[3];
        for (int r = 0; r < 3; r++)
        {
            // Centre of the rank's group: -150, 0 or 150. The plate lies 12 to its right, the
            // ticket 40 to its left and the amount 32 to its right, so the bronze ticket is
            // centred at -190 and its left side at -224 stays just inside the panel's edge at
            // -225.
            float x = (r - 1) * 150f;
            Sprite(element, "Plate" + r.ToString(CultureInfo.InvariantCulture), "tournament_plate", new Vector2(130f, 56f), new Vector2(x + 12f, 0f), 0f);
            icons[r] = Sprite(element, "Ticket" + RankNames[r], "Ticket" + RankNames[r], new Vector2(68f, 68f), new Vector2(x - 40f, 0f), -2f);
            amounts[r] = Outlined(Label(root, "Amount" + RankNames[r], new Vector2(70f, 40f), new Vector2(x + 32f, 2f), 32f, "0", Color.White, localize: false));
        }
        (panel.bronzeIcon, panel.silverIcon, panel.goldIcon) = (icons[0], icons[1], icons[2]);
        (panel.bronzeAmount, panel.silverAmount, panel.goldAmount) = (amounts[0], amounts[1], amounts[2]);
        var flying = SceneObject.Create("FlyingTicket", root.Transform);
        SharedViewTemplates.Element(flying, new Vector2(64f, 64f));
        Sprite(flying.GetComponent<UIElement>()!, "Icon", "ticket_bronze", new Vector2(64f, 64f), Vector2.Zero, 0f, SharedViewTemplates.AtlasPath);
        flying.SetActive(false);
        panel.flyingTicket = flying;
    }

    private static void BuildShopItem(SceneObject root)
    {
        var size = new Vector2(500f, 136f);
        var element = SharedViewTemplates.Element(root, size);
        // TicketShopItem goes on the root because the button added at the end calls ButtonClicked
        // there.
        var item = root.AddComponent<TicketShopItem>();
        Sprite(element, "Card", "tournament_row_other", size, Vector2.Zero, 0f);
        item.ticketIcon = Sprite(element, "Bundle", "Rereriva1", new Vector2(120f, 120f), new Vector2(-175f, 0f), -1f);
        // Makes three pictures of a bundle, with one, two and three tickets, so the stack at index
        // 2 holds three.
        for (int tier = 0; tier < 3; tier++)
        {
            // All three stacks stand at the same place and are left switched on here, so they
            // cover one another until all but one are hidden.
            var stack = Pivot(element, "Stack" + tier.ToString(CultureInfo.InvariantCulture), new Vector2(-80f, -36f), new Vector2(80f, 40f));
            // Tickets are 20 apart, and taking off 10 for each tier centres the row: tier 1 gives
            // -10 and 10, tier 2 gives -20, 0 and 20. Each further ticket lies one step nearer to
            // the viewer, so it overlaps the one before it.
            for (int t = 0; t <= tier; t++) Sprite(stack.GetComponent<UIElement>()!, "Ticket" + t.ToString(CultureInfo.InvariantCulture), "ticket_bronze", new Vector2(34f, 34f), new Vector2(t * 20f - tier * 10f, 0f), -2f - t, SharedViewTemplates.AtlasPath);
            item.ticketStaks.Add(stack);
        }
        item.amountOfTickets = Outlined(Label(root, "Amount", new Vector2(120f, 60f), new Vector2(-40f, 14f), 52f, "10", Color.White, localize: false));
        // Only looks like a button: it has no collider of its own, and the whole card takes the
        // tap.
        var price = Sprite(element, "PriceButton", "button_confirm", new Vector2(170f, 70f), new Vector2(150f, 0f), -1f, SharedViewTemplates.AtlasPath);
        item.price = Outlined(Label(price.Owner, "Price", new Vector2(150f, 44f), new Vector2(0f, 3f), 32f, "-", Color.White, localize: false));
        // Centred near the card's corner, it stands out above the card by 28 and to the right by
        // 4, and its depth of -4 keeps it in front of the price. The two labels hang on it, so
        // switching bestOfferSticker off hides them as well.
        var sticker = Sprite(element, "BestOffer", "tournament_best_offer", new Vector2(96f, 96f), new Vector2(206f, 48f), -4f);
        item.bestOfferSticker = sticker.Owner;
        item.saveTitle = Label(sticker.Owner, "SaveTitle", new Vector2(80f, 24f), new Vector2(0f, 14f), 22f, "Save", Color.White);
        item.saveAmount = Label(sticker.Owner, "SaveAmount", new Vector2(80f, 32f), new Vector2(0f, -10f), 30f, "0%", Color.White, localize: false);
        root.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        root.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(TicketShopItem.ButtonClicked));
    }

    private static void BuildRewardRow(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, PrizeRowSize);
        var item = root.AddComponent<TournamentRewardItem>();
        // The card is 8 lower than the row, which leaves a gap between rows that touch.
        Sprite(element, "Card", "tournament_row_other", PrizeRowSize - new Vector2(0f, 8f), Vector2.Zero, 0f);
        item.positionNumber = Label(root, "Places", new Vector2(120f, 44f), new Vector2(-170f, 0f), 36f, "1", localize: false);
        var extension = root.AddComponent<TournamentRewardItemExtension>();
        // The extension and its grid share the row's root, and the extension ignores the rewards
        // when this field is null, so a row without it would show no prizes.
        extension.rewardGrid = root.AddComponent<RewardGrid>();
        var area = Pivot(element, "Items", new Vector2(60f, 12f), new Vector2(320f, 60f));
        area.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        var grid = area.AddComponent<UIGridLayout>();
        // This column count is the one in force, because TournamentRewardItemExtension initializes
        // the grid with overridePresetColumns false.
        grid.numColums = 3;
        grid.centerCells = true;
        extension.rewardGrid.itemArea = grid;
    }

    private static void BuildLeaderboardRow(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, RowSize);
        // A row is as wide as its list and never changes size, so its parts never move: the list's layout passes (one
        // whenever a row scrolls in or out) need not walk them.
        element.layoutChildren = false;
        var item = root.AddComponent<TournamentLeaderboardItem>();
        // 6 lower than the row. The leaderboard's list adds no padding of its own, so this is what
        // separates two rows.
        item.BG = Sprite(element, "Card", "tournament_row_other", RowSize - new Vector2(0f, 6f), Vector2.Zero, 0f);
        item.positionNumber = Label(root, "Place", new Vector2(80f, 44f), new Vector2(-200f, 0f), 34f, "#1", localize: false);
        // The portrait and the mascot picture after it have the same place, size and depth, so a
        // row should show only one of them at a time.
        item.portrait = Picture(element, "Portrait", new Vector2(64f, 64f), new Vector2(-128f, 0f));
        item.myPortrait = Sprite(element, "MyPortrait", MascotSprite, new Vector2(64f, 64f), new Vector2(-128f, 0f), -2f);
        item.userName = Label(root, "Name", new Vector2(200f, 40f), new Vector2(0f, 0f), 30f, string.Empty, localize: false);
        // A player's name is data, not text of the game, so it is neither translated nor read with
        // the label's encoding.
        item.userName.supportEncoding = false;
        item.score = Label(root, "Score", new Vector2(130f, 40f), new Vector2(175f, 0f), 30f, "0", localize: false);
        item.hatIcon = Sprite(element, "Hat", "rank_icon_gold", new Vector2(32f, 32f), new Vector2(-150f, 28f), -3f);
        // The depth of -0.5 puts the own-row card in front of the ordinary one but behind the
        // place, name, score and portrait. It is switched as a whole through meRoot.
        var me = Sprite(element, "Me", "tournament_row_own", RowSize - new Vector2(0f, 6f), Vector2.Zero, -0.5f);
        item.meRoot = me.Owner;
    }

    // ---- views ------------------------------------------------------------------------------------

    private static void BuildUnlockedView(SceneObject root)
    {
        const float height = 680f;
        // The ribbon's title is fixed and translated by its label, so it is not kept; the view's
        // own title field is the message further down.
        var (element, _) = Dialog(root, height, "Tournaments");
        var view = root.AddComponent<TournamentUnlockedView>();
        Mascot(element, new Vector2(0f, 170f), 1.7f, 170f);
        view.title = Label(root, "Message", new Vector2(470f, 96f), new Vector2(0f, 20f), 34f, string.Empty, localize: false);
        view.title.multiLine = true;
        view.description = Label(root, "Description", new Vector2(470f, 80f), new Vector2(0f, -55f), 28f, string.Empty, localize: false);
        view.description.multiLine = true;
        var extension = root.AddComponent<TournamentUnlockedViewExtension>();
        extension.rewardGrid = root.AddComponent<RewardGrid>();
        var area = Pivot(element, "Items", new Vector2(0f, -135f), new Vector2(300f, 80f));
        area.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // No column count is set, unlike in the prize row: TournamentUnlockedViewExtension passes
        // overridePresetColumns true, so a number given here would not hold.
        extension.rewardGrid.itemArea = area.AddComponent<UIGridLayout>();
        // The only control of this dialog, which gets no close icon, so the player leaves by way
        // of the free tickets.
        view.continueButton = Button(element, "Continue", SharedViewTemplates.ConfirmButtonPath, new Vector2(260f, 84f), new Vector2(0f, -265f));
    }

    private static void BuildLockedView(SceneObject root)
    {
        const float height = 620f;
        var (element, title) = Dialog(root, height, string.Empty);
        var view = root.AddComponent<TournamentLockedView>();
        view.rankName = title;
        // The ribbon shows the rank's name, written by the view as finished text, so the label
        // must not translate it.
        title.dontLocalize = true;
        view.trophy = Picture(element, "Trophy", new Vector2(170f, 170f), new Vector2(0f, 130f));
        view.unlockLabel = Label(root, "Unlock", new Vector2(470f, 50f), new Vector2(0f, -10f), 40f, string.Empty, localize: false);
        view.description = Label(root, "Description", new Vector2(470f, 120f), new Vector2(0f, -120f), 30f, string.Empty, localize: false);
        view.description.multiLine = true;
        Close(element, root, height, nameof(TournamentLockedView.DismissClicked));
    }

    private static void BuildEndedView(SceneObject root)
    {
        const float height = 600f;
        var (element, title) = Dialog(root, height, string.Empty);
        var view = root.AddComponent<TournamentEndedView>();
        view.rankName = title;
        title.dontLocalize = true;
        // This message and the hint below are fixed texts and keep their translation, while the
        // rank's name in the ribbon is written by the view.
        var text = Label(root, "Message", new Vector2(470f, 90f), new Vector2(0f, 170f), 34f, "The tournament is over!");
        text.multiLine = true;
        view.rankIcon = Picture(element, "Medal", new Vector2(190f, 190f), new Vector2(0f, 10f));
        Label(root, "Hint", new Vector2(470f, 60f), new Vector2(0f, -130f), 28f, "See where you finished and claim your prize.").multiLine = true;
        // There is no close icon here, so claiming is the one action this dialog offers.
        view.claimButton = Button(element, "Claim", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -220f));
    }

    private static void BuildInfoView(SceneObject root)
    {
        const float height = 820f;
        var (element, title) = Dialog(root, height, string.Empty);
        var view = root.AddComponent<TournamentInfoView>();
        view.title = title;
        title.dontLocalize = true;
        view.rankButtons = Tabs(element, 290f);
        // Starts on the first tab, at the same -160 and 290, and is 6 larger each way, so a rim of
        // 3 shows around the tab. At depth 0 it lies behind the tab slots, which are at -2. Moving
        // the tabs means moving this too.
        view.selectionSprite = Sprite(element, "Selection", "tournament_tab_selected", new Vector2(156f, 90f), new Vector2(-160f, 290f), 0f);
        view.selectionSprite.Color = new Color(1f, 1f, 1f, 0.6f);
        var grid = Pivot(element, "Grid", new Vector2(0f, 20f), new Vector2(PrizeRowSize.X, 400f));
        grid.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        view.grid = grid.GetComponent<UIElement>();
        // A prize row is 120 high, so this leaves 12 between rows, and three rows take 396 of the
        // grid's 400.
        view.rowHeight = 132f;
        // Needs RewardRowPath in the registry when the view is built. The row is a pattern for the
        // view to copy and is switched off so that it does not show up itself.
        var row = root.Runtime.Instantiate(root.Runtime.Templates.Get(RewardRowPath), root.Transform);
        row.Name = "RewardRowTemplate";
        row.SetActive(false);
        view.rewardItemTemplate = row;
        view.numberOfParticipants = Label(root, "Contestants", new Vector2(470f, 44f), new Vector2(0f, -325f), 32f, string.Empty, localize: false);
        // The depth of -8 keeps the player's picture in front of the prize rows, whose left end it
        // overlaps.
        var avatar = Sprite(element, "Avatar", MascotSprite, new Vector2(80f, 80f), new Vector2(-260f, 0f), -8f);
        view.avatarPivot = avatar.Owner;
        Close(element, root, height, nameof(TournamentInfoView.DismissClicked));
    }

    private static void BuildSelectView(SceneObject root)
    {
        const float height = 880f;
        var (element, _) = Dialog(root, height, "Tournament");
        var view = root.AddComponent<TournamentSelectView>();
        // The tabs sit at 0 inside this pivot instead of directly on the dialog, so the view can
        // move or hide all three through rankGrid.
        var grid = Pivot(element, "RankGrid", new Vector2(0f, 330f), new Vector2(480f, 90f));
        view.rankGrid = grid;
        view.rankButtons = Tabs(grid.GetComponent<UIElement>()!, 0f);
        view.rankName = Label(root, "RankName", new Vector2(470f, 60f), new Vector2(0f, 240f), 52f, string.Empty, localize: false);
        view.rankIcon = Picture(element, "RankIcon", new Vector2(170f, 170f), new Vector2(0f, 110f));
        view.ticketPanel = Panel(element, new Vector2(0f, -20f));
        // Lies below both the joinable and the unjoinable group and belongs to neither, so it
        // stays when the view swaps them.
        var prizes = Button(element, "Prizes", SharedViewTemplates.NeutralButtonPath, new Vector2(200f, 70f), new Vector2(0f, -340f));
        view.prizesButton = prizes;

        // This group reaches from -310 to -70 and the unjoinable one from -300 to -40, so they
        // share the same space and only one may be shown. Positions inside are relative to the
        // group: the join button at -30 ends up at -220.
        var joinable = Pivot(element, "Joinable", new Vector2(0f, -190f), new Vector2(480f, 240f));
        view.joinablePivot = joinable;
        var joinableElement = joinable.GetComponent<UIElement>()!;
        Label(joinable, "Entry", new Vector2(200f, 40f), new Vector2(-40f, 70f), 32f, "Entry:");
        view.rankCostIcon = Sprite(joinableElement, "Cost", "ticket_bronze", new Vector2(64f, 64f), new Vector2(80f, 70f), -2f, SharedViewTemplates.AtlasPath);
        view.joinButton = Button(joinableElement, "Join", SharedViewTemplates.ConfirmButtonPath, new Vector2(260f, 90f), new Vector2(0f, -30f));

        var unjoinable = Pivot(element, "Unjoinable", new Vector2(0f, -170f), new Vector2(480f, 260f));
        view.unjoinablePivot = unjoinable;
        var unjoinableElement = unjoinable.GetComponent<UIElement>()!;
        Label(unjoinable, "Next", new Vector2(470f, 40f), new Vector2(0f, 80f), 32f, "The next tournament starts in");
        var plate = Sprite(unjoinableElement, "TimerPlate", "tournament_plate", new Vector2(220f, 60f), new Vector2(0f, 25f), -1f);
        view.timerCountdown = Outlined(Label(plate.Owner, "Timer", new Vector2(200f, 44f), new Vector2(0f, 2f), 36f, "00:00:00", Color.White, localize: false));
        // Notify and DontNotify overlap as well: the first carries the message that a notice will
        // come, the second the button that asks for one, so one of them has to be hidden.
        var notify = Pivot(unjoinableElement, "Notify", new Vector2(0f, -60f), new Vector2(470f, 100f));
        view.notifyPivot = notify;
        Label(notify, "Notified", new Vector2(470f, 70f), Vector2.Zero, 28f, "We will let you know when it opens!").multiLine = true;
        var dontNotify = Pivot(unjoinableElement, "DontNotify", new Vector2(0f, -70f), new Vector2(470f, 100f));
        view.dontNotifyPivot = dontNotify;
        view.notifyButton = Button(dontNotify.GetComponent<UIElement>()!, "NotifyMe", SharedViewTemplates.NeutralButtonPath, new Vector2(260f, 84f), Vector2.Zero);
        Close(element, root, height, nameof(TournamentSelectView.DismissClicked));
    }

    private static void BuildTicketShopView(SceneObject root)
    {
        const float height = 880f;
        var (element, _) = Dialog(root, height, "Ticket Shop");
        var view = root.AddComponent<TicketShopView>();
        // Nothing needs assigning: the extension takes its sounds from UISetup when they are
        // played.
        root.AddComponent<TicketShopViewExtension>();
        view.rankButtons = Tabs(element, 330f);
        // Uses the wide panel with all three ranks, so a player sees every ticket amount whichever
        // tab is open. Panel would give the one-rank version.
        view.ticketPanel = Button(element, "TicketPanel", AllRanksTicketPanelPath, AllRanksPanelSize, new Vector2(0f, 235f));
        var list = Pivot(element, "Offers", new Vector2(0f, -60f), new Vector2(500f, 460f));
        list.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        view.ticketList = list.GetComponent<UIElement>();
        // The pattern for the offers, switched off like the other row patterns; ShopItemPath must
        // be registered before this view is built.
        var offer = root.Runtime.Instantiate(root.Runtime.Templates.Get(ShopItemPath), root.Transform);
        offer.Name = "OfferTemplate";
        offer.SetActive(false);
        view.ticketElementTemplate = offer;
        // An offer is 136 high, which leaves 14 between two; three offers take 2 * 150 + 136 = 436
        // of the list's 460.
        view.offerSpacing = 150f;
        Close(element, root, height, nameof(TicketShopView.DismissClicked));
    }

    private static void BuildTutorialView(SceneObject root)
    {
        // Built without Dialog, so there is no card, ribbon or close icon, only the mascot, its
        // speech bubble and the continue button.
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<TournamentTutorialView>();
        var extension = root.AddComponent<TournamentTutorialViewExtension>();
        var bubble = SharedViewTemplates.Sprite(element, "Bubble", "panel", new Vector2(500f, 280f), new Vector2(40f, -140f));
        bubble.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        // Centred 20 above the bubble's middle. The text is put in by SetTutorialText, which the
        // view calls with finished text, so the label does not translate it.
        extension.message = Label(root, "Message", new Vector2(440f, 200f), new Vector2(40f, -120f), 30f, string.Empty, localize: false);
        extension.message.multiLine = true;
        // On exit the extension searches this object for a skeleton with the exit clip and then
        // shrinks it to nothing. With the sprite fallback no skeleton is found and only the
        // shrinking runs.
        extension.shareBee = Mascot(element, new Vector2(-190f, 70f), 2.1f, 200f);
        view.continueButton = Button(element, "Continue", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(40f, -330f));
    }

    private static void BuildLeaderboardView(SceneObject root)
    {
        const float height = 880f;
        // Mind the names: the ribbon's label becomes the view's subtitle, while its title field is
        // the timer on the small plate.
        var (element, subtitle) = Dialog(root, height, string.Empty);
        var view = root.AddComponent<TournamentLeaderboardView>();
        view.subtitle = subtitle;
        subtitle.dontLocalize = true;
        var plate = Sprite(element, "TimerPlate", "tournament_plate", new Vector2(220f, 56f), new Vector2(0f, height / 2f - 100f), -2f);
        view.title = Outlined(Label(plate.Owner, "Timer", new Vector2(200f, 42f), new Vector2(0f, 2f), 32f, string.Empty, Color.White, localize: false));
        var listObject = SceneObject.Create("List", element.Transform);
        // The list is 640 high, so it reaches from 270 down to -370, below the timer plate, which
        // ends at 312, and above the card's lower edge at -440. Between seven and eight rows of 84
        // fit.
        listObject.Transform.LocalPosition = new Vector3(0f, -50f, -2f);
        SharedViewTemplates.Element(listObject, new Vector2(RowSize.X, 640f));
        var list = listObject.AddComponent<UIListPanel>();
        list.scrollAxis = ScrollAxis.Vertical;
        list.startFromTop = true;
        list.paddingAmount = 0f;
        view.itemList = list;
        // The row pattern, switched off so that it is not seen beside its copies; it needs
        // LeaderboardRowPath registered.
        var row = root.Runtime.Instantiate(root.Runtime.Templates.Get(LeaderboardRowPath), root.Transform);
        row.Name = "RowTemplate";
        row.SetActive(false);
        view.rowTemplate = row;
        Close(element, root, height, nameof(TournamentLeaderboardView.DismissClicked));
    }

    private static void BuildViewButtons(SceneObject root)
    {
        var size = SharedViewTemplates.ViewSize;
        var element = SharedViewTemplates.Element(root, size);
        var view = root.AddComponent<TournamentViewButtons>();
        // This view is an overlay on the tournament's map, so it must leave the views under it
        // usable, and it goes without the default view animation.
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        var extension = root.AddComponent<TournamentMapButtonsExtension>();

        // 110 high and centred 55 below the top, so its upper edge meets the view's. The anchors
        // hold it to the top and both sides when the view has another size.
        var bar = Pivot(element, "Bar", new Vector2(0f, size.Y / 2f - 55f), new Vector2(size.X, 110f));
        var barElement = bar.GetComponent<UIElement>()!;
        barElement.autoSizing = UIAutoSizing.TopAnchor | UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor;
        bar.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        Sprite(barElement, "Plate", "tournament_plate", new Vector2(size.X - 16f, 100f), Vector2.Zero, 0f);
        view.backButton = Button(barElement, "Back", SharedViewTemplates.NeutralButtonPath, new Vector2(140f, 70f), new Vector2(-size.X / 2f + 90f, 0f));
        Outlined(Label(bar, "ScoreTitle", new Vector2(200f, 30f), new Vector2(10f, 22f), 24f, "Score", Color.White));
        view.totalScore = Outlined(Label(bar, "Score", new Vector2(200f, 44f), new Vector2(10f, -14f), 38f, "0", Color.White, localize: false));
        view.countdown = Outlined(Label(bar, "Countdown", new Vector2(170f, 40f), new Vector2(size.X / 2f - 100f, 0f), 30f, string.Empty, Color.White, localize: false));

        // An empty area whose top edge meets the bar's lower edge, 110 below the top.
        // TournamentMapButtonsExtension.GotFocus copies its position and size to the lives
        // overlay, so moving or resizing this pivot is how the lives bar is placed.
        var anchor = Pivot(element, "LivesAnchor", new Vector2(0f, size.Y / 2f - 150f), new Vector2(size.X, 80f));
        anchor.GetComponent<UIElement>()!.autoSizing = UIAutoSizing.TopAnchor | UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor;
        extension.lifeButtonAnchor = anchor.GetComponent<UIElement>();

        // Held to the lower right corner: 120 wide and centred 70 from the side, it leaves 10 to
        // the edge, and its lower end is 50 above the bottom.
        var corner = Pivot(element, "Buttons", new Vector2(size.X / 2f - 70f, -size.Y / 2f + 200f), new Vector2(120f, 300f));
        var cornerElement = corner.GetComponent<UIElement>()!;
        cornerElement.autoSizing = UIAutoSizing.BottomAnchor | UIAutoSizing.RightAnchor;
        var rewards = IconButton(cornerElement, root, "Prizes", "rank_icon_bronze", new Vector2(0f, 70f), nameof(TournamentViewButtons.ShowRankRewardsClicked), escape: false, atlas: AtlasPath, size: 100f);
        // IconButton puts the button on the sprite's own object, so the sprite can be fetched from
        // it. UpdateRewardButtonIcon then changes its sprite name to the current rank's icon.
        view.rewardsButton = rewards.GetComponent<UISprite>();
        IconButton(cornerElement, root, "Leaderboard", "tournament_bg_gold", new Vector2(0f, -50f), nameof(TournamentViewButtons.TournamentLeaderboardButtonClicked), escape: false, atlas: AtlasPath, size: 100f);
        // These two medals are decoration in front of the leaderboard button. They have no
        // colliders, so the button beneath remains the tap target.
        Sprite(cornerElement, "LeaderboardIcon", "rank_icon_gold", new Vector2(40f, 40f), new Vector2(-20f, -40f), -4f);
        Sprite(cornerElement, "LeaderboardIcon2", "rank_icon_silver", new Vector2(40f, 40f), new Vector2(20f, -60f), -4f);
        Outlined(Label(corner, "LeaderboardCaption", new Vector2(120f, 28f), new Vector2(0f, -112f), 24f, "Ranking", Color.White));

        // Mirrors the button corner on the left, with the same 10 to the side and 50 to the
        // bottom, and is anchored there.
        var toBeat = Pivot(element, "ToBeat", new Vector2(-size.X / 2f + 80f, -size.Y / 2f + 130f), new Vector2(140f, 160f));
        var toBeatElement = toBeat.GetComponent<UIElement>()!;
        toBeatElement.autoSizing = UIAutoSizing.BottomAnchor | UIAutoSizing.LeftAnchor;
        var widget = toBeat.AddComponent<TournamentMapAvatarToBeat>();
        Sprite(toBeatElement, "Frame", "tournament_row_own", new Vector2(96f, 96f), new Vector2(0f, 20f), 0f);
        // Portrait and mascot picture share one place here too, as in the leaderboard row, so only
        // one of them should be visible.
        widget.portrait = Picture(toBeatElement, "Portrait", new Vector2(84f, 84f), new Vector2(0f, 20f));
        widget.myPortrait = Sprite(toBeatElement, "Me", MascotSprite, new Vector2(84f, 84f), new Vector2(0f, 20f), -2f);
        Outlined(Label(toBeat, "Caption", new Vector2(140f, 26f), new Vector2(0f, 80f), 22f, "To beat", Color.White));
        widget.playerScore = Outlined(Label(toBeat, "Score", new Vector2(140f, 34f), new Vector2(0f, -44f), 28f, "0", Color.White, localize: false));
        view.nextPlayerToBeat = widget;
    }

    private static void BuildTicketEarnedView(SceneObject root)
    {
        const float height = 620f;
        var (element, _) = Dialog(root, height, "New Ticket!");
        var view = root.AddComponent<TicketEarnedView>();
        // At depth -1 the rays lie behind the ticket at -2 with the same centre, so they show
        // around it.
        Sprite(element, "Rays", "tournament_rays", new Vector2(300f, 300f), new Vector2(0f, 110f), -1f);
        // ViewLoad replaces this sprite with "Ticket" and the rank's name. When the view is shown
        // without a rank, the bronze ticket stays and the description remains empty.
        view.ticket = Sprite(element, "Ticket", "TicketBronze", new Vector2(200f, 200f), new Vector2(0f, 110f), -2f);
        view.description = Label(root, "Description", new Vector2(470f, 130f), new Vector2(0f, -100f), 32f, string.Empty, localize: false);
        view.description.multiLine = true;
        view.continueButton = Button(element, "Continue", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -230f));
        // Closes through the same DismissClicked that ViewLoad connects to the continue button, so
        // both give the result 0.
        Close(element, root, height, nameof(TicketEarnedView.DismissClicked));
    }

    private static void BuildSubmitScoreView(SceneObject root)
    {
        const float height = 600f;
        var (element, title) = Dialog(root, height, string.Empty);
        var view = root.AddComponent<TournamentSubmitScoreView>();
        view.rankName = title;
        title.dontLocalize = true;
        view.rankIcon = Picture(element, "Medal", new Vector2(170f, 170f), new Vector2(0f, 110f));

        // Wait and Retry take up the same space, and the view's EnablePivot shows at most one.
        // Both must be left active here, because ViewLoad connects the retry button before it
        // hides them.
        var wait = Pivot(element, "Wait", new Vector2(0f, -120f), new Vector2(470f, 200f));
        view.waitPivot = wait;
        Label(wait, "Submitting", new Vector2(470f, 50f), new Vector2(0f, 50f), 34f, "Submitting Score..");
        Sprite(wait.GetComponent<UIElement>()!, "Drops", "tournament_wait", new Vector2(80f, 80f), new Vector2(0f, -30f), -2f);

        var retry = Pivot(element, "Retry", new Vector2(0f, -120f), new Vector2(470f, 200f));
        view.retryPivot = retry;
        Label(retry, "Failed", new Vector2(470f, 80f), new Vector2(0f, 50f), 30f, "Please check your internet connection and try again.").multiLine = true;
        view.retryButton = Button(retry.GetComponent<UIElement>()!, "RetryButton", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -40f));
        // Leaves with 0 and keeps the unsent score, so the player can get out while the sending
        // fails and try again later.
        Close(element, root, height, nameof(TournamentSubmitScoreView.DismissClicked));
    }
}
