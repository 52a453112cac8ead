/*
 * Shows the two reward views with the real sequence behind them and checks what they display and
 * how they close. Views are opened through the view manager, which loads them with their
 * parameters, and the fixture's host is stepped until the view is released. Two tests call
 * LoadedFromPool directly, to reload a view in place or to hand it bad parameters.
 */
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Rewards;

/// <summary>The two reward views over the real add-to-inventory sequence.</summary>
public sealed class RewardViewTests : IDisposable
{
    private readonly RewardFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static ItemAmount Item(string id, int amount) => new() { ItemId = id, Amount = amount };

    [Fact]
    public void TheRewardViewTitlesItsDialogFliesItsRewardsAndClosesWithZero()
    {
        _f.Inventory.Add("Coin", 50, "test", null, null);
        var state = _f.Views.Manager.ShowView<RewardView>(new RewardView.Input { title = "Well done!", rewards = [Item("Coin", 50), Item("BoosterBomb", 3)] });
        var grid = state.View.rewardGrid!;
        Assert.Equal("Well done!", state.View.dialog!.title!.text);
        // The reward view takes one column per reward, here two.
        Assert.Equal(2, grid.itemArea!.numColums);
        Assert.Equal(["0", "1"], grid.itemArea.Transform.Children.Select(c => c.Owner.Name));

        // Nothing in the test closes the view: it must end its own sequence and be released within
        // 900 frames.
        _f.Views.Ui.Host.StepUntil(() => state.IsReleased, 900);
        Assert.Equal(0, state.ClosingResult);
        Assert.All(grid.slots, s => Assert.False(s.sprite!.Owner.ActiveSelf));
        Assert.False(UICamera.InputDisabled);
    }

    [Fact]
    public void ARewardViewLoadedAgainShowsExactlyItsNewRewards()
    {
        var state = _f.Views.Manager.ShowView<RewardView>(new RewardView.Input { title = "One", rewards = [Item("BoosterBomb", 1), Item("BoosterMagic", 1)] });
        var grid = state.View.rewardGrid!;
        // The first icons are kept aside before the reload, so that their destruction can be
        // checked afterwards.
        var old = grid.itemArea!.Transform.Children.Select(c => c.Owner).ToList();

        // As its pool does when it is shown again.
        state.View.LoadedFromPool([new RewardView.Input { title = "Two", rewards = [Item("TicketGold", 2)] }]);
        Assert.Equal("TicketGold", Assert.Single(grid.slots).item.ItemId);
        Assert.Equal(["0"], grid.itemArea.Transform.Children.Select(c => c.Owner.Name));
        _f.Views.Step();
        Assert.All(old, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void AnEmptyListClosesTheGenericViewWithZero()
    {
        var state = _f.Views.Manager.ShowView<GenericRewardGridView>(new List<ItemAmount>());
        // With nothing to animate, the view still has to close by itself.
        _f.Views.Ui.Host.StepUntil(() => state.IsReleased, 120);
        Assert.Equal(0, state.ClosingResult);
        Assert.Null(_f.View);
    }

    [Fact]
    public void TheRewardViewNeedsItsInputAndClosesWithoutParameters()
    {
        // The view is built bare, with no dialog or grid, so the parameters must be judged before
        // either is used: null or a text throws, while an empty list of parameters closes the
        // view.
        var view = new AmberLume.Engine.SceneObject(_f.Runtime, "RewardView").AddComponent<RewardView>();
        Assert.Throws<ArgumentException>(() => view.LoadedFromPool([null]));
        Assert.Throws<ArgumentException>(() => view.LoadedFromPool(["text"]));
        view.LoadedFromPool([]);
        Assert.True(view.IsClosing);
    }
}
