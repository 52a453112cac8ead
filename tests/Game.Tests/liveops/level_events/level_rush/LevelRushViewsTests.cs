/*
 * Instantiates the rush's view and present templates on a headless host and checks the texts,
 * items, skins and animations they end up with. Every test creates the object, steps the host once
 * so that its components are set up, and only then hands over the data, in the order the
 * assertions rely on. No rush, progression or map takes part; the data is passed in directly.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelRush;

namespace AmberLume.Game.Tests.LiveOps.LevelRush;

/// <summary>
/// The rush's views and its present from their templates on a headless runtime (over the content, so with the
/// present's skeleton), loaded as the view manager loads them.
/// </summary>
public sealed class LevelRushViewsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LevelRushViewsTests()
    {
        // Templates have to be registered before any test instantiates one by its path.
        SharedViewTemplates.Register(_host.Runtime.Templates);
        LevelRushTemplates.Register(_host.Runtime.Templates);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, "The LEVEL RUSH is still active! Complete the levels to earn buzztastic rewards!", "Continue")]
    [InlineData(false, "Presents have fallen on the levels ahead! Reach them before the time runs out to open them.", "Let's go!")]
    public void TheStartViewShowsTheReminderTextsOnlyAsAReminder(bool reminder, string description, string button)
    {
        var view = _host.Runtime.Templates.Instantiate(AssetModel.StartViewPath).GetComponent<LevelRushStartView>()!;
        _host.Step();

        // The argument array stands for what the view manager passes to a pooled view; its single
        // entry decides between the reminder and the start texts.
        view.LoadedFromPool([reminder]);

        Assert.Equal(description, view.descriptionLabel!.text);
        Assert.Equal(button, view.buttonInstantiator!.GetInstance<ButtonWithTitle>()?.Title);
    }

    [Theory]
    [InlineData(0, "Regular")]
    [InlineData(1, "Silver")]
    [InlineData(2, "Gold")]
    public void TheInfoAndRewardViewsShowTheRewardsItemsInThePresentsSkin(int rewardIndex, string skin)
    {
        // The reward's level offset is 3 in all rows, so the changing skin can only come from the
        // reward index.
        var reward = LevelRushFixture.Reward(3, ("Coin", 100), ("BoosterBomb", 1));
        var info = _host.Runtime.Templates.Instantiate(AssetModel.PresentInfoViewPath).GetComponent<LevelRushPresentInfoView>()!;
        var claimed = _host.Runtime.Templates.Instantiate(AssetModel.RewardViewPath).GetComponent<LevelRushRewardView>()!;
        _host.Step();

        info.Initialize(reward, rewardIndex);
        claimed.Initialize(reward, rewardIndex);

        var infoLook = info.Owner.GetComponent<AmberLume.LevelRushPresentInfoViewExtension>()!;
        var claimedLook = claimed.Owner.GetComponent<AmberLume.LevelRushRewardViewExtension>()!;
        Assert.Equal((rewardIndex, skin), (info.RewardIndex, infoLook.skeletonAnimation!.Skin));
        Assert.Equal(2, infoLook.grid!.slots.Count);
        Assert.Equal(skin, claimedLook.presentSpine!.Skin);
        // The slots are compared by item id in order, so the grid must keep the order of the
        // reward's items.
        Assert.Equal(["Coin", "BoosterBomb"], claimed.Owner.GetComponent<AmberLume.LevelRushRewardViewExtension>()!.rewardGrid!.slots.Select(s => s.item.ItemId));
    }

    [Theory]
    [InlineData(0, "Regular")]
    [InlineData(1, "Silver")]
    [InlineData(2, "Gold")]
    [InlineData(3, "Regular")]
    public void ThePresentsSkeletonWearsItsSkinIdlesAndSquashesOnLanding(int rewardIndex, string skin)
    {
        var present = _host.Runtime.Templates.Instantiate(AssetModel.PresentPath).GetComponent<LevelRushPresent>()!;
        var look = present.Owner.GetComponent<AmberLume.LevelRushPresentExtension>()!;
        _host.Step();

        // Index 3 has no skin of its own and falls back to Regular. Initializing also starts the
        // idle animation on track 0.
        present.Initialize(new NoLabel(), rewardIndex);
        Assert.Equal(skin, look.presentSpine!.Skin);
        Assert.Equal("Idle", look.presentSpine.GetCurrent(0)?.Animation.Name);

        // Called directly in place of a real fall, so the landing is tested without the map or the
        // drop routine.
        look.OnDropAnimationCompleted();
        Assert.Equal("Land", look.presentSpine.GetCurrent(0)?.Animation.Name);
        // Forty frames outlast the landing animation, after which the skeleton must return to idle
        // by itself.
        _host.Step(40);
        Assert.Equal("Idle", look.presentSpine.GetCurrent(0)?.Animation.Name);
    }

    /// <summary>
    /// Gives the present fixed label data, an hour left and never the next level, so that it can be
    /// initialized without a progression behind it.
    /// </summary>
    private sealed class NoLabel : LevelRushPresent.ILabelDataProvider
    {
        public long GetSecondsLeft() => 3600;

        public bool IsRewardOnNextLevelToComplete(int rewardIndex) => false;
    }
}
