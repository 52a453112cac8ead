using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Rewards;

public sealed class RewardViewTests : IDisposable
{
    private static readonly List<CorvaneModules.Inventory.ItemAmount> ThreeItems = [Item("coin", 100), Item("heart", 2), Item("star", 1)];
    private readonly UiFixture _ui = new();

    private static CorvaneModules.Inventory.ItemAmount Item(string id, int amount) => new() { ItemId = id, Amount = amount };

    public RewardViewTests() => _ui.Step();

    public void Dispose() => _ui.Dispose();

    private RewardGrid Grid(SceneObject view)
    {
        var area = _ui.Element("Items", null, new Vector2(300f, 100f));
        area.Transform.SetParent(view.Transform, false);
        var layout = area.Owner.AddComponent<UIGridLayout>();
        var grid = view.AddComponent<RewardGrid>();
        grid.itemArea = layout;
        return grid;
    }

    private GenericRewardGridView GenericView()
    {
        var obj = new SceneObject(_ui.Runtime, "GenericRewardGridView");
        var view = obj.AddComponent<GenericRewardGridView>();
        view.rewardGrid = Grid(obj);
        return view;
    }

    private static int Icons(RewardGrid grid) => grid.itemArea!.Transform.ChildCount;

    [Fact]
    public void AnEmptyListClosesTheGenericViewAtOnce()
    {
        var view = GenericView();
        view.LoadedFromPool([new List<CorvaneModules.Inventory.ItemAmount>()]);
        view.Owner.BroadcastMessage("ViewDidAppear");
        Assert.True(view.IsClosing);
        Assert.Equal(0, view.ClosingResult);
    }

    [Fact]
    public void ThreeItemsAreLaidOutInThreeColumnsAndTheViewClosesAfterTheirFlight()
    {
        var view = GenericView();
        var delivered = new List<CorvaneModules.Inventory.ItemAmount>();
        view.rewardGrid!.ItemDelivered += delivered.Add;
        view.LoadedFromPool([ThreeItems]);
        view.Owner.BroadcastMessage("ViewDidAppear");
        _ui.Step();

        var grid = view.rewardGrid!;
        Assert.Equal(3, grid.itemArea!.numColums);
        Assert.Equal([-100f, 0f, 100f], grid.items.Select(i => i.GetComponent<UIElement>()!.LocalPosition.X));
        Assert.True(UICamera.InputDisabled);

        _ui.Host.StepUntil(() => view.IsClosing, 300);
        Assert.Equal(0, view.ClosingResult);
        Assert.Equal(ThreeItems, delivered);
        Assert.False(UICamera.InputDisabled);
    }

    [Fact]
    public void AShowingWithoutParametersClosesAtOnce()
    {
        var view = GenericView();
        view.LoadedFromPool([null]);
        view.Owner.BroadcastMessage("ViewDidAppear");
        Assert.True(view.IsClosing);
    }

    [Fact]
    public void ShowingAgainWithoutParametersShowsThePreviousItemsOnce()
    {
        var view = GenericView();
        view.LoadedFromPool([ThreeItems]);
        view.Owner.BroadcastMessage("ViewDidAppear");
        _ui.Host.StepUntil(() => view.IsClosing, 300);
        var first = view.rewardGrid!.items.ToList();
        _ui.Step();

        view.LoadedFromPool([]);
        view.Owner.BroadcastMessage("ViewDidAppear");
        _ui.Step();

        _ui.Step();
        Assert.All(first, item => Assert.True(item.IsDestroyed));
        Assert.Equal(3, view.rewardGrid.items.Count);
        Assert.Equal(["coin", "heart", "star"], view.rewardGrid.items.Select(i => i.Name[8..]));
        Assert.InRange(Icons(view.rewardGrid), 0, 3);
        _ui.Host.StepUntil(() => view.IsClosing, 300);
    }

    [Fact]
    public void TheRewardViewTitlesItsDialogAndClosesAfterTheAnimation()
    {
        var obj = new SceneObject(_ui.Runtime, "RewardView");
        var view = obj.AddComponent<RewardView>();
        view.rewardGrid = Grid(obj);
        var title = UiBuild.Widget<UILabel>(_ui.Runtime, new Vector2(300f, 50f));
        view.dialog = title.Owner.AddComponent<DialogFrame>();
        view.dialog.title = title;

        view.LoadedFromPool([new RewardView.Input { title = "Well done!", rewards = [Item("coin", 50), Item("star", 3)] }]);
        Assert.Equal("Well done!", title.text);
        Assert.Equal(2, view.rewardGrid.itemArea!.numColums);

        obj.BroadcastMessage("ViewDidAppear");
        _ui.Host.StepUntil(() => view.IsClosing, 300);
        Assert.Equal(0, view.ClosingResult);
    }

    [Fact]
    public void TheRewardViewNeedsItsInputAndClosesWithoutParameters()
    {
        var view = new SceneObject(_ui.Runtime, "RewardView").AddComponent<RewardView>();
        Assert.Throws<ArgumentException>(() => view.LoadedFromPool([null]));
        Assert.Throws<ArgumentException>(() => view.LoadedFromPool(["text"]));
        view.LoadedFromPool([]);
        Assert.True(view.IsClosing);
    }
}
