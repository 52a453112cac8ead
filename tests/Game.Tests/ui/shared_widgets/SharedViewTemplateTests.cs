/*
 * Shows the shared dialogs through a real view manager and answers them as a player would, by
 * click, back key or button event. The constructor registers the templates that the views are
 * built from, and each test keeps the state returned by ShowView. Closing takes frames, so the
 * tests step until that state is released and only then read its result.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Views;

using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.SharedWidgets;

/// <summary>The shared dialogs shown by class through the view table, from their templates, in a real view manager.</summary>
public sealed class SharedViewTemplateTests : IDisposable
{
    /// <summary>
    /// The fixture is told not to register views itself; the constructor supplies the templates
    /// instead.
    /// </summary>
    private readonly ViewFixture _f = new(registerViews: false);

    public SharedViewTemplateTests()
    {
        SharedViewTemplates.Register(_f.Runtime.Templates);
        RewardTemplates.Register(_f.Runtime.Templates);
        AmberLume.BoardElements.BonusDropTemplates.Register(_f.Runtime.Templates);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Turns a part's world position into a click position with the camera of the layer that holds
    /// the view, so the view must be on show. The var pattern always matches and only names the
    /// point so that Z can be dropped.
    /// </summary>
    private Vector2 ScreenPointOf(IUIView view, Component part) =>
        _f.Manager.GetViewLayerWithView(view)!.ViewCamera.WorldToScreenPoint(part.Transform.Position) is var p ? new Vector2(p.X, p.Y) : default;

    [Fact]
    public void AMessageBoxWithOneCaptionCentresItsButtonAndATapClosesItWithZero()
    {
        var state = _f.Manager.ShowView<MessageBoxView>("Oops", "Something went wrong, please try again later.", "OK");
        var view = state.View;
        // The button's position is used for the click, so the view gets 30 frames before it is
        // read.
        _f.Step(30);

        Assert.Equal(MessageBoxView.Text("Oops"), view.title!.text);
        // Only one caption was passed, so the second button's placeholder is inactive and the
        // first stands at X = 0.
        Assert.False(view.button1!.Owner.ActiveInHierarchy);
        var button = view.button0!.GetInstance<UIButton>()!;
        Assert.Equal(0f, button.Transform.Position.X, 1);
        Assert.Equal("OK", view.button0.GetInstance<ButtonWithTitle>()!.title!.text);

        _f.Ui.Input.Click(ScreenPointOf(view, button));
        // The limit of 60 frames bounds the wait for the closing to finish.
        _f.Ui.Host.StepUntil(() => state.IsReleased, 60);
        Assert.Equal(0, state.ClosingResult);
    }

    [Fact]
    public void TheSecondButtonOfAMessageBoxClosesItWithOne()
    {
        var state = _f.Manager.ShowView<MessageBoxView>("Quit?", "Your progress is saved.", "Stay", "Quit");
        _f.Step(30);
        var second = state.View.button1!.GetInstance<UIButton>()!;
        // With two captions the second button stands right of the centre, in contrast to the
        // single centred one.
        Assert.True(second.Transform.Position.X > 50f);

        _f.Ui.Input.Click(ScreenPointOf(state.View, second));
        _f.Ui.Host.StepUntil(() => state.IsReleased, 60);
        Assert.Equal(1, state.ClosingResult);

        // Shown again from its pool, it starts without the last result and with fresh captions.
        var again = _f.Manager.ShowView<MessageBoxView>("Again", "Text", "OK");
        // The same view object comes back, so anything left from the first showing, such as the
        // closing flag or the second button, would be visible here.
        Assert.Same(state.View, again.View);
        Assert.False(again.View.IsClosing);
        Assert.False(again.View.button1!.Owner.ActiveSelf);
    }

    [Theory]
    // The captions shown, the result of the back key: the second button (a cancel) when there is one, else the only one.
    [InlineData(new[] { "Quit", "Cancel" }, 1)]
    [InlineData(new[] { "OK" }, 0)]
    public void TheBackKeyAnswersAMessageBoxWithItsLastButtonAndOnlyTheTopOne(string[] captions, int result)
    {
        // This box lies underneath with a button of its own, so a back key that reached more than
        // the top view would close it as well.
        var below = _f.Manager.ShowView<MessageBoxView>("Below", "The box underneath.", "OK");
        _f.Step(30);
        // The spread joins title, text and captions into one argument list, so the number of
        // captions decides how many buttons appear.
        var state = _f.Manager.ShowView<MessageBoxView>(["Top", "Press the back key.", .. captions]);
        _f.Step(30);
        _f.Ui.Input.TapKey(KeyCode.Escape);
        _f.Ui.Host.StepUntil(() => state.IsReleased, 60);
        Assert.Equal(result, state.ClosingResult);
        // Further frames pass before the lower box is checked, so a late reaction to the same key
        // press would show too.
        _f.Step(30);
        Assert.False(below.IsReleased);
        Assert.False(below.View.IsClosing);
    }

    [Fact]
    public void EveryViewInTheTableShowsFromItsTemplate()
    {
        // The five views are shown in the order that the name stack below expects, from the bottom
        // to the top.
        var progress = _f.Manager.ShowView<ProgressView>("Loading");
        var offline = _f.Manager.ShowView<NoInternetErrorView>("No connection", "Check your internet connection.", "Retry");
        var reward = _f.Manager.ShowView<RewardView>(new RewardView.Input { title = "Well done!", rewards = [new CorvaneModules.Inventory.ItemAmount { ItemId = "coin", Amount = 50 }] });
        var grid = _f.Manager.ShowView<GenericRewardGridView>(new List<CorvaneModules.Inventory.ItemAmount> { new() { ItemId = "star", Amount = 3 } });
        var bonus = _f.Manager.ShowView<AmberLume.BoardElements.BonusDropFirstTimeView>();
        _f.Step(3);

        Assert.Equal("Loading", progress.View.title!.text);
        // Here the dialog is a placeholder and the frame is its instance, whereas the reward
        // view's dialog has the title directly.
        Assert.Equal("No connection", offline.View.dialog!.GetInstance<DialogFrame>()!.title!.text);
        Assert.Equal("Retry", offline.View.button0!.GetInstance<ButtonWithTitle>()!.title!.text);
        Assert.Equal("Well done!", reward.View.dialog!.title!.text);
        Assert.Equal(5, _f.Manager.StackCount);
        Assert.Equal(["ProgressView", "NoInternetErrorView", "RewardView", "GenericRewardGridView", "BonusDropFirstTimeView"], _f.Manager.GetViewNameStack());

        offline.View.button0.GetInstance<UIButton>()!.FireEvent();
        _f.Ui.Host.StepUntil(() => offline.IsReleased, 60);
        Assert.Equal(0, offline.ClosingResult);

        // The reward grid flies its one item away once it has appeared, then closes by itself.
        var slot = Assert.Single(grid.View.rewardGrid!.slots);
        _f.Ui.Host.StepUntil(() => grid.IsReleased, 300);
        Assert.Equal("star", slot.item.ItemId);
        Assert.False(slot.sprite!.Owner.ActiveSelf);
    }
}
