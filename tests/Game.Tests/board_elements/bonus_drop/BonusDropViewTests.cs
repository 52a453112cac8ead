/*
 * Drives the bonus drop's views as a player would, by showing them from their templates and
 * pressing their buttons by handler name. The info view and the map button display the presents
 * held, while the reward view claims the prize and then lets the map popup finish. The fixture
 * supplies the view manager, the inventory and a headless host whose steps run the frames. Nothing
 * advances by itself, so a test must step the host wherever a view or routine needs a frame.
 */
using System.Collections;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.StandIns;
using CorvaneModules.Inventory;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.BoardElements.BonusDrops;

/// <summary>The bonus drop's views over their shipped templates: the info view, the map button and the claim of the prize.</summary>
public sealed class BonusDropViewTests : IDisposable
{
    private readonly BonusDropFixture _fixture = new();

    /// <summary>
    /// Needs the fixture, whose field initializer has run by now.
    /// </summary>
    public BonusDropViewTests() => BoosterManager.CreateInstance();

    public void Dispose() => _fixture.Dispose();

    private TemplateViewManager Views => _fixture.Views;

    private Runtime Runtime => _fixture.Elements.Turns.Host.Runtime;

    private Engine.Hosting.HeadlessHost Host => _fixture.Elements.Turns.Host;

    private InventoryManager Inventory => InventoryManager.Instance!;

    private void Hold(int presents) => Inventory.SetAmount(InventoryItem.BonusDrop, presents, "test");

    [Theory]
    [InlineData(3, "3 Puzzle pieces collected!", "Collect 7 puzzle pieces and get a booster!", 0.3f)]
    [InlineData(9, "9 Puzzle pieces collected!", "Collect 1 puzzle piece and get a booster!", 0.9f)]
    [InlineData(10, "10 Puzzle pieces collected!", "Collect 0 puzzle pieces and get a booster!", 1f)]
    // Beyond the prize (it waits on the map) nothing is missing, and the bar stays full.
    [InlineData(12, "12 Puzzle pieces collected!", "Collect 0 puzzle pieces and get a booster!", 1f)]
    public void TheInfoViewTellsThePresentsHeldAndStillMissing(int held, string title, string subtitle, float fill)
    {
        Hold(held);

        Views.ShowView<BonusDropInfoView>();

        var view = Assert.IsType<BonusDropInfoView>(Assert.Single(Views.Open));
        Assert.Equal(title, view.title!.text);
        Assert.Equal(subtitle, view.subtitle!.text);
        // The bar is clamped here, although the manager's own progress is not: 12 of 10 held gives
        // 1.2 there and 1 in the bar.
        Assert.Equal(fill, view.progressSprite!.FillAmount, 3);
        TemplateViewManager.Press(view, nameof(BonusDropInfoView.Dismiss));
        Assert.Empty(Views.Open);
        Assert.Equal(0, view.ClosingResult);
    }

    [Fact]
    public void TheMapButtonShowsOnceExplainedAndFollowsThePresentsWhileEnabled()
    {
        Hold(3);
        var button = Runtime.Templates.Instantiate(BonusDropMapButton.TemplatePath).GetComponent<BonusDropMapButton>()!;
        // Gives the new button a frame to start before its data and label are read.
        Host.Step();
        Assert.Equal(AreaSide.Left, button.Side);
        // Presents are enabled at this point, so it is the unseen explanation alone that hides the
        // button.
        Assert.False(button.VisibilityChecker(button.Data));
        _fixture.State.HasSeenExplanation = true;
        Assert.True(button.VisibilityChecker(button.Data));
        _fixture.Progression.FarthestLevel = 4;  // below the level presents start at
        Assert.False(button.VisibilityChecker(button.Data));
        _fixture.Progression.FarthestLevel = 5;

        Assert.Equal("3/10", button.label!.text);
        // The label follows at once, with no frame stepped in between.
        _fixture.Manager.CollectDrop();
        Assert.Equal("4/10", button.label.text);
        button.Owner.SetActive(false);
        _fixture.Manager.CollectDrop();
        // An inactive button does not follow the inventory: 5 are held now, but the label still
        // says 4 until it is activated again.
        Assert.Equal("4/10", button.label.text);
        button.Owner.SetActive(true);  // enabled again, it catches up
        Assert.Equal("5/10", button.label.text);

        // Sent by method name, the way a click reaches the component, so the handler must keep a
        // matching signature.
        button.Owner.SendMessage(nameof(BonusDropMapButton.Clicked), new UIEvent(button.Owner, null), MessageOptions.RequireReceiver);
        Assert.Equal("5 Puzzle pieces collected!", Assert.IsType<BonusDropInfoView>(Assert.Single(Views.Open)).title!.text);
    }

    [Fact]
    public void TheMapPopupClaimsThePrizeOnceClosesAndEnds()
    {
        _fixture.Config.RewardPool = [new ItemAmount { ItemId = InventoryItem.Coin, Amount = 50 }];
        // Connects the popup to the real reward view and hands over its finished callback; the
        // popup ends only after that callback has been called.
        _fixture.Manager.ShowRewardView = finished => Views.ShowView<BonusDropRewardView>(new BonusDropRewardView.Params(finished));
        Hold(12);
        var flow = new MapPopupManager.PopupFlow();

        ((IMapPopup)_fixture.Manager).TryShowPopup(4, flow);
        // Placed in the update bucket so that the host's steps run it together with the view.
        // PopupFlow only collects the routine and does not start it.
        var popup = new Fiber(Assert.Single(flow.Routines), FiberBucket.Update);
        Host.Step();

        var view = Assert.IsType<BonusDropRewardView>(Assert.Single(Views.Open));
        // Before the claim the active button is shown, while its disabled twin and the reward grid
        // stay hidden.
        Assert.True(view.claimButton!.Owner.ActiveSelf);
        Assert.False(view.claimButtonDisabled!.Owner.ActiveSelf);
        Assert.False(view.rewardGrid!.Owner.ActiveSelf);
        TemplateViewManager.Press(view, nameof(BonusDropRewardView.Claim));
        // The second press must do nothing. 12 presents minus one claim of 10 leaves 2, and the
        // coins stand at 50, not 100.
        TemplateViewManager.Press(view, nameof(BonusDropRewardView.Claim));
        Host.StepUntil(() => popup.IsTerminated, 120);

        Assert.True(popup.IsTerminated);
        Assert.Equal(1, view.ClosingResult);
        Assert.Equal(50, Inventory.Coins);
        Assert.Equal(2, _fixture.Held);
        Assert.Empty(Views.Open);
        Assert.False(UICamera.InputDisabled);
        // Below the prize the map offers no popup.
        ((IMapPopup)_fixture.Manager).TryShowPopup(4, flow);
        // The list still holds just the first routine, since with 2 presents left the second call
        // adds none.
        Assert.Single(flow.Routines);
    }
}
