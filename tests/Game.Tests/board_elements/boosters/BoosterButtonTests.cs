/*
 * Builds the booster button and bar from their templates and checks what shows on them: active
 * parts, labels, sprites, colours, layers and positions. The constructor registers the templates,
 * which has to come before a test instantiates one. The button tests make a button with Button,
 * change its state or the inventory, and read the result, often through the string from Shown. The
 * bar tests also connect the bar to the fixture's board and a buy view that declines, then tap
 * buttons and step frames to follow a use through cancelling or the bar's destruction.
 */
using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.BoardElements.Boosters;

/// <summary>The drawn booster button and bar from their templates: the look by state, the inventory, forced amounts, the bounce, taps and the reward-target role.</summary>
public sealed class BoosterButtonTests : IDisposable
{
    private readonly BoosterManagerFixture _fixture = new();

    public BoosterButtonTests() => BoosterBarTemplates.Register(Runtime.Templates);

    public void Dispose() => _fixture.Dispose();

    private Runtime Runtime => _fixture.Boosters.Runtime;

    private BoosterButton Button(InventoryItem id)
    {
        var button = Runtime.Templates.Instantiate(BoosterBarTemplates.ButtonPath).GetComponent<BoosterButton>()!;
        button.BoosterId = id;
        return button;
    }

    /// <summary>
    /// Names the visible parts in the fixed order of the Add calls, so an expected string must keep
    /// that order, for example "enabled selected badge" and not "selected enabled badge".
    /// </summary>
    private static string Shown(BoosterButton b)
    {
        var parts = new List<string>();
        void Add(string name, SceneObject? pivot)
        {
            // The pattern skips a missing pivot, and ActiveInHierarchy leaves out a pivot whose
            // own flag is on but whose parent is hidden.
            if (pivot is { ActiveInHierarchy: true }) parts.Add(name);
        }
        Add("enabled", b.enabledPivot);
        Add("disabled", b.disabledPivot);
        Add("locked", b.lockedPivot);
        Add("selected", b.selectedPivot);
        Add("free", b.freePivot);
        Add("badge", b.badgePivot);
        Add("amount", b.amountPivot);
        Add("plus", b.plusPivot);
        return string.Join(' ', parts);
    }

    /// <summary>
    /// The columns are the case name, the number held, selected, free, disabled and the expected
    /// parts. Being in use hides the amount but keeps the badge, while a free use hides the badge
    /// as a whole.
    /// </summary>
    public static TheoryData<string, int, bool, bool, bool, string> Looks => new()
    {
        { "none held", 0, false, false, false, "enabled badge plus" },
        { "three held", 3, false, false, false, "enabled badge amount" },
        { "three held, in use", 3, true, false, false, "enabled selected badge" },
        { "free", 0, false, true, false, "enabled free" },
        // A disabled button shows its unlock level; selected and free marks wait until it is enabled again.
        { "disabled", 3, true, true, true, "disabled" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void TheLookFollowsTheState(string name, int held, bool selected, bool free, bool disabled, string expected)
    {
        if (held > 0) _fixture.Inventory.Add(InventoryItem.BoosterClearSingle, held, "Test", string.Empty, string.Empty);
        var button = Button(InventoryItem.BoosterClearSingle);
        button.Selected = selected;
        button.Free = free;
        // Set last, so the disabled row proves that marks already switched on are hidden again.
        button.Disabled = disabled;

        Assert.True(expected == Shown(button), name + ": " + Shown(button));
        Assert.Equal("booster_clear_single", button.icon!.SpriteName);
        // Disabling halves the three colour channels and leaves alpha at 1, so the widgets darken
        // without turning transparent.
        float dim = disabled ? 0.5f : 1f;
        Assert.All(button.dimmedWhenDisabled, w => Assert.Equal(new Color(dim, dim, dim, 1f), w.Color));
        // A disabled button is checked for its unlock level, one with a badge for the held number.
        // That includes the row in use, whose label must read 3 although the amount part is
        // hidden; the free row has neither label checked.
        if (disabled) Assert.Equal("11", button.unlockLevel!.text);  // unlock index 10, no map database loaded
        else if (expected.Contains("badge", StringComparison.Ordinal)) Assert.Equal(held.ToString(System.Globalization.CultureInfo.InvariantCulture), button.amountLabel!.text);
    }

    /// <summary>
    /// Disabling clears the lock, and a lock set while disabled is dropped rather than remembered:
    /// the button is enabled again before the last check to tell these two apart.
    /// </summary>
    [Fact]
    public void ADisabledButtonCannotBecomeLocked()
    {
        var button = Button(InventoryItem.BoosterClearSingle);
        button.Locked = true;
        Assert.True(button.Locked);
        Assert.Equal("locked badge plus", Shown(button));
        Assert.Equal("booster_clear_single", button.lockedIcon!.SpriteName);
        button.Disabled = true;
        Assert.False(button.Locked);
        button.Locked = true;
        button.Disabled = false;
        Assert.False(button.Locked);
    }

    [Fact]
    public void TheAmountFollowsItsOwnItemUnlessForced()
    {
        var button = Button(InventoryItem.BoosterClearSingle);
        Assert.True(button.IsListeningToInventory);
        _fixture.Inventory.Add(InventoryItem.BoosterClearSingle, 2, "Test", string.Empty, string.Empty);
        Assert.Equal("2", button.amountLabel!.text);
        Assert.Equal("enabled badge amount", Shown(button));

        // A marker that differs from the real count of 2, so any refresh of the label would
        // overwrite it and show up.
        button.amountLabel.text = "7";
        _fixture.Inventory.Add(InventoryItem.BoosterMagic, 1, "Test", string.Empty, string.Empty);
        Assert.Equal("7", button.amountLabel.text);  // another item's change is not its business

        // While amounts are forced the inventory still counts but the label stays. The stock goes
        // from 2 to 3 unseen, and the next change after the release brings the label to 4.
        button.EnableForcedAmounts();
        _fixture.Inventory.Add(InventoryItem.BoosterClearSingle, 1, "Test", string.Empty, string.Empty);
        Assert.Equal("7", button.amountLabel.text);
        button.DisableForcedAmounts();
        _fixture.Inventory.Add(InventoryItem.BoosterClearSingle, 1, "Test", string.Empty, string.Empty);
        Assert.Equal("4", button.amountLabel.text);

        // Listening follows the active state of the object, so a hidden button does not react to
        // the inventory until it is shown again.
        button.Owner.SetActive(false);
        Assert.False(button.IsListeningToInventory);
        button.Owner.SetActive(true);
        Assert.True(button.IsListeningToInventory);
    }

    [Fact]
    public void TheBounceHoldsAtOneWhileSelectedAndResumesFromThere()
    {
        var button = Button(InventoryItem.BoosterClearSingle);
        var pivot = button.attentionPivot!.Transform;
        // Taken before the bounce starts, because ending the bounce must bring the pivot back to
        // exactly this position.
        var rest = pivot.LocalPosition;
        var host = _fixture.Boosters.Host;
        button.WantsAttention = true;
        host.Step(9);  // 0.15 s at 60 frames a second: the top of the first hop
        Assert.True(pivot.LocalPosition.Y > 15f, "no hop: " + pivot.LocalPosition);
        Assert.Equal(-20f, pivot.LocalPosition.Z);

        button.Selected = true;
        // Half a second passes, yet the height stays at the curve's value for time 1, so the
        // bounce does not run on while selected.
        host.Step(30);
        Assert.Equal(button.attentionCurve.Evaluate(1f), pivot.LocalPosition.Y);
        button.Selected = false;
        host.Step(6);
        // Six frames are 0.1 s, so the curve is read at 1.1. Resuming from the 0.15 s reached
        // before the selection would read it at 0.25 instead.
        Assert.Equal(button.attentionCurve.Evaluate(1f + 6f / 60f), pivot.LocalPosition.Y, 3);

        // No frame is stepped after this, so the pivot has to return within the setter itself.
        button.WantsAttention = false;
        Assert.False(button.WantsAttention);
        Assert.Equal(rest, pivot.LocalPosition);
    }

    [Fact]
    public void TheBarLaysOutItsButtonsAndATapOnOneStartsItsBooster()
    {
        var boosters = _fixture.Boosters;
        var session = boosters.Play(Board.TestLevels.AllRandom());
        var bar = Runtime.Templates.Instantiate(BoosterBarTemplates.BarPath).GetComponent<BoosterBar>()!;
        // Set before Initialize builds the buttons, which are then expected on the same layer.
        bar.Owner.SetLayerRecursively(6);
        bar.Connect(boosters, new NeverBuy());
        _fixture.Inventory.Add(InventoryItem.BoosterClearSingle, 2, "Test", string.Empty, string.Empty);
        bar.Initialize([InventoryItem.BoosterVerorova, InventoryItem.BoosterClearSingle], session, null);
        boosters.Host.Step();

        var buttons = bar.GetBoosterButtons();
        Assert.Equal([InventoryItem.BoosterVerorova, InventoryItem.BoosterClearSingle], buttons.Select(b => b.BoosterId));
        Assert.All(buttons, b => Assert.Equal(6, b.Owner.Layer));
        float left = buttons[0].Transform.LocalPosition.X, right = buttons[1].Transform.LocalPosition.X;
        // Positions are compared between centres: half a button on each side of the gap adds up to
        // one width plus the gap.
        Assert.Equal(BoosterBarTemplates.ButtonSize.X + BoosterBarTemplates.ButtonGap, right - left, 1);
        Assert.Equal(0f, left + right, 1);  // a centred row

        // The reward-target role: flights end on the buttons, their labels can be driven meanwhile.
        IRewardTarget target = bar;
        Assert.Same(buttons[1].Transform, target.TryGetTransformTarget(InventoryItem.BoosterClearSingle));
        Assert.Same(buttons[1].amountLabel, target.TryGetAmountLabel(InventoryItem.BoosterClearSingle));
        // An item without a button on the bar yields null, so a caller has to handle a missing
        // target.
        Assert.Null(target.TryGetTransformTarget(InventoryItem.Coin));
        target.DisableInventoryListeners();
        Assert.DoesNotContain(buttons, b => b.IsListeningToInventory);
        target.ReEnableInventoryListeners();
        Assert.All(buttons, b => Assert.True(b.IsListeningToInventory));

        // Goes through the button's own click event, where other tests call ButtonClicked. The use
        // starts within the call, as no frame is stepped before the checks.
        buttons[1].UIButton.FireEvent();
        Assert.True(bar.IsBoosterInProgress);
        Assert.True(bar.IsSelectingTarget);
        Assert.True(buttons[1].Selected && buttons[0].Disabled);

        // Hiding and showing must leave the running use alone. Had it ended here, the next tap
        // would start a new use instead of cancelling this one.
        bar.Hide();
        Assert.False(bar.Owner.ActiveSelf);
        bar.Show();
        buttons[1].UIButton.FireEvent();  // the second tap cancels
        Assert.False(bar.IsBoosterInProgress);
        Assert.False(bar.IsSelectingTarget);
        // Both boosters are still held, as a cancelled use costs nothing.
        Assert.Equal(2, _fixture.Inventory.GetAmount(InventoryItem.BoosterClearSingle));

        // Building again replaces the buttons.
        bar.Initialize([InventoryItem.BoosterExtraMoves], session, null);
        boosters.Host.Step();
        Assert.Equal([InventoryItem.BoosterExtraMoves], bar.GetBoosterButtons().Select(b => b.BoosterId));
        Assert.Equal(0f, bar.GetBoosterButtons()[0].Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void DestroyingTheBarMidUseEndsTheUseCleanly()
    {
        var boosters = _fixture.Boosters;
        var session = boosters.Play(Board.TestLevels.AllRandom());
        var bar = Runtime.Templates.Instantiate(BoosterBarTemplates.BarPath).GetComponent<BoosterBar>()!;
        bar.Connect(boosters, new NeverBuy());
        _fixture.Inventory.Add(InventoryItem.BoosterClearSingle, 1, "Test", string.Empty, string.Empty);
        bar.Initialize([InventoryItem.BoosterClearSingle], session, null);
        bar.ButtonClicked(InventoryItem.BoosterClearSingle);
        boosters.Host.Step(2);
        // Proves that a target is being picked at the moment the bar is destroyed; otherwise the
        // checks below could pass without a use to clean up.
        Assert.NotNull(boosters.Message);

        SceneObject.Destroy(bar.Owner);
        boosters.Host.Step(2);
        Assert.False(bar.IsBoosterInProgress);
        Assert.Null(boosters.Message);
        Assert.Equal(0, boosters.Elements.Turns.Input.Count);
        Assert.Equal(0, boosters.View.Transform.ChildCount);
        // The booster is spent when it fires, not when it is chosen, so ending the use early
        // leaves it in stock.
        Assert.Equal(1, _fixture.Inventory.GetAmount(InventoryItem.BoosterClearSingle));
    }

    /// <summary>
    /// Answers 1, the declined result, in the first step of the routine, with no frame in between.
    /// </summary>
    private sealed class NeverBuy : IBoosterBuyView
    {
        public System.Collections.IEnumerator Show(CorvaneModules.Shop.ShopItemIdentifier shopItem, Action<int> closed)
        {
            closed(1);
            yield break;
        }
    }
}
