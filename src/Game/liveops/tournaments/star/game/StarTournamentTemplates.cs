/*
 * Builds the star tournament's screens and small pieces in code. Register gives the registry one
 * builder per path; a builder receives a root object, hangs widgets under it and stores them in
 * the public fields of the view component it adds there, so the view finds its parts ready. The
 * helpers Dialog, Sprite, Label, Button and Close set the common look and depth. Positions count
 * from the parent's centre with y upwards, and a smaller z lies in front. The group ranking's
 * builder takes the bubble item from the registry, so that path must be known before it runs.
 * LoadingSpin turns the ranking's loading star.
 */
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.StarTournament.View;
using Color = AmberLume.Engine.Color;

namespace AmberLume;

/// <summary>
/// The star tournament's templates "StarTournament/" + the start, ended and reward views, the ranking (plain and with
/// the group goals), its row, the side button and the flying star; art from "UI/Atlases/StarTournament".
/// Registered once by the star tournament's builder.
/// </summary>
public static class StarTournamentTemplates
{
    /// <summary>
    /// Each template path starts with this, so changing it moves them all together; code that asks
    /// for a template should use these constants rather than its own text.
    /// </summary>
    public const string Folder = "StarTournament/";
    public const string StartViewPath = Folder + "StarTournamentStartView";
    public const string EndedViewPath = Folder + "StarTournamentEndedView";
    public const string LeaderboardViewPath = Folder + "StarTournamentLeaderboardView";
    public const string LeaderboardGroupViewPath = Folder + "StarTournamentLeaderboardGroupView";
    public const string LeaderboardItemPath = Folder + "StarTournamentLeaderboardItem";
    public const string RewardViewPath = Folder + "StarTournamentRewardView";
    public const string SideMapButtonPath = Folder + "StarTournamentSideMapButton";
    public const string StarPath = Folder + "StarTournamentStar";
    public const string BubbleItemPath = Folder + "StarTournamentRewardBubbleItem";

    /// <summary>
    /// The atlas Sprite falls back to. The dialog frame, the close icon, the timer plate and the
    /// player's portrait live in other atlases and pass theirs explicitly.
    /// </summary>
    public const string AtlasPath = "UI/Atlases/StarTournament";
    public const float ButtonSize = 112f;
    /// <summary>
    /// Splits the 420-unit goal bar into equal segments, 105 units each for 4, and sets how many
    /// presents, value labels and bubbles GoalsWidget makes.
    /// </summary>
    public const int GoalCount = 4;

    /// <summary>
    /// Also gives the ranking list its width and the pinned row its offset, so a new row size
    /// shifts the ranking view too.
    /// </summary>
    public static readonly Vector2 RowSize = new(500f, 78f);

    private static readonly Color Plum = new(0.3f, 0.12f, 0.38f, 1f);

    /// <summary>
    /// Calling it again changes nothing, because RegisterOnce skips known paths. The bubble item
    /// goes in ahead of the group ranking, whose builder reads it from the registry.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        RegisterOnce(templates, StartViewPath, BuildStartView);
        RegisterOnce(templates, EndedViewPath, BuildEndedView);
        RegisterOnce(templates, LeaderboardItemPath, BuildLeaderboardItem);
        RegisterOnce(templates, BubbleItemPath, BuildBubbleItem);
        // Both rankings share one builder; the flag fixed here per path decides whether the group
        // goals are built and how tall the list is.
        RegisterOnce(templates, LeaderboardViewPath, root => BuildLeaderboardView(root, withGoals: false));
        RegisterOnce(templates, LeaderboardGroupViewPath, root => BuildLeaderboardView(root, withGoals: true));
        RegisterOnce(templates, RewardViewPath, BuildRewardView);
        RegisterOnce(templates, SideMapButtonPath, BuildSideMapButton);
        RegisterOnce(templates, StarPath, BuildStar);
    }

    /// <summary>
    /// A path that is already taken keeps its builder, so a template registered earlier by other
    /// code wins over the one given here.
    /// </summary>
    private static void RegisterOnce(TemplateRegistry templates, string path, Action<SceneObject> build)
    {
        if (!templates.IsRegistered(path)) templates.Register(path, build);
    }

    /// <summary>
    /// Adds z to the depth the factory gave the sprite and leaves x and y alone. The default of -1
    /// lifts it in front of a background; backgrounds themselves pass 0.
    /// </summary>
    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float z = -1f, string atlas = AtlasPath)
    {
        var widget = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = atlas;
            s.SpriteName = sprite;
        });
        widget.Transform.LocalPosition += new Vector3(0f, 0f, z);
        return widget;
    }

    /// <summary>
    /// Sets the text 2 units in front of its parent so a plate at 0 does not cover it. Pass
    /// localize: false for numbers, names and text filled in at run time, which are not
    /// translatable. A null color means the shared text colour.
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
    /// Changes the label it is given and returns that same label, so the call can wrap Label inside
    /// an assignment.
    /// </summary>
    private static UILabel Outlined(UILabel label)
    {
        label.effectStyle = UILabel.Effect.Outline;
        label.strokeColor = Plum;
        label.strokeSize = new Vector2(3f, 3f);
        return label;
    }

    /// <summary>A dialog of <paramref name="height"/> with its title; returns the view's element.</summary>
    private static UIElement Dialog(SceneObject root, float height, string title)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        Sprite(element, "Dialog", "dialog", new Vector2(580f, height), Vector2.Zero, 0f, SharedViewTemplates.AtlasPath);
        // The title's centre stays 52 units below the top edge whatever the height: a dialog of
        // 640 puts it at 320 - 52 = 268.
        Outlined(Label(root, "Title", new Vector2(460f, 60f), new Vector2(0f, height / 2f - 52f), 44f, title, Color.White));
        return element;
    }

    /// <summary>A shared button's place; the view points it at its handler and titles it when it loads.</summary>
    private static UIInstantiator Button(UIElement element, string name, string template, Vector2 size, Vector2 position)
    {
        var slot = SharedViewTemplates.Slot(element, name, template, size, position);
        // The same depth as the labels, in front of the dialog frame at 0.
        slot.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        return slot;
    }

    /// <summary>The round close button of the default atlas in the dialog's corner; also the escape key.</summary>
    private static void Close(UIElement element, SceneObject root, float height, string handler)
    {
        // With a half width of 36 the icon ends at x = 286, just inside the frame's edge at 290.
        // Its centre is 30 below the top, so it rises 6 units above the frame.
        var icon = Sprite(element, "Close", "icon_close", new Vector2(72f, 72f), new Vector2(250f, height / 2f - 30f), -3f, SharedViewTemplates.AtlasPath);
        // The tap area matches the drawn icon, so resize the two together.
        icon.Owner.AddComponent<BoxCollider>().Size = new Vector3(72f, 72f, 1f);
        var button = icon.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        button.ClickOnEscapeKey = true;
        // The handler is kept by name and belongs to the view on root, which is why callers pass
        // nameof of that view's method: a rename then reaches this reference too.
        button.Receiver = new InstantiatorBase.MethodReference(root, handler);
    }

    private static void BuildStartView(SceneObject root)
    {
        const float height = 640f;
        var element = Dialog(root, height, "Star Tournament");
        var view = root.AddComponent<StarTournamentStartView>();
        Sprite(element, "Star", "star_tournament_star", new Vector2(150f, 150f), new Vector2(0f, 150f), -2f);
        var text = Label(root, "Description", new Vector2(470f, 110f), new Vector2(0f, -5f), 32f, "Win stars on levels to climb the group!");
        text.multiLine = true;
        // Starts empty and unlocalized, since the view writes the time into it.
        view.timerLabel = Outlined(Label(root, "Timer", new Vector2(300f, 44f), new Vector2(0f, -100f), 34f, string.Empty, Color.White, localize: false));
        view.playButton = Button(element, "Play", SharedViewTemplates.ConfirmButtonPath, new Vector2(260f, 84f), new Vector2(0f, -220f));
        Close(element, root, height, nameof(StarTournamentStartView.CloseButtonClicked));
    }

    private static void BuildEndedView(SceneObject root)
    {
        const float height = 600f;
        var element = Dialog(root, height, "Star Tournament");
        var view = root.AddComponent<StarTournamentEndedView>();
        Sprite(element, "Trophy", "star_tournament_trophy_gold", new Vector2(160f, 160f), new Vector2(0f, 120f), -2f);
        // This text and the next one occupy the same place, so they are legible only one at a
        // time. The view gets their objects rather than the labels, which lets it switch whole
        // texts on and off.
        var ended = Label(root, "EndedDescription", new Vector2(470f, 110f), new Vector2(0f, -40f), 30f, "The Star Tournament is over! See where your stars took you.");
        ended.multiLine = true;
        view.endedDescription = ended.Owner;
        var earlier = Label(root, "PreviousEndedDescription", new Vector2(470f, 110f), new Vector2(0f, -40f), 30f, "Your last Star Tournament is over! See where your stars took you.");
        earlier.multiLine = true;
        view.previousEndedDescription = earlier.Owner;
        view.okButton = Button(element, "Ok", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -200f));
        Close(element, root, height, nameof(StarTournamentEndedView.CloseButtonClicked));
    }

    private static void BuildRewardView(SceneObject root)
    {
        const float height = 680f;
        var element = Dialog(root, height, "Congratulations!");
        var view = root.AddComponent<StarTournamentRewardView>();
        var extension = root.AddComponent<StarTournamentRewardViewExtension>();
        // Built without a texture: the extension's Initialize picks one of the prizeTextureNames
        // by rank, the first name standing for rank 1.
        var trophy = UIWidgetFactory.Create<UIResourceQuad>(root.Runtime, "Trophy", element, new Vector2(180f, 180f), new Vector2(0f, 130f));
        trophy.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        extension.trophyIcon = trophy;
        extension.prizeTextureNames = ["StarTournament/Trophy1", "StarTournament/Trophy2", "StarTournament/Trophy3"];
        view.descriptionLabel = Label(root, "Description", new Vector2(470f, 100f), new Vector2(0f, -30f), 30f, string.Empty, localize: false);
        view.descriptionLabel.multiLine = true;
        var area = SceneObject.Create("Items", element.Transform);
        area.Transform.LocalPosition = new Vector3(0f, -130f, -2f);
        SharedViewTemplates.Element(area, new Vector2(320f, 90f));
        // The grid component sits on the root while the items are laid out in the child area, so
        // the area's position and size can change without touching the view.
        extension.rewardGrid = root.AddComponent<RewardGrid>();
        extension.rewardGrid.itemArea = area.AddComponent<UIGridLayout>();
        // The claim button is the only control built here; unlike the start and ended dialogs,
        // this one gets no close button and so no escape key.
        view.claimButton = Button(element, "Claim", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -250f));
    }

    private static void BuildLeaderboardItem(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, RowSize);
        var item = root.AddComponent<StarTournamentLeaderboardItem>();
        item.backgroundSprite = Sprite(element, "Card", "star_tournament_row", RowSize, Vector2.Zero, 0f);
        // Covers the ordinary card at the same size, half a unit in front, so the player's own row
        // looks different when this sprite is shown. Both are handed to the item.
        item.myBackgroundSprite = Sprite(element, "MyCard", "star_tournament_row_own", RowSize, Vector2.Zero, -0.5f);
        // The columns are fixed by hand from left to right: place up to x = -184, portrait -180 to
        // -120, name -110 to 40, prize icon from 60, stars up to 247 of the row's 250. Widening
        // one means moving its neighbours.
        item.positionLabel = Label(root, "Place", new Vector2(56f, 40f), new Vector2(-212f, 0f), 32f, "1", localize: false);
        var extension = root.AddComponent<StarTournamentLeaderboardItemExtension>();
        // In rank order, because the extension reads entry rank - 1. A rank beyond the end of a
        // list gets no sprite from it, so three names cover ranks 1 to 3.
        extension.leaderSpriteNames = ["star_tournament_leader_gold", "star_tournament_leader_silver", "star_tournament_leader_bronze"];
        extension.prizeSpriteNames = ["star_tournament_trophy_gold", "star_tournament_trophy_silver", "star_tournament_trophy_bronze"];
        extension.leaderIconSprite = Sprite(element, "Leader", "star_tournament_leader_gold", new Vector2(30f, 30f), new Vector2(-182f, 22f), -3f);
        item.userImageWidget = UIWidgetFactory.Create<UIResourceQuad>(root.Runtime, "Portrait", element, new Vector2(60f, 60f), new Vector2(-150f, 0f));
        item.userImageWidget.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // Has the same place, size and depth as the portrait picture above it, being the player's
        // own version of it.
        item.myPortrait = Sprite(element, "MyPortrait", "tournament_mascot", new Vector2(60f, 60f), new Vector2(-150f, 0f), -2f, "UI/Atlases/Tournament");
        item.nameLabel = Label(root, "Name", new Vector2(150f, 34f), new Vector2(-35f, 12f), 28f, string.Empty, localize: false);
        item.nameLabel.supportEncoding = false;
        item.levelLabel = Label(root, "Level", new Vector2(150f, 26f), new Vector2(-35f, -18f), 22f, string.Empty, localize: false);
        extension.prizeSprite = Sprite(element, "Prize", "star_tournament_trophy_gold", new Vector2(36f, 36f), new Vector2(78f, 0f), -2f);
        extension.prizeLabel = Label(root, "PrizeAmount", new Vector2(62f, 48f), new Vector2(122f, 0f), 20f, string.Empty, localize: false);
        // The extension's SetPrize writes the amount and the word under it as two lines, so the
        // label must accept line breaks.
        extension.prizeLabel.multiLine = true;
        Sprite(element, "StarIcon", "star_tournament_star", new Vector2(34f, 34f), new Vector2(166f, 0f), -2f);
        item.scoreLabel = Label(root, "Stars", new Vector2(70f, 36f), new Vector2(212f, 0f), 30f, "0", localize: false);
        // Spans the whole card, so a tap anywhere on the row reaches ItemClicked.
        root.AddComponent<BoxCollider>().Size = new Vector3(RowSize.X, RowSize.Y, 1f);
        item.itemButton = root.AddComponent<UIButton>();
        item.itemButton.Receiver = new InstantiatorBase.MethodReference(root, nameof(StarTournamentLeaderboardItem.ItemClicked));
    }

    private static void BuildBubbleItem(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(64f, 64f));
        var item = root.AddComponent<StarTournamentRewardBubbleItem>();
        // Only the atlas is set; the sprite name stays open because it depends on the reward the
        // copy will show.
        item.icon = UIWidgetFactory.Create<UISprite>(root.Runtime, "Icon", element, new Vector2(48f, 48f), new Vector2(0f, 8f), setup: s => s.atlasPath = SharedViewTemplates.AtlasPath);
        item.icon.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        item.amountLabel = Label(root, "Amount", new Vector2(64f, 22f), new Vector2(0f, -22f), 18f, string.Empty, localize: false);
    }

    private static void BuildLeaderboardView(SceneObject root, bool withGoals)
    {
        const float height = 900f;
        var element = Dialog(root, height, "Star Tournament");
        var view = root.AddComponent<StarTournamentLeaderboardView>();
        var plate = Sprite(element, "TimerPlate", "tournament_plate", new Vector2(220f, 52f), new Vector2(0f, height / 2f - 110f), -2f, "UI/Atlases/Tournament");
        view.timerLabel = Outlined(Label(plate.Owner, "Timer", new Vector2(200f, 40f), new Vector2(0f, 2f), 30f, string.Empty, Color.White, localize: false));
        // 450 - 150 = 300, which leaves 14 units under the timer plate, whose lower edge is at 340
        // - 26 = 314.
        float listTop = height / 2f - 150f;
        float listHeight = withGoals ? 500f : 640f;
        // Assigned for the group ranking only, so code that uses the widget must allow for the
        // plain ranking having none.
        if (withGoals) view.groupRewardsWidget = GoalsWidget(root, element, new Vector2(0f, listTop - 60f));
        // Turns the list's top edge into its centre. With goals the top drops by the widget's
        // height of 150: 300 - 150 - 250 = -100, so the list runs from 150 to -350. Without them
        // it is 300 - 320 = -20, running from 300 to -340.
        float listY = listTop - (withGoals ? 150f : 0f) - listHeight / 2f;
        var listObject = SceneObject.Create("List", element.Transform);
        listObject.Transform.LocalPosition = new Vector3(0f, listY, -2f);
        SharedViewTemplates.Element(listObject, new Vector2(RowSize.X, listHeight));
        var list = listObject.AddComponent<UIListPanel>();
        list.scrollAxis = ScrollAxis.Vertical;
        list.startFromTop = true;
        list.paddingAmount = 0f;
        view.itemList = list;
        // The player's row waits here, over the list's top, while its own cell is scrolled out of view.
        var pinned = SceneObject.Create("Pinned", element.Transform);
        // Half a row below the list's top, so the pinned row lines up with the first cell: y = 111
        // with goals, 261 without. The depth of -20 keeps it in front of the rows scrolling
        // beneath.
        pinned.Transform.LocalPosition = new Vector3(0f, listY + listHeight / 2f - RowSize.Y / 2f, -20f);
        view.pinnedItemTransform = pinned.Transform;
        // Stands in the middle of the list area. The view gets its object, and switching that off
        // stops the turning as well.
        var spinner = Sprite(element, "Loading", "star_tournament_star", new Vector2(90f, 90f), new Vector2(0f, listY), -3f);
        spinner.Owner.AddComponent<LoadingSpin>();
        view.loadingSpinner = spinner.Owner;
        Close(element, root, height, nameof(StarTournamentLeaderboardView.CloseButtonClicked));
    }

    private static StarTournamentGroupRewardsWidget GoalsWidget(SceneObject root, UIElement parent, Vector2 position)
    {
        var widgetObject = SceneObject.Create("GroupGoals", parent.Transform);
        widgetObject.Transform.LocalPosition = new Vector3(position, -2f);
        var element = SharedViewTemplates.Element(widgetObject, new Vector2(440f, 150f));
        var widget = widgetObject.AddComponent<StarTournamentGroupRewardsWidget>();
        Label(widgetObject, "Caption", new Vector2(440f, 30f), new Vector2(0f, 56f), 24f, "Group goals");
        var barObject = SceneObject.Create("Bar", element.Transform);
        barObject.Transform.LocalPosition = new Vector3(0f, -10f, -1f);
        var barElement = SharedViewTemplates.Element(barObject, new Vector2(420f, 40f));
        var bar = barObject.AddComponent<StarTournamentGroupRewardsProgressBar>();
        Sprite(barElement, "Track", "star_tournament_bar", new Vector2(420f, 40f), Vector2.Zero, 0f);
        // Has the same size as the track and starts at a fill of 0, so the bar looks empty until
        // progress is set.
        bar.fillBar = UIWidgetFactory.Create<UIFilledSprite>(root.Runtime, "Fill", barElement, new Vector2(420f, 40f), Vector2.Zero, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = "star_tournament_bar_fill";
            s.fillDirection = UIFilledSprite.FillDirection.Horizontal;
            s.fillAmount = 0f;
        });
        bar.fillBar.Transform.LocalPosition += new Vector3(0f, 0f, -0.5f);
        widget.progressBar = bar;
        // For 4 goals the presents are centred at x = -131, -26, 79 and 184. The 26 is half a
        // present's width, so the last one ends exactly at the bar's right end, 210. The 420f
        // keeps the division in floating point.
        for (int i = 0; i < GoalCount; i++)
        {
            // Each goal sits at the end of its segment.
            float x = -210f + 420f * (i + 1) / GoalCount - 26f;
            var present = Sprite(element, "Present" + i.ToString(CultureInfo.InvariantCulture), "star_tournament_present", new Vector2(52f, 52f), new Vector2(x, -10f), -3f);
            present.Owner.AddComponent<BoxCollider>().Size = new Vector3(52f, 52f, 1f);
            var tap = present.Owner.AddComponent<UIButton>();
            tap.Receiver = new InstantiatorBase.MethodReference(widgetObject, nameof(StarTournamentGroupRewardsWidget.PresentClicked));
            // The presents share one handler, and the ID tells it which was tapped. It equals the
            // goal's index in groupGoals, since each pass of the loop adds one entry.
            tap.ID = i;
            var value = Label(widgetObject, "Goal" + i.ToString(CultureInfo.InvariantCulture), new Vector2(80f, 26f), new Vector2(x, -48f), 22f, "0", localize: false);
            var bubbleObject = SceneObject.Create("Bubble" + i.ToString(CultureInfo.InvariantCulture), element.Transform);
            // Stops the last bubble from following its present to 184: at 120 its right edge is
            // 220, level with the widget's own edge.
            bubbleObject.Transform.LocalPosition = new Vector3(Math.Min(x, 120f), 50f, -10f);
            var bubbleElement = SharedViewTemplates.Element(bubbleObject, new Vector2(200f, 90f));
            Sprite(bubbleElement, "Back", "star_tournament_bubble", new Vector2(200f, 90f), Vector2.Zero, 0f);
            var bubble = bubbleObject.AddComponent<StarTournamentRewardBubble>();
            var items = SceneObject.Create("Items", bubbleObject.Transform);
            items.Transform.LocalPosition = new Vector3(0f, 4f, -1f);
            bubble.rewardsParent = items.Transform;
            // The model for the bubble's items is placed beside the Items object, not inside it,
            // so it is not among the children of rewardsParent.
            var template = root.Runtime.Instantiate(root.Runtime.Templates.Get(BubbleItemPath), bubbleObject.Transform);
            template.Name = "ItemTemplate";
            template.Transform.LocalPosition = new Vector3(36f, 4f, -1f);
            // Inactive, so the model itself is not seen in the bubble.
            template.SetActive(false);
            bubble.itemTemplate = template;
            widget.groupGoals.Add(new StarTournamentGroupGoalElement { rewardBubble = bubble, goalValue = value, present = present.Owner });
        }
        return widget;
    }

    private static void BuildSideMapButton(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(ButtonSize, ButtonSize));
        var button = root.AddComponent<StarTournamentSideMapButton>();
        Sprite(element, "Plate", "star_tournament_button", new Vector2(ButtonSize, ButtonSize), Vector2.Zero, 0f);
        // Hangs over the button's lower edge, from y = -31 to -65 where the button ends at -56.
        // These shared helpers take no depth, so the plate and then its label are moved forward by
        // hand.
        var timerPlate = SharedViewTemplates.Sprite(element, "TimerPlate", "coin_plate", new Vector2(112f, 34f), new Vector2(0f, -48f));
        timerPlate.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        button.timerLabel = SharedViewTemplates.Label(root, "Timer", new Vector2(106f, 28f), new Vector2(0f, -48f), 22f, Color.White);
        button.timerLabel.dontLocalize = true;
        button.timerLabel.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        root.AddComponent<BoxCollider>().Size = new Vector3(ButtonSize, ButtonSize, 1f);
        root.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(StarTournamentSideMapButton.Clicked));
    }

    /// <summary>
    /// The normal and the hard star lie exactly on each other at one depth, and the component gets
    /// both so that it can choose between them.
    /// </summary>
    private static void BuildStar(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(72f, 72f));
        var star = root.AddComponent<StarTournamentStar>();
        star.normalStar = Sprite(element, "Normal", "star_tournament_star", new Vector2(72f, 72f), Vector2.Zero, 0f);
        star.hardStar = Sprite(element, "Hard", "star_tournament_star_hard", new Vector2(72f, 72f), Vector2.Zero, 0f);
    }
}

/// <summary>Turns its object round and round while it is active: the ranking's loading sign.</summary>
public sealed class LoadingSpin : Component
{
    /// <summary>
    /// One full turn takes 1.5 seconds.
    /// </summary>
    public const float DegreesPerSecond = 240f;

    protected override void OnUpdate()
    {
        var angles = Transform.LocalEulerAngles;
        // Scaling by the frame's time keeps the speed the same at any frame rate: a frame of 0.05
        // seconds turns it 12 degrees. X and Y are written back unchanged.
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, angles.Z - DegreesPerSecond * Owner.Runtime.Clock.DeltaTime);
    }
}
