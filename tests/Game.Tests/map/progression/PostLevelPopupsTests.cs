/*
 * Checks what the popup manager shows between a won level and the level start view. Each test
 * registers one feature manager with the shared popup manager, replaces that feature's view
 * callback with one that writes to a trace, and runs the popup sequence as a fiber. The walking
 * map writes to the same trace, so one list proves the order of walk and popup. Fibers advance
 * only while a test steps its fixture's host, and the result is read from the popup manager once
 * the fiber has terminated.
 */
using AmberLume.BoardElements;
using AmberLume.Game.Tests.BoardElements;
using AmberLume.Game.Tests.BoardElements.BonusDrops;
using AmberLume.Game.Tests.BoardElements.Boosters;
using CorvaneModules.Inventory;
using CorvaneModules.Map;
using Fibers;
using static CorvaneModules.Map.MapPopupManager;

namespace AmberLume.Game.Tests.Map.Progression;

/// <summary>
/// After a won level the avatar walks and a level start view follows, so only urgent popups show: the
/// bonus drop's prize and the booster unlock's gift come through the game's scheduler with the
/// shipped configuration, after the walk, and leave the start view free to open.
/// </summary>
public sealed class PostLevelPopupsTests : IDisposable
{
    private readonly AmberLume.Engine.Hosting.HeadlessHost _host = new();
    private readonly List<string> _trace = [];
    private readonly MapPopupManager _popups;
    private readonly WalkingMap _map;

    public PostLevelPopupsTests()
    {
        _popups = MapPopupManager.CreateInstance(null);
        _map = new WalkingMap(_trace, ShippedConfiguration.Load<PopupConfig>("PopupConfig"));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each call starts a new fiber over the same popup manager, so a test can play several wins in
    /// a row with a different unlocked index.
    /// </summary>
    private Fiber RunAfterAWin(int unlockedIndex) => new(_popups.Run(_map, willShowLevelStartView: true, unlockedIndex), FiberBucket.Update);

    [Fact]
    public void TheBonusDropPrizeIsClaimedInItsRewardViewAfterTheWalk()
    {
        using var f = new BonusDropFixture();
        _popups.RegisterPopupObject(f.Manager);
        f.Config.RewardPool = [new ItemAmount { ItemId = InventoryItem.Coin, Amount = 50 }];
        // The callback hands on the finished action, so the sequence stays open until the view's
        // claim is pressed.
        f.Manager.ShowRewardView = finished =>
        {
            _trace.Add("prize view");
            f.Views.ShowView<BonusDropRewardView>(new BonusDropRewardView.Params(finished));
        };
        InventoryManager.Instance!.SetAmount(InventoryItem.BonusDrop, 10, "test");

        var run = RunAfterAWin(5);
        // Two frames must be enough for the walk and the opening of the view, as the next line
        // expects exactly one open view.
        f.Turns.Host.Step(2);
        var view = Assert.IsType<BonusDropRewardView>(Assert.Single(f.Views.Open));
        TemplateViewManager.Press(view, nameof(BonusDropRewardView.Claim));
        f.Turns.Host.StepUntil(() => run.IsTerminated, 600);

        Assert.Equal(["walk", "prize view"], _trace);
        Assert.Equal(50, InventoryManager.Instance.Coins);
        Assert.Equal(0, InventoryManager.Instance.GetAmount(InventoryItem.BonusDrop));
        Assert.Equal(1, _popups.popupResult.numPopupsShowed);
        Assert.True(_popups.popupResult.shouldShowLevelStartView);
    }

    [Fact]
    public void TheBoosterUnlockGiftIsGivenAfterTheWalkToTheDotThatUnlocksIt()
    {
        using var f = new BoosterManagerFixture();
        _popups.RegisterPopupObject(f.Manager);
        // The unlock index equals the index passed to the first run, which makes that win the
        // unlocking one; the later run with 6 passes it by.
        f.Inventory.GetMetaData<BoosterMetaData>(InventoryItem.BoosterMagic)!.UnlockAtLevelIndex = 5;
        f.Config.UnlockAmounts.Add(new BoosterConfig.UnlockAmount { BoosterId = InventoryItem.BoosterMagic, Amount = 3 });
        f.Manager.ShowUnlockedView = parameters =>
        {
            _trace.Add("unlocked " + parameters.ItemUnlocked);
            // Completing at once stands for the player closing the view; the sequence can then end
            // without a press.
            parameters.Completed();
        };

        var run = RunAfterAWin(5);
        f.Boosters.Host.StepUntil(() => run.IsTerminated, 600);

        Assert.Equal(["walk", "unlocked " + InventoryItem.BoosterMagic], _trace);
        Assert.Equal(3, f.Inventory.GetAmount(InventoryItem.BoosterMagic));
        Assert.True(_popups.popupResult.shouldShowLevelStartView);

        // A win that reaches no unlocking dot gives nothing.
        _trace.Clear();
        run = RunAfterAWin(6);
        f.Boosters.Host.StepUntil(() => run.IsTerminated, 600);
        Assert.Equal(["walk"], _trace);
    }
}
