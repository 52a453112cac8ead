/*
 * Hands the registry one builder per template path. Each builder gets a root object, puts a sized
 * element on it, and in all but the trophy icons adds the view, button or cell component whose
 * fields it then fills with the widgets it creates. The four dialog views start from Dialog, which
 * draws the frame, ribbon and title, and then place their own parts by offsets from the dialog's
 * centre. Overlapping parts are kept apart by negative z offsets, text lying lower than the plate
 * under it. The leaderboard builder also reads the cell template back from the registry.
 */
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDash.Providers;
using AmberLume.LiveOps;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelDash;
using Color = AmberLume.Engine.Color;

namespace AmberLume;

/// <summary>
/// The level dash's templates, drawn from "UI/Atlases/LevelDash": the avatar trophies "LevelDash/LevelDashTrophyIcon1"
/// to 3, the map button "LevelDash/LevelDashMapButton" (the running bee over its countdown), the start, leaderboard
/// and ended views and the reward view (each a dialog under the sky header ribbon), and the leaderboard cell
/// "LevelDash/LevelDashLeaderboardCell" (a card with the place, its medal, the name, the levels completed and the
/// prize cup). Texts set here are English source texts, translated by their labels when they start.
/// </summary>
[TemplateProvider]
public static class LevelDashTemplates
{
    public const string AtlasPath = "UI/Atlases/LevelDash";
    public const string MapButtonPath = "LevelDash/LevelDashMapButton";
    public const string ButtonSprite = "level_dash_button";
    public const string TimerSprite = "level_dash_timer";
    public const string HeaderSprite = "level_dash_header";
    public const string OwnCellSprite = "level_dash_cell_own";
    public const string OtherCellSprite = "level_dash_cell_other";

    /// <summary>
    /// Sets the map button's element, its picture and its collider together, so the tap area
    /// follows the picture. The timer plate's width and offset are separate literals and must be
    /// adjusted by hand when this changes.
    /// </summary>
    public const float ButtonSize = 112f;

    /// <summary>The size of one leaderboard cell.</summary>
    public static readonly Vector2 CellSize = new(500f, 84f);

    private static readonly Color Sea = new(0.1f, 0.3f, 0.32f, 1f);

    /// <summary>The trophy sprite of a place (1 to 3).</summary>
    public static string TrophySprite(int place) => "level_dash_trophy_" + place.ToString(CultureInfo.InvariantCulture);

    /// <summary>The medal sprite of a place (1 to 3).</summary>
    public static string MedalSprite(int place) => "level_dash_medal_" + place.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The leaderboard builder looks up CellPath in the registry, so that path must be registered
    /// before a leaderboard is built. Trophy icons exist for ranks 1 to 3 only; the avatar provider
    /// makes a path for any rank, but rank 4 has no template from here.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        for (int place = 1; place <= 3; place++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, a builder
            // run after the loop would see 4 and ask for "level_dash_trophy_4". The path beside it
            // is computed at once and can use place directly.
            int shown = place;
            templates.Register(LevelDashMapAvatarModifierProvider.IconPathPrefix + place.ToString(CultureInfo.InvariantCulture), root => BuildTrophyIcon(root, shown));
        }
        templates.Register(MapButtonPath, BuildMapButton);
        templates.Register(LevelDashViews.StartViewPath, BuildStartView);
        templates.Register(LevelDashViews.LeaderboardViewPath, BuildLeaderboardView);
        templates.Register(LevelDashViews.EndedViewPath, BuildEndedView);
        templates.Register(LevelDashViews.CellPath, BuildCell);
        templates.Register(LevelDashViewProvider.RewardViewPath, BuildRewardView);
    }

    /// <summary>
    /// The z is added to the widget's local position, so it is relative to the parent. Pass 0 for a
    /// backing picture and a negative value for what lies on it.
    /// </summary>
    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float z = -1f)
    {
        var widget = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });
        widget.Transform.LocalPosition += new Vector3(0f, 0f, z);
        return widget;
    }

    private static void BuildTrophyIcon(SceneObject root, int place)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(44f, 44f));
        Sprite(element, "Trophy", TrophySprite(place), new Vector2(44f, 44f), Vector2.Zero, 0f);
    }

    private static void BuildMapButton(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(ButtonSize, ButtonSize));
        var button = root.AddComponent<LevelDashMapButton>();
        Sprite(element, "Runner", ButtonSprite, new Vector2(ButtonSize, ButtonSize), Vector2.Zero, 0f);
        // The button reaches from -56 to 56. This plate is 34 high and centred at -48, so it
        // covers -65 to -31 and hangs 9 units below the picture, outside the collider.
        var plate = Sprite(element, "TimerPlate", TimerSprite, new Vector2(112f, 34f), new Vector2(0f, -48f), -5f);
        button.timerLabel = TimerLabel(plate.Owner, new Vector2(106f, 28f), 24f);
        root.AddComponent<BoxCollider>().Size = new Vector3(ButtonSize, ButtonSize, 1f);
        // The click handler is given by name together with root, the object that carries
        // LevelDashMapButton. Using nameof keeps the string right when the method is renamed.
        root.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(LevelDashMapButton.LevelDashButtonClicked));
    }

    private static UILabel TimerLabel(SceneObject parent, Vector2 size, float height)
    {
        var label = SharedViewTemplates.Label(parent, "Timer", size, Vector2.Zero, height, Color.White);
        label.effectStyle = UILabel.Effect.Outline;
        label.strokeColor = Sea;
        label.strokeSize = new Vector2(3f, 3f);
        // The countdown is text made at run time, not an English source text, so the label must
        // not try to translate it.
        label.dontLocalize = true;
        label.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        return label;
    }

    /// <summary>A dialog of <paramref name="height"/> with the header ribbon and its title; returns the view's element.</summary>
    private static UIElement Dialog(SceneObject root, float height)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, new Vector2(580f, height), Vector2.Zero);
        // The ribbon straddles the frame's top edge: at height 620 the edge is at 310 and the
        // ribbon, centred at 300 and 96 high, covers 252 to 348. Timer and corner buttons are
        // placed from the same height, so callers must pass one value to all of them.
        var header = Sprite(element, "Header", HeaderSprite, new Vector2(440f, 96f), new Vector2(0f, height / 2f - 10f), -2f);
        var title = SharedViewTemplates.Label(header.Owner, "Title", new Vector2(360f, 56f), new Vector2(0f, 8f), 44f, Color.White);
        title.text = "LEVEL DASH";
        title.effectStyle = UILabel.Effect.Outline;
        title.strokeColor = Sea;
        title.strokeSize = new Vector2(3f, 3f);
        title.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        return element;
    }

    /// <summary>
    /// The y counts from the dialog's centre. Callers pass half the height less 96: 214 at height
    /// 620, so the plate covers 189 to 239 and stays 13 units under the ribbon.
    /// </summary>
    private static UILabel DialogTimer(UIElement element, float y)
    {
        var plate = Sprite(element, "TimerPlate", TimerSprite, new Vector2(200f, 50f), new Vector2(0f, y), -2f);
        return TimerLabel(plate.Owner, new Vector2(190f, 42f), 32f);
    }

    /// <summary>A round icon button of the default atlas at the dialog's top corner, calling <paramref name="handler"/> of the view.</summary>
    private static void IconButton(UIElement element, SceneObject root, string name, string sprite, Vector2 position, string handler, bool escape)
    {
        var icon = SharedViewTemplates.Sprite(element, name, sprite, new Vector2(72f, 72f), position);
        // The icon must lie over the ribbon, which is at -2. A corner button at x 250 starts at
        // 214, while the ribbon reaches 220, so the two overlap by 6 units.
        icon.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        icon.Owner.AddComponent<BoxCollider>().Size = new Vector3(72f, 72f, 1f);
        var button = icon.Owner.AddComponent<UIButton>();
        // Give the escape key to one button per dialog. The leaderboard has two icon buttons, and
        // only Close asks for it.
        if (escape)
        {
            button.mood = ButtonMood.Dismiss;
            button.ClickOnEscapeKey = true;
        }
        // The receiver is the view's root, not the icon's own object, because the handler is a
        // method of the view component on the root.
        button.Receiver = new InstantiatorBase.MethodReference(root, handler);
    }

    private static void Close(UIElement element, SceneObject root, float height, string handler) =>
        IconButton(element, root, "Close", "icon_close", new Vector2(250f, height / 2f - 30f), handler, escape: true);

    private static void BuildStartView(SceneObject root)
    {
        const float height = 620f;
        var element = Dialog(root, height);
        var view = root.AddComponent<LevelDashStartView>();
        view.timerLabel = DialogTimer(element, height / 2f - 96f);
        // The runner fills x from -200 to -60. The trophy centres follow at 10 + 70 × place, which
        // gives 80, 150 and 220; being 80 wide, neighbours overlap by 10.
        Sprite(element, "Runner", ButtonSprite, new Vector2(140f, 140f), new Vector2(-130f, 40f), -2f);
        // The prizes the runner races for, the gold one first and highest.
        for (int place = 1; place <= 3; place++)
            Sprite(element, "Trophy" + place.ToString(CultureInfo.InvariantCulture), TrophySprite(place), new Vector2(80f, 80f), new Vector2(10f + place * 70f, place == 1 ? 56f : 36f), -2f);
        view.descriptionLabel = SharedViewTemplates.Label(root, "Description", new Vector2(460f, 120f), new Vector2(0f, -110f), 30f, SharedViewTemplates.TextColor);
        view.descriptionLabel.multiLine = true;
        view.descriptionLabel.text = LevelDashStartView.DescriptionText;
        // No click handler is set here. The view receives the slot itself, as the ended and reward
        // views do with theirs.
        view.buttonInstantiator = SharedViewTemplates.Slot(element, "Button", SharedViewTemplates.ConfirmButtonPath, new Vector2(260f, 84f), new Vector2(0f, -230f));
        Close(element, root, height, nameof(LevelDashStartView.Dismiss));
    }

    private static void BuildLeaderboardView(SceneObject root)
    {
        const float height = 860f;
        var element = Dialog(root, height);
        var view = root.AddComponent<LevelDashLeaderboardView>();
        view.timerLabel = DialogTimer(element, height / 2f - 96f);
        var listObject = SceneObject.Create("List", element.Transform);
        // The list is 600 high and centred at -40, so it covers -340 to 260. That clears the timer
        // plate, whose lower edge is at 309 in this 860 high dialog.
        listObject.Transform.LocalPosition = new Vector3(0f, -40f, -2f);
        SharedViewTemplates.Element(listObject, new Vector2(CellSize.X, 600f));
        var list = listObject.AddComponent<UIListPanel>();
        list.scrollAxis = ScrollAxis.Vertical;
        // Place 1 at the top, the list growing down.
        list.startFromTop = true;
        list.paddingAmount = 6f;
        view.itemList = list;
        var cell = root.Runtime.Instantiate(root.Runtime.Templates.Get(LevelDashViews.CellPath), root.Transform);
        cell.Name = "CellTemplate";
        // This cell is only the pattern handed to the view as cellTemplate. Left active, it would
        // show as a stray row in the dialog.
        cell.SetActive(false);
        view.cellTemplate = cell;
        IconButton(element, root, "Info", "icon_info", new Vector2(-250f, height / 2f - 30f), nameof(LevelDashLeaderboardView.Info), escape: false);
        Close(element, root, height, nameof(LevelDashLeaderboardView.Dismiss));
    }

    private static void BuildEndedView(SceneObject root)
    {
        const float height = 520f;
        var element = Dialog(root, height);
        var view = root.AddComponent<LevelDashEndedView>();
        var text = SharedViewTemplates.Label(root, "Description", new Vector2(460f, 120f), new Vector2(0f, 60f), 32f, SharedViewTemplates.TextColor);
        text.multiLine = true;
        text.text = "The Level Dash is over! See where you finished.";
        // The first place's trophy is plain decoration here: it is not stored on the view and does
        // not depend on the player's rank.
        Sprite(element, "Trophy", TrophySprite(1), new Vector2(110f, 110f), new Vector2(0f, -50f), -2f);
        view.okInstantiator = SharedViewTemplates.Slot(element, "Button", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -180f));
        Close(element, root, height, nameof(LevelDashEndedView.Dismiss));
    }

    /// <summary>
    /// Unlike the other dialogs, this one gets no Close button and so no escape key from here; the
    /// claim slot is the only button it builds. The trophy quad is created without a picture and
    /// handed to the view.
    /// </summary>
    private static void BuildRewardView(SceneObject root)
    {
        const float height = 640f;
        var element = Dialog(root, height);
        var view = root.AddComponent<LevelDashRewardView>();
        view.trophyIcon = UIWidgetFactory.Create<UIResourceQuad>(root.Runtime, "Trophy", element, new Vector2(170f, 170f), new Vector2(0f, 120f));
        view.trophyIcon.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        view.descriptionLabel = SharedViewTemplates.Label(root, "Description", new Vector2(460f, 90f), new Vector2(0f, -10f), 30f, SharedViewTemplates.TextColor);
        view.descriptionLabel.multiLine = true;
        view.rewardGrid = root.AddComponent<RewardGrid>();
        var area = SceneObject.Create("Items", element.Transform);
        area.Transform.LocalPosition = new Vector3(0f, -120f, -2f);
        SharedViewTemplates.Element(area, new Vector2(420f, 120f));
        // The grid component sits on the root, while its items are laid out in this child area,
        // which has its own size and position.
        view.rewardGrid.itemArea = area.AddComponent<UIGridLayout>();
        view.claimButton = SharedViewTemplates.Slot(element, "Claim", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -240f));
    }

    private static void BuildCell(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, CellSize);
        var item = root.AddComponent<LevelDashLeaderboardItem>();
        // The card is 6 units lower than the cell, 78 instead of 84, which leaves a gap between
        // neighbouring rows. It starts with the other players' sprite.
        item.background = Sprite(element, "Card", OtherCellSprite, CellSize - new Vector2(0f, 6f), Vector2.Zero, 0f);
        // The order matters, since the item gets a bare array: own card first, other card second.
        // The medals below likewise go by place, with place 1 at index 0.
        item.backgroundSpriteNames = [OwnCellSprite, OtherCellSprite];
        // Across the card's -250 to 250, the place covers -236 to -176, the medal -172 to -128,
        // the portrait frame -128 to -60, name and score -65 to 155, and the prize 168 to 232.
        // Widening one part means moving its neighbours.
        item.positionLabel = SharedViewTemplates.Label(root, "Place", new Vector2(60f, 44f), new Vector2(-206f, 0f), 34f, SharedViewTemplates.TextColor);
        item.positionLabel.dontLocalize = true;
        item.positionLabel.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        item.leaderIcon = Sprite(element, "Medal", MedalSprite(1), new Vector2(44f, 44f), new Vector2(-150f, 0f), -2f);
        item.leaderSpriteNames = [MedalSprite(1), MedalSprite(2), MedalSprite(3)];
        // The portrait in its round frame between the medal and the name.
        item.portraitFrame = SharedViewTemplates.Sprite(element, "PortraitFrame", "circle", new Vector2(68f, 68f), new Vector2(-94f, 0f));
        item.portraitFrame.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var portrait = SceneObject.Create("Portrait", element.Transform);
        // Same centre as the frame but one unit lower in z. The 48 wide image in the 68 wide frame
        // leaves a rim of 10 on each side.
        portrait.Transform.LocalPosition = new Vector3(-94f, 0f, -2f);
        item.userImageWidget = CorvaneModules.UserImages.UserImageTemplates.BuildWidget(portrait, new Vector2(48f, 48f));
        item.userNameLabel = SharedViewTemplates.Label(root, "Name", new Vector2(220f, 36f), new Vector2(45f, 14f), 28f, SharedViewTemplates.TextColor);
        item.userNameLabel.dontLocalize = true;
        // A display name is free text, so this label neither translates it nor reads encoding in
        // it.
        item.userNameLabel.supportEncoding = false;
        item.userNameLabel.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // Translation stays on for this label, unlike the place and the name.
        item.scoreLabel = SharedViewTemplates.Label(root, "Score", new Vector2(220f, 28f), new Vector2(45f, -18f), 22f, SharedViewTemplates.TextColor);
        item.scoreLabel.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        var prize = UIWidgetFactory.Create<UIResourceQuad>(root.Runtime, "Prize", element, new Vector2(64f, 64f), new Vector2(200f, 0f));
        prize.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        item.prizeTexture = prize;
    }
}
