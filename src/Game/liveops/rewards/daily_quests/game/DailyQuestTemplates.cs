/*
 * Builds the daily quest's screens in code and files them as templates under string paths.
 * Register is the entry point: it hands the registry one build routine for each path, and each
 * routine fills the empty root object it is given with elements, components and the references the
 * view reads later. The screen and notice builders place slots that name other templates by path,
 * so the day node is registered separately from the map screen that uses it. Art, Look and Pivot
 * are the shared building steps. Smaller depths lie nearer the player, and no mutable state is
 * kept here.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.DailyQuests;
using AmberLume.LevelPlay;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using Color = AmberLume.Engine.Color;

namespace AmberLume;

/// <summary>
/// The daily quest's templates, drawn from "UI/Atlases/DailyQuest": the map screen "DailyQuest/DailyQuestSagaView"
/// (a winding path of eight day nodes over its ribbon, the avatar, and the play, claim and wait controls at the
/// bottom), the day node, the player's avatar "DailyQuest/DailyQuestPlayerAvatar", and the five notices. Registered
/// by the daily quest's boot step, each only when not registered yet.
/// </summary>
public static class DailyQuestTemplates
{
    /// <summary>
    /// These strings are the registry keys. NodePath is also named by the map screen's day slots,
    /// so the slots and the registration have to keep using the same constant.
    /// </summary>
    public const string SagaViewPath = "DailyQuest/DailyQuestSagaView";
    public const string NodePath = "DailyQuest/DailyQuestNode";
    public const string AvatarPath = "DailyQuest/DailyQuestPlayerAvatar";
    public const string UnlockedViewPath = "DailyQuest/DailyQuestUnlockedView";
    public const string WelcomeViewPath = "DailyQuest/DailyQuestWelcomeView";
    public const string InfoDaysViewPath = "DailyQuest/DailyQuestInfoDaysView";
    public const string LockedViewPath = "DailyQuest/DailyQuestLockedView";
    public const string CompletedViewPath = "DailyQuest/DailyQuestCompletedView";

    /// <summary>
    /// Side of a day node in units. The slot, the click area, the disc and the looks take it from
    /// here, but the 86-unit pictures, the tick and the cross have sizes of their own that do not
    /// follow it.
    /// </summary>
    public const float NodeSize = 104f;

    /// <summary>Where the eight day nodes stand on the screen, from the first day at the bottom up.</summary>
    public static readonly Vector2[] NodePositions =
    [
        new(-150f, -270f), new(60f, -225f), new(190f, -125f), new(20f, -55f), new(-170f, 15f), new(-40f, 110f), new(150f, 175f), new(-10f, 280f),
    ];

    private static readonly Color Title = new(1f, 0.97f, 0.88f, 1f);

    /// <summary>
    /// Safe to repeat: a path that is already known is skipped. A null registry throws before
    /// anything is registered.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        RegisterOnce(templates, SagaViewPath, BuildSagaView);
        RegisterOnce(templates, NodePath, BuildNode);
        RegisterOnce(templates, AvatarPath, static root => MapObjectTemplates.BuildAvatar(root, new Color(1f, 0.9f, 0.55f, 1f)));
        RegisterOnce(templates, UnlockedViewPath, root => BuildNotice<DailyQuestUnlockedView>(root, "DAILY QUESTS",
            "Daily Quests are open! Play one quest a day and collect a reward each day.", "Play"));
        RegisterOnce(templates, WelcomeViewPath, root => BuildNotice<DailyQuestWelcomeView>(root, "WELCOME!",
            "Here is a head start: your first days are on us!", "Ok"));
        // The text stays empty because the view writes it on load from its day count: 3 gives "You
        // missed 3 daily quests!" before translation, and 1 the singular form.
        RegisterOnce(templates, InfoDaysViewPath, root => BuildNotice<DailyQuestInfoDaysView>(root, "DAILY QUESTS", string.Empty, "Ok"));
        // Empty for the same reason: the view fills in the required level from the daily quest's
        // configuration when it loads, or 0 without one.
        RegisterOnce(templates, LockedViewPath, root => BuildNotice<DailyQuestLockedView>(root, "DAILY QUESTS", string.Empty, "Ok"));
        RegisterOnce(templates, CompletedViewPath, root => BuildNotice<DailyQuestCompletedView>(root, "WELL DONE!",
            "Today's quest is done! Collect your reward on the path.", "Continue"));
    }

    /// <summary>
    /// The first registration of a path wins, so a template put there earlier is kept and this
    /// build routine is dropped.
    /// </summary>
    private static void RegisterOnce(TemplateRegistry templates, string path, Action<SceneObject> build)
    {
        if (!templates.IsRegistered(path)) templates.Register(path, build);
    }

    /// <summary>
    /// Makes a sprite from the daily quest atlas. The atlas is fixed here, so a caller that wants
    /// another one must change it on the returned sprite.
    /// </summary>
    private static UISprite Art(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float depth = -1f)
    {
        var art = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = DailyQuestArt.AtlasPath;
            s.SpriteName = sprite;
        });
        // Replaces the whole local position to add the depth, so depth is absolute within the
        // parent, unlike the "+=" shifts used on the shared sprites and labels.
        art.Transform.LocalPosition = new Vector3(position, depth);
        return art;
    }

    /// <summary>
    /// Front to back the layers are: focused chest -6, claim fill -4, control groups -3, close
    /// button -2, title and path -1, backdrop 5. A new element needs a depth that fits this order.
    /// </summary>
    private static void BuildSagaView(SceneObject root)
    {
        var size = SharedViewTemplates.ViewSize;
        var element = SharedViewTemplates.Element(root, size);
        var view = root.AddComponent<DailyQuestSagaView>();
        var extension = root.AddComponent<DailyQuestViewExtension>();
        view.backgroundColor = new Color(0.2f, 0.36f, 0.5f, 1f);
        var backdrop = Art(element, "Backdrop", DailyQuestArt.Backdrop, size, Vector2.Zero, depth: 5f);
        // Lets the backdrop grow in both directions, so it is not held to the authored view size.
        backdrop.Owner.GetComponent<UIElement>()!.autoSizing = UIAutoSizing.FlexibleWidth | UIAutoSizing.FlexibleHeight;

        var title = SharedViewTemplates.Label(root, "Title", new Vector2(400f, 60f), new Vector2(0f, 410f), 48f, Title);
        title.text = "Daily Quest";
        title.effectStyle = UILabel.Effect.Outline;
        title.strokeColor = new Color(0.16f, 0.22f, 0.35f, 1f);
        title.strokeSize = new Vector2(4f, 4f);
        title.Transform.LocalPosition += new Vector3(0f, 0f, -1f);

        var close = SharedViewTemplates.Sprite(element, "Close", "icon_close", new Vector2(80f, 80f), new Vector2(265f, 410f));
        close.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // The collider gives the button its hit area and matches the 80 by 80 icon; resize both
        // together.
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(80f, 80f, 1f);
        var closeButton = close.Owner.AddComponent<UIButton>();
        closeButton.mood = ButtonMood.Dismiss;
        closeButton.ClickOnEscapeKey = true;
        // The click handler is named, not bound as a delegate, so it must exist on a component of
        // the root; nameof keeps the name right through a rename.
        closeButton.Receiver = new InstantiatorBase.MethodReference(root, nameof(DailyQuestSagaView.CloseButtonClicked));
        extension.closeButton = close.Owner;

        var pathObject = SceneObject.Create("Path", root.Transform);
        // The day positions are relative to this object, which stands 10 units up: the first day's
        // y of -270 becomes -260 on the screen.
        pathObject.Transform.LocalPosition = new Vector3(0f, 10f, -1f);
        var pathElement = SharedViewTemplates.Element(pathObject, new Vector2(560f, 640f));
        var path = pathObject.AddComponent<DailyQuestSpline>();
        path.width = 13f;
        path.StartMargin = 30f;
        path.EndMargin = 30f;
        path.ignoreInactiveNodes = true;
        path.color = new Color(1f, 0.93f, 0.72f, 1f);
        // The spline's mesh filter sits on a child of its own next to the renderer that draws it.
        // The white texture adds no picture to the ribbon.
        var ribbon = SceneObject.Create("Ribbon", pathObject.Transform);
        path.meshFilter = ribbon.AddComponent<MeshFilter>();
        ribbon.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(UIProjectSettings.DEFAULT_SHADER) ?? Shader.TransparentColored)
        {
            Name = "Daily quest path",
            MainTexture = UIViewManager.CreateWhiteTexture(),
        };
        // One slot is made for each entry of NodePositions, in day order: index 0 becomes "Day1"
        // and index 7 "Day8". Another position adds another node without a change here.
        for (int i = 0; i < NodePositions.Length; i++)
        {
            var slot = SharedViewTemplates.Slot(pathElement, "Day" + (i + 1), NodePath, new Vector2(NodeSize, NodeSize), NodePositions[i]);
            slot.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
            // The spline node goes on the slot, not into the node template, so the template itself
            // holds nothing about the path.
            slot.Owner.AddComponent<DailyQuestSplineNode>();
        }
        view.path = path;

        // An empty holder in front of the claim fill. Its scale enlarges what is parented under
        // it: a 104-unit node with its own scale of 1 would appear about 229 units wide.
        var focus = SceneObject.Create("FocusedChest", root.Transform);
        focus.Transform.LocalPosition = new Vector3(0f, 40f, -6f);
        focus.Transform.LocalScale = new Vector3(2.2f, 2.2f, 1f);
        view.focusedChestPivot = focus.Transform;

        // Half-transparent black over the whole view. At -4 it covers the path and the controls
        // but stays behind the focused chest.
        var backFill = SharedViewTemplates.Sprite(element, "ClaimBackFill", "white", size, Vector2.Zero);
        backFill.Color = new Color(0f, 0f, 0f, 0.5f);
        backFill.Transform.LocalPosition += new Vector3(0f, 0f, -4f);
        view.claimRewardBackFill = backFill;

        // The play, claim and wait groups share one spot and are all left active here, so which
        // one shows is decided outside this builder.
        view.playPivot = Pivot(root, "Play");
        view.playButton = SharedViewTemplates.Slot(view.playPivot.GetComponent<UIElement>()!, "PlayButton", SharedViewTemplates.ConfirmButtonPath, new Vector2(230f, 90f), new Vector2(-130f, 0f));
        // The two buttons fit side by side in the 600-unit group: play spans -245 to -15 and skip
        // -10 to 290. Widening either one makes them overlap.
        view.skipPlayingPriceLabel = SharedViewTemplates.Slot(view.playPivot.GetComponent<UIElement>()!, "SkipPlay", GameViewTemplates.BuyButtonPath, new Vector2(300f, 96f), new Vector2(140f, 0f));

        view.claimPivot = Pivot(root, "Claim");
        view.claimButton = SharedViewTemplates.Slot(view.claimPivot.GetComponent<UIElement>()!, "ClaimButton", SharedViewTemplates.ConfirmButtonPath, new Vector2(260f, 90f), Vector2.Zero);

        view.waitPivot = Pivot(root, "Wait");
        var waitElement = view.waitPivot.GetComponent<UIElement>()!;
        var plate = SharedViewTemplates.Sprite(waitElement, "TimerPlate", "coin_plate", new Vector2(240f, 60f), new Vector2(-150f, 0f));
        // Pushed back by 0.5 while the time label comes forward by 0.5, so the digits are drawn
        // over their plate.
        plate.Transform.LocalPosition += new Vector3(0f, 0f, 0.5f);
        var next = SharedViewTemplates.Label(view.waitPivot, "NextQuest", new Vector2(220f, 30f), new Vector2(-150f, 48f), 26f, Title);
        next.text = "Next quest in";
        view.timeLeft = SharedViewTemplates.Label(view.waitPivot, "TimeLeft", new Vector2(220f, 44f), new Vector2(-150f, 0f), 34f, Color.White);
        // The label shows a running time, which is not a phrase to look up for translation.
        view.timeLeft.dontLocalize = true;
        view.timeLeft.Transform.LocalPosition += new Vector3(0f, 0f, -0.5f);
        view.skipWaitingPriceLabel = SharedViewTemplates.Slot(waitElement, "SkipWait", GameViewTemplates.BuyButtonPath, new Vector2(300f, 96f), new Vector2(140f, 0f));
    }

    /// <summary>A control group at the bottom of the screen.</summary>
    private static SceneObject Pivot(SceneObject root, string name)
    {
        // Authored to span y -445 to -325, just below the lowest day node, whose bottom edge is at
        // -312. Every group gets a UIElement here, which the callers rely on when they fetch it
        // without a null check.
        var pivot = SceneObject.Create(name, root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, -385f, -3f);
        var element = SharedViewTemplates.Element(pivot, new Vector2(600f, 120f));
        // Ties the group to the bottom edge, so it follows that edge when the screen's height
        // differs from the authored one.
        element.autoSizing = UIAutoSizing.BottomAnchor;
        return pivot;
    }

    /// <summary>
    /// The three looks lie on top of each other in the same square, and none is switched off here;
    /// the node component receives all three and has to choose.
    /// </summary>
    private static void BuildNode(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(NodeSize, NodeSize));
        var node = root.AddComponent<DailyQuestNode>();
        root.AddComponent<BoxCollider>().Size = new Vector3(NodeSize, NodeSize, 1f);
        root.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(DailyQuestNode.Clicked));
        var disc = Art(element, "Disc", DailyQuestArt.TicketPlate, new Vector2(NodeSize, NodeSize), Vector2.Zero, depth: 0.5f);
        disc.Color = new Color(1f, 1f, 1f, 0.35f);

        node.coinPivot = Look(element, "Coins", DailyQuestArt.Purse, DailyQuestArt.PurseOpen, atlas: DailyQuestArt.AtlasPath);
        node.boosterPivot = ChestLook(element);
        // The shared atlas applies to the closed ticket only; the opened picture, a check mark,
        // still comes from the daily quest atlas.
        node.ticketPivot = Look(element, "Ticket", "ticket_bronze", DailyQuestArt.Check, atlas: SharedViewTemplates.AtlasPath);

        var bubble = SceneObject.Create("Bubble", root.Transform);
        bubble.Transform.LocalPosition = new Vector3(0f, 100f, -8f);
        var bubbleElement = SharedViewTemplates.Element(bubble, new Vector2(200f, 110f));
        // Created directly and not through Art, because the bubble's picture lives in the map
        // chrome atlas.
        var plate = UIWidgetFactory.Create<UISprite>(root.Runtime, "Plate", bubbleElement, new Vector2(200f, 110f), Vector2.Zero, setup: s =>
        {
            s.atlasPath = MapChromeTemplates.AtlasPath;
            s.SpriteName = "speech_bubble";
        });
        plate.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        var items = SceneObject.Create("Items", bubble.Transform);
        items.Transform.LocalPosition = new Vector3(0f, 8f, -0.5f);
        SharedViewTemplates.Element(items, new Vector2(170f, 70f));
        var grid = bubble.AddComponent<RewardGrid>();
        grid.itemArea = items.AddComponent<UIGridLayout>();
        node.rewardBubble = bubble.AddComponent<AmberLume.LiveOps.DailyQuestRewardBubble>();
        node.rewardBubble.rewardGrid = grid;
        // Starts hidden, after its grid and references are wired. Its depth of -8 puts it in front
        // of the looks of neighbouring nodes once shown.
        bubble.SetActive(false);
    }

    /// <summary>One look of a node: the closed picture and the opened one with a tick (either picture may be left out), and the cross of a missed day.</summary>
    private static DailyQuestNode.ActivePivot Look(UIElement parent, string name, string? closedSprite, string? openSprite, string atlas)
    {
        var pivotObject = SceneObject.Create(name, parent.Transform);
        var element = SharedViewTemplates.Element(pivotObject, new Vector2(NodeSize, NodeSize));
        // "Locked" and "Completed" are sibling groups, so a state change is a switch of objects.
        // The cross hangs on the look itself and can show with either.
        var locked = SceneObject.Create("Locked", pivotObject.Transform);
        var lockedElement = SharedViewTemplates.Element(locked, new Vector2(NodeSize, NodeSize));
        UISprite? closed = null;
        if (closedSprite is not null)
        {
            closed = Art(lockedElement, "Picture", closedSprite, new Vector2(86f, 86f), Vector2.Zero);
            // Must follow Art, which has just set the daily quest atlas.
            closed.atlasPath = atlas;
        }
        var completed = SceneObject.Create("Completed", pivotObject.Transform);
        var completedElement = SharedViewTemplates.Element(completed, new Vector2(NodeSize, NodeSize));
        if (openSprite is not null) Art(completedElement, "Picture", openSprite, new Vector2(86f, 86f), Vector2.Zero);
        // The tick spans 8 to 52 to the right and downwards, ending exactly at the node's edge.
        // Its depth of -2 lies over the opened picture at -1 and under the cross at -3.
        Art(completedElement, "Tick", DailyQuestArt.Check, new Vector2(44f, 44f), new Vector2(30f, -30f), depth: -2f);
        var cross = Art(element, "Cross", DailyQuestArt.Cross, new Vector2(96f, 96f), Vector2.Zero, depth: -3f);
        // A fresh look is in the locked state: cross and completed group off, locked group on.
        cross.Owner.SetActive(false);
        completed.SetActive(false);
        var look = pivotObject.AddComponent<DailyQuestNode.ActivePivot>();
        look.pivot = pivotObject;
        look.completed = completed;
        look.locked = locked;
        look.crossPivot = cross.Owner;
        // Null when no closed picture was asked for, as with the chest, so readers must allow for
        // that.
        look.lockedSprite = closed;
        return look;
    }

    /// <summary>
    /// The chest's look: its skeleton (shut or opened by its clips, skinned by the chest's number on the path) standing
    /// in the node, the tick of a done day and the cross of a missed one.
    /// </summary>
    private static DailyQuestNode.ActivePivot ChestLook(UIElement parent)
    {
        // With both pictures left out, Look supplies just the tick, the cross and the state
        // groups; the skeleton takes the pictures' place.
        var look = Look(parent, "Chest", closedSprite: null, openSprite: null, atlas: DailyQuestArt.AtlasPath);
        // Without the skeleton data the look is still usable but has no chest: its chest field
        // stays unset and the node shows only tick or cross.
        if (parent.Owner.Runtime.Resources.Load<AmberLume.Engine.Skeletal.SkeletonData>(DailyQuestArt.ChestSkeleton) is not { } data) return look;
        var holder = SceneObject.Create("ChestSkeleton", look.pivot!.Transform);
        // The skeleton is 128 texels (107 units) across, its origin at the box's foot: 86 units across, centred.
        const float scale = 86f / 107f;
        // The scale brings the chest to the 86 units of the other looks' pictures, and the depth
        // of -0.5 keeps it behind the tick and the cross.
        holder.Transform.LocalPosition = new Vector3(0f, -32f, -0.5f);
        holder.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var chest = AmberLume.Presentation.SkeletonAnimation.AddToSceneObject(holder, data);
        chest.loop = true;
        // Starting values: the first skin and the looping closed clip. The skin list must hold at
        // least one entry.
        chest.InitialSkin = DailyQuestNode.chestSkins[0];
        chest.AnimationName = DailyQuestNode.ActivePivot.ClosedCycleAnimation;
        look.chest = chest;
        return look;
    }

    /// <summary>A notice: the shared dialog card, its header, its text (the view's message) and one button that dismisses it.</summary>
    private static void BuildNotice<T>(SceneObject root, string header, string text, string button) where T : DailyQuestNoticeView, new()
    {
        // Header and button are placed from the card's edges: with 460 the header sits at y 160
        // and the button at -150. The message keeps its fixed place at 20, so a much smaller
        // height would push them into it.
        const float height = 460f;
        var view = root.AddComponent<T>();
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, new Vector2(560f, height), Vector2.Zero);
        var title = SharedViewTemplates.Label(root, "Title", new Vector2(460f, 64f), new Vector2(0f, height / 2f - 70f), 46f, SharedViewTemplates.TextColor);
        title.text = header;
        view.message = SharedViewTemplates.Label(root, "Message", new Vector2(440f, 150f), new Vector2(0f, 20f), 30f, SharedViewTemplates.TextColor);
        view.message.multiLine = true;
        view.message.text = text;
        view.dismissButton = SharedViewTemplates.Slot(element, "Dismiss", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -height / 2f + 80f));
        // Serves as a localisation key: the view looks it up on load and puts the result on the
        // button.
        view.buttonTitle = button;
    }
}
