/*
 * Checks the daily quest nodes, notices and events view against the engine host, inventory, level
 * and clock that a DailyQuestFixture holds. Rules such as node type, chest skin and notice text
 * are called as static methods, while the node and the events view are added as components to
 * scene objects on the fixture's runtime. The events view tests install the quest instance before
 * they create the view, then set level and local time before each reading. xUnit builds a new
 * instance of the class for each test case, so every case starts with a fresh fixture and disposes
 * it afterwards.
 */
using AmberLume.Engine;
using AmberLume.LiveOps;
using CorvaneModules.DailyQuests;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.LiveOps.Rewards.DailyQuests;

/// <summary>
/// Test classes that share a collection do not run in parallel with each other, so two of them
/// cannot change static state such as the UICamera input switch at the same time.
/// </summary>
[Collection(DailyQuestFixture.Collection)]
public sealed class DailyQuestViewTests : IDisposable
{
    private readonly DailyQuestFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static List<ItemAmount> Items(params string[] ids) => [.. ids.Select(id => new ItemAmount { ItemId = id, Amount = 1 })];

    /// <summary>
    /// The first two rows mix ranks to show which one wins: TicketSilver beside BoosterBomb gives
    /// Tickets, and BoosterMagic beside Coin gives Boosters. An empty list has nothing to rank and
    /// falls back to Coins.
    /// </summary>
    public static TheoryData<string[], DailyQuestNode.NodeType> NodeTypes => new()
    {
        { [InventoryItem.TicketSilver, InventoryItem.BoosterBomb], DailyQuestNode.NodeType.Tickets },
        { [InventoryItem.BoosterMagic, InventoryItem.Coin], DailyQuestNode.NodeType.Boosters },
        { [InventoryItem.Coin], DailyQuestNode.NodeType.Coins },
        { [], DailyQuestNode.NodeType.Coins },
    };

    [Theory]
    [MemberData(nameof(NodeTypes))]
    public void ATicketBeatsABoosterWhichBeatsCoins(string[] items, DailyQuestNode.NodeType type) =>
        Assert.Equal(type, DailyQuestNode.TypeOf(Items(items), id => _f.Inventory.GetMetaData(id)));

    /// <summary>
    /// The argument is the number of chests before this one, so 3 gives chest_4. From 4 upwards the
    /// result stays at chest_05, whose name has a leading zero that the earlier skins lack, and -1
    /// is treated like 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "chest_1")]
    [InlineData(0, "chest_1")]
    [InlineData(3, "chest_4")]
    [InlineData(4, "chest_05")]
    [InlineData(9, "chest_05")]
    public void TheFifthChestAndEveryLaterOneShareTheLastSkin(int chestsBefore, string skin) => Assert.Equal(skin, DailyQuestNode.ChestSkinFor(chestsBefore));

    [Fact]
    public void ATapOnACompletedDayDoesNothingAndOnAnOpenDayAsksForItsBubble()
    {
        var node = new SceneObject(_f.Host.Runtime, "Node").AddComponent<DailyQuestNode>();
        int chests = 0;
        // Initialize raises the count it gets by reference, from 0 to 1 for this day, so one
        // variable can be handed from node to node.
        node.Initialize(1, ref chests, DailyQuestFixture.Day(1), () => 7, id => _f.Inventory.GetMetaData(id));
        var taps = new List<DailyQuestNode>();
        node.rewardClicked += taps.Add;

        node.UpdateUI(QuestState.Incomplete);
        node.OnClick();
        // The same subscribed node is clicked in both states, so the single entry in taps can only
        // come from the click made while it was Incomplete.
        node.UpdateUI(QuestState.Completed);
        node.OnClick();

        Assert.Equal([node], taps);
        Assert.Equal(1, chests);
        Assert.Equal(DailyQuestNode.NodeType.Boosters, node.Type);
        node.UpdateUI(QuestState.Missed);
        Assert.True(node.Owner.ActiveSelf);
        var beyond = new SceneObject(_f.Host.Runtime, "Beyond").AddComponent<DailyQuestNode>();
        // Given 8 and no day data, the node hides even when Incomplete, whereas the node above
        // stays visible when Missed.
        beyond.Initialize(8, ref chests, null, () => 7, id => _f.Inventory.GetMetaData(id));
        beyond.UpdateUI(QuestState.Incomplete);
        Assert.False(beyond.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "You missed 1 daily quest!")]
    [InlineData(2, "You missed 2 daily quests!")]
    [InlineData(5, "You missed 5 daily quests!")]
    public void TheMissedDaysNoticeIsSingularForOneDay(int days, string text) => Assert.Equal(text, DailyQuestInfoDaysView.TextFor(days));

    [Fact]
    public void TheLockedNoticeNamesTheLevel() => Assert.Equal("Daily Quests are locked until level 19", DailyQuestLockedView.TextFor(19));

    /// <summary>The events view's daily line and whether it shows, by the challenge's state.</summary>
    [Fact]
    public void TheEventsViewsDailyLineFollowsTheChallenge()
    {
        var quest = _f.InstallInstance();
        var root = new SceneObject(_f.Host.Runtime, "Events");
        var view = root.AddComponent<EventsView>();
        view.dailyQuestTimer = new SceneObject(_f.Host.Runtime, "Timer").AddComponent<UILabel>();
        view.dailyQuestNotificationBadge = new SceneObject(_f.Host.Runtime, "Badge");

        _f.FarthestLevel = 18;
        Assert.Equal("Unlocks at level 19", view.DailyQuestStatusLine());

        _f.FarthestLevel = 20;
        // Local midnight is 2 hours 30 minutes after 21:30, which is where both the "Ends in" and
        // the later "Cooldown" value come from.
        _f.SetLocalNow(new DateTime(2026, 6, 1, 21, 30, 0));
        quest.StartChallenge();
        view.UpdateLines();
        view.UpdateBadgeStatus();
        Assert.Equal("Ends in: 2:30:00", view.dailyQuestTimer.text);
        Assert.True(view.dailyQuestTimer.Owner.ActiveSelf);
        Assert.True(view.dailyQuestNotificationBadge.ActiveSelf);

        quest.SubmitCurrentDailyQuestCompletion();
        quest.ManualConsumePendingReward();
        _f.StepFrames(3);
        view.UpdateBadgeStatus();
        Assert.Equal("Cooldown: 2:30:00", view.DailyQuestStatusLine());
        Assert.False(view.dailyQuestNotificationBadge.ActiveSelf);

        // A day later the quest timer has run out: the line hides.
        _f.SetLocalNow(new DateTime(2026, 6, 3, 1, 0, 0));
        view.UpdateLines();
        Assert.False(view.dailyQuestTimer.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ADailyQuestTapOpensItsMapUnlessInputIsOff(bool inputOff, int maps)
    {
        _f.InstallInstance().StartChallenge();
        var factory = new CountingFactory();
        var repository = new CorvaneModules.Foundation.ManagerRepository();
        // The view is handed neither the factory nor the flow stack, so the tap has to find them
        // through this repository.
        repository.Register(factory, typeof(IDailyQuestFactory));
        repository.Register(new CorvaneModules.PuzzleGames.GameCore.FlowStack());
        var view = new SceneObject(_f.Host.Runtime, "Events").AddComponent<EventsView>();
        if (inputOff) UICamera.DisableInput();
        try
        {
            view.DailyQuestButtonClicked(null!);
        }
        finally
        {
            // The input switch is static, so it is restored even when the tap throws; otherwise
            // later tests would run with input off.
            if (inputOff) UICamera.EnableInput();
        }
        Assert.Equal(maps, factory.Made);
    }

    /// <summary>
    /// Counts the map flows asked for. The flow it returns ends at once, so no real map is needed,
    /// and a request for the avatar template fails the test.
    /// </summary>
    private sealed class CountingFactory : IDailyQuestFactory
    {
        public int Made { get; private set; }

        public CorvaneModules.PuzzleGames.GameCore.IFlow CreateMapFlow()
        {
            Made++;
            return new Idle();
        }

        public SceneObject GetMeAvatarTemplate() => throw new NotSupportedException();

        private sealed class Idle : CorvaneModules.PuzzleGames.GameCore.IFlow
        {
            public System.Collections.IEnumerator Run()
            {
                yield break;
            }

            public void OnExit()
            {
            }
        }
    }
}
