/*
 * Runs a booster from a bar of buttons through each ending of a use and compares one shared log
 * with the expected sequence. The inventory, the scripted buy view, the bar's events, the static
 * BoosterWillFire event and the game events all append to that log, so the order across these
 * sources is under test. The theory clicks a button, ends the use as its row says, steps until the
 * bar and the turn logic are idle, and checks that nothing of the use is left behind. A second
 * test sends taps that must be refused and expects no activation.
 */
using System.Collections;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using CorvaneModules.GameEvents;
using CorvaneModules.Shop;

namespace AmberLume.Game.Tests.BoardElements.Boosters;

/// <summary>A use from the booster bar, in the order of what it reports, however it ends.</summary>
public sealed class BoosterBarTests : IDisposable
{
    /// <summary>
    /// The expected rows repeat this cell index as text, as in "WillFire BoosterClearSingle 40", so
    /// the two must change together.
    /// </summary>
    private const int Target = 40;

    private readonly BoosterManagerFixture _fixture = new();
    private readonly List<string> _log = [];

    public BoosterBarTests() => _fixture.Inventory.InventoryChanged += change => _log.Add("Inventory " + change);

    public void Dispose() => _fixture.Dispose();

    private BoosterFixture Boosters => _fixture.Boosters;

    /// <summary>
    /// How the theory ends a use once the button was clicked. SecondTap expects the tap to cancel;
    /// SecondTapThenPress expects it to be ignored, so that a press on the board is still needed.
    /// </summary>
    public enum Ending
    {
        PressTarget,
        SecondTap,
        SecondTapThenPress,
        TerminateMidEffect,
    }

    /// <summary>
    /// The columns are the case name, the booster, the number held, whether the use is free, the
    /// buy view's result, the ending and the expected log. A result of 0 means bought and 1
    /// declined; the rows with -1 expect no Buy line, so their result plays no part.
    /// </summary>
    public static TheoryData<string, InventoryItem, int, bool, int, Ending, string[]> Uses => new()
    {
        {
            "held", InventoryItem.BoosterClearSingle, 1, false, -1, Ending.PressTarget,
            ["Activated BoosterClearSingle", "WillFire BoosterClearSingle 40", "Inventory BoosterClearSingle -1 (BoosterBar)", "BoosterUsed BoosterClearSingle 1", "Fired", "Deactivated"]
        },
        {
            "bought", InventoryItem.BoosterClearSingle, 0, false, 0, Ending.PressTarget,
            ["Activated BoosterClearSingle", "Buy ShopItemBoosterClearSingle", "Inventory BoosterClearSingle +1 (ShopItemBought)", "WillFire BoosterClearSingle 40",
             "Inventory BoosterClearSingle -1 (BoosterBar)", "BoosterUsed BoosterClearSingle 1", "Fired", "Deactivated"]
        },
        { "not bought", InventoryItem.BoosterClearSingle, 0, false, 1, Ending.PressTarget, ["Activated BoosterClearSingle", "Buy ShopItemBoosterClearSingle", "Deactivated"] },
        { "cancelled", InventoryItem.BoosterClearSingle, 1, false, -1, Ending.SecondTap, ["Activated BoosterClearSingle", "Deactivated"] },
        // A free use is neither bought nor cancelled by a second tap, costs nothing and reports no use.
        { "free", InventoryItem.BoosterClearSingle, 0, true, -1, Ending.SecondTapThenPress, ["Activated BoosterClearSingle", "WillFire BoosterClearSingle 40", "Fired", "Deactivated"] },
        { "terminated", InventoryItem.BoosterExtraMoves, 1, false, -1, Ending.TerminateMidEffect, ["Activated BoosterExtraMoves", "WillFire BoosterExtraMoves -1", "Deactivated"] },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void AUseReportsInOrderAndLeavesTheBarAsItWas(string name, InventoryItem booster, int held, bool free, int buyResult, Ending ending, string[] expected)
    {
        var session = Boosters.Play(TestLevels.AllRandom());
        if (held > 0) _fixture.Inventory.Add(booster, held, "Test", string.Empty, string.Empty);
        // Stocking the booster has just logged an Inventory line, which is no part of the use.
        _log.Clear();
        var bar = Bar(new ScriptedBuyView(_log, buyResult, booster));
        bar.Initialize([InventoryItem.BoosterMagic, InventoryItem.BoosterClearSingle, InventoryItem.BoosterExtraMoves], session, null);
        // One button is disabled beforehand, so that the last checks can tell a bar put back as it
        // was from one whose buttons were simply all enabled.
        bar.DisableButtonWithBoosterId(InventoryItem.BoosterMagic);
        var button = bar.FindButton(booster)!;
        button.Free = free;
        // The asserts run inside the event: the button must be selected and the others disabled by
        // the time listeners hear of the activation.
        bar.BoosterActivated += id =>
        {
            _log.Add("Activated " + id);
            Assert.True(button.Selected);
            Assert.True(bar.Buttons.Where(b => b != button).All(b => b.Disabled));
        };
        bar.BoosterFired += () => _log.Add("Fired");
        bar.BoosterDeactivated += () => _log.Add("Deactivated");
        // A named local function, so that the finally block can remove the very same handler.
        void WillFire(InventoryItem id, int cell) => _log.Add($"WillFire {id} {cell}");
        var events = GameEventManager.CreateInstance();
        events.OnGameEvent += e =>
        {
            if (e.type == GameEventType.BoosterUsed) _log.Add($"BoosterUsed {e.context} {e.value}");
        };
        var input = Boosters.Elements.Turns.Input;
        var inputDuringEffect = new List<bool>();
        // The event is static and outlives this test; a handler left on it after a failed assert
        // would go on logging during other tests.
        BoosterLogic.BoosterWillFire += WillFire;
        try
        {
            bar.ButtonClicked(booster);
            // The scripted buy view answers a frame after it is shown, so a purchase needs these
            // frames before the ending is played.
            Boosters.Host.Step(3);
            // While a target is picked the button sits on the message's layer, above the mask.
            if (ending == Ending.SecondTap) Assert.NotNull(Boosters.Message);
            if (Boosters.Message is not null) Assert.Equal(BoosterFixture.MessageLayer, button.Layer);
            var cell = Boosters.Elements.Cell(Target).WorldPosition;
            switch (ending)
            {
                case Ending.PressTarget:
                    Boosters.Press(new(cell.X, cell.Y));
                    break;
                case Ending.SecondTap:
                    bar.ButtonClicked(booster);
                    break;
                case Ending.SecondTapThenPress:
                    bar.ButtonClicked(booster);
                    // Some frames pass before the check, so a cancel that came late would be
                    // noticed too.
                    Boosters.Host.Step(3);
                    Assert.True(bar.IsBoosterInProgress, name);
                    Boosters.Press(new(cell.X, cell.Y));
                    break;
                case Ending.TerminateMidEffect:
                    Boosters.Press(new(0f, 0f));
                    // Disabled input marks the start of the effect. Checking it again two frames
                    // later makes sure that the fiber is cut in the middle of the effect, not
                    // after it.
                    Boosters.Host.StepUntil(() => input.InputDisabled, 100);
                    Boosters.Host.Step(2);
                    Assert.True(input.InputDisabled, name);
                    // Cutting the fiber must still bring Deactivated, but no Fired, no inventory
                    // change and no BoosterUsed.
                    bar.boosterFiber.Terminate();
                    break;
            }
            // The condition is also a probe: each time it is evaluated between the WillFire and
            // Fired lines it records whether input is blocked. It ends the wait only when both the
            // bar and the turn logic are idle.
            Boosters.Host.StepUntil(() =>
            {
                if (_log.Any(e => e.StartsWith("WillFire", StringComparison.Ordinal)) && !_log.Contains("Fired")) inputDuringEffect.Add(input.InputDisabled);
                return !bar.IsBoosterInProgress && !session.TurnLogic!.IsResolving;
            }, 5000);
            Boosters.Host.Step();  // the logic's object goes at the end of a frame
        }
        finally
        {
            BoosterLogic.BoosterWillFire -= WillFire;
        }

        Assert.Equal(expected, _log);
        Assert.False(bar.IsBoosterInProgress);
        // This must hold for the terminated row as well, whose fiber was cut while input was
        // disabled.
        Assert.Equal(0, input.Count);
        // The count is checked first because All is true for an empty list, which would pass
        // without a single sample.
        if (expected.Contains("Fired")) Assert.True(inputDuringEffect.Count > 0 && inputDuringEffect.All(blocked => blocked), name + ": input was not blocked throughout the effect");
        // In the order given to Initialize: the magic button keeps the disabled state it had
        // before the use, the other two are enabled again.
        Assert.Equal([true, false, false], bar.Buttons.Select(b => b.Disabled));
        Assert.DoesNotContain(bar.Buttons, b => b.Selected || b.Free);
        Assert.Equal(0, Boosters.View.Transform.ChildCount);
        // Back from the message's layer to the layer that Bar gives its object.
        Assert.Equal(5, button.Layer);
        Assert.Null(Boosters.Message);
        Assert.False(Corvane.MaskOverlay.Instance.Enabled);
    }

    /// <summary>
    /// The three clicks meet three refusals in turn: the enabled check says no, the button is
    /// disabled, the bar has no such button. The magic booster is held, so missing stock cannot be
    /// the reason that nothing starts.
    /// </summary>
    [Fact]
    public void TapsAreIgnoredWhileTheBarIsNotEnabledOrTheButtonIsDisabled()
    {
        var session = Boosters.Play(TestLevels.AllRandom());
        _fixture.Inventory.Add(InventoryItem.BoosterMagic, 1, "Test", string.Empty, string.Empty);
        // The lambda given to Initialize captures this variable, so setting it later opens the bar
        // without building it again.
        bool enabled = false;
        var bar = Bar(new ScriptedBuyView(_log, 1, InventoryItem.BoosterMagic));
        bar.Initialize([InventoryItem.BoosterMagic, InventoryItem.BoosterClearSingle], session, () => enabled);
        bar.BoosterActivated += id => _log.Add("Activated " + id);

        bar.ButtonClicked(InventoryItem.BoosterMagic);
        enabled = true;
        bar.DisableButtonWithBoosterId(InventoryItem.BoosterMagic);
        bar.ButtonClicked(InventoryItem.BoosterMagic);
        bar.ButtonClicked(InventoryItem.BoosterVerorova);  // no button

        Assert.False(bar.IsBoosterInProgress);
        // The log is not empty, since stocking wrote an Inventory line, so just the Activated
        // lines are ruled out.
        Assert.DoesNotContain(_log, e => e.StartsWith("Activated", StringComparison.Ordinal));
    }

    /// <summary>A bare bar on layer 5 over the fixture's game view.</summary>
    private BoosterBar Bar(IBoosterBuyView buyView)
    {
        var bar = new Engine.SceneObject(Boosters.Runtime, "Booster bar") { Layer = 5 }.AddComponent<BoosterBar>();
        bar.Connect(Boosters, buyView);
        return bar;
    }

    /// <summary>Logs what it is asked to sell, closes a frame later with its result, and on 0 gives the booster as the shop would.</summary>
    private sealed class ScriptedBuyView(List<string> log, int result, InventoryItem gives) : IBoosterBuyView
    {
        public IEnumerator Show(ShopItemIdentifier shopItem, Action<int> closed)
        {
            log.Add("Buy " + shopItem.Value);
            yield return null;
            // The booster is added before closed reports the result, which is why the bought row
            // has its +1 line ahead of WillFire.
            if (result == 0) InventoryManager.Instance!.Add(gives, 1, CoinPurchase.Tag, string.Empty, string.Empty);
            closed(result);
        }
    }
}
