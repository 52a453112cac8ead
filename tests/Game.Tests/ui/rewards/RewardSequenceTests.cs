/*
 * Runs the add-to-inventory animation from start to end and then checks the frames that were
 * recorded on the way. A test sets the starting amounts, grants rewards through the fixture and
 * calls Animate, which steps the sequence and fills Frames with one record per frame: dimming,
 * target positions, labels and flying copies. The small helpers reduce those records to slide
 * counts and label sequences, and timings are compared as frame numbers, 60 to the second. Tests
 * that need a changed view show it first, alter it and close it again, so that the sequence then
 * picks up the altered view.
 */
using AmberLume.Engine;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ui.Rewards;

/// <summary>The add-to-inventory sequence frame by frame on the fixed 60 fps clock.</summary>
public sealed class RewardSequenceTests : IDisposable
{
    private readonly RewardFixture _f = new();

    public void Dispose() => _f.Dispose();

    private List<RewardFixture.Frame> Frames => _f.Frames;

    /// <summary>The frames in which the add-to-inventory view was still shown.</summary>
    private List<RewardFixture.Frame> Shown => [.. Frames.Take(Frames.Count - 1)];

    /// <summary>
    /// The returned Index is used as a subscript into Frames, so it must equal the record's
    /// position. First throws when no frame matches, which fails the test.
    /// </summary>
    private int FirstFrame(Func<RewardFixture.Frame, bool> condition) => Frames.First(condition).Index;

    /// <summary>How often a target arrived flush with its edge, at <paramref name="inY"/> in the view.</summary>
    private static int Slides(IEnumerable<float> y, float inY)
    {
        // Counts arrivals, not frames at rest: only a change from away to within half a unit adds
        // one. With inY 300, the heights 400, 300, 300, 400, 300 give 2.
        int count = 0;
        bool wasIn = false;
        foreach (float v in y)
        {
            bool isIn = MathF.Abs(v - inY) < 0.5f;
            if (isIn && !wasIn) count++;
            wasIn = isIn;
        }
        return count;
    }

    /// <summary>
    /// A target 120 high rests flush when its centre is half the remaining height from the middle:
    /// in a view 1000 high that is 440 for the bar and -440 for the default target.
    /// </summary>
    private int BarSlides => Slides(Frames.Select(f => f.BarY), (_f.ViewHeight - 120f) / 2f);

    private int DefaultSlides => Slides(Frames.Select(f => f.DefaultY), -(_f.ViewHeight - 120f) / 2f);

    /// <summary>
    /// Empty and non-numeric labels go first and repeats second, so a gap does not split a value:
    /// "4", "", "4", "5" gives 4, 5.
    /// </summary>
    private static List<int> Numbers(IEnumerable<string?> labels) =>
        [.. Sequence(labels.Where(l => int.TryParse(l, System.Globalization.CultureInfo.InvariantCulture, out _)))
            .Select(l => int.Parse(l, System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>
    /// Drops only neighbouring repeats. A value that comes back later is kept, which lets a test
    /// see a second count start again from 0.
    /// </summary>
    private static IEnumerable<string> Sequence(IEnumerable<string?> labels)
    {
        string? last = null;
        foreach (var label in labels)
        {
            if (label is null || label == last) continue;
            last = label;
            yield return label;
        }
    }

    [Fact]
    public void ThreeBoostersLeaveATwelfthOfASecondApartAndTheCounterCountsATenthAfterThem()
    {
        // Starting at 4 and granting 3 makes every counter value predictable: 4, 5, 6, 7.
        _f.Inventory.SetAmount("BoosterBomb", 4, "test");
        _f.Grant(("BoosterBomb", 3));
        var fiber = _f.Animate();

        Assert.True(fiber.IsTerminated);
        Assert.All(Shown, f => Assert.True(f.InputDisabled, f.ToString()));
        Assert.False(UICamera.InputDisabled);
        // Dimmed to half over 0.4 s; then the bar slides in over 0.1 s and rests 0.2 s.
        Assert.Equal(0.25f, Frames[12].Dim, 1);
        Assert.Equal(0.5f, Shown.Max(f => f.Dim), 3);
        int first = FirstFrame(f => f.FlyingCopies > 0);
        // Dimming, sliding in and resting take 0.4 + 0.1 + 0.2 s, which is 42 frames; the range
        // leaves a few frames for the steps between them.
        Assert.InRange(first, 40, 46);
        Assert.True(Frames[first - 10].BarActive);
        // Copies leave at 0, 1/12 and 1/6 s (0, 5 and 10 frames) and fly 0.5 s.
        Assert.Equal(1, Frames[first + 4].FlyingCopies);
        Assert.Equal(2, Frames[first + 6].FlyingCopies);
        Assert.Equal(2, Frames[first + 9].FlyingCopies);
        Assert.Equal(3, Frames[first + 11].FlyingCopies);
        Assert.True(Frames[first + 29].FlyingCopies > 0);
        // The third copy leaves at frame 10 and flies 30 frames, so it lands near frame 40 and
        // none is left at 46.
        Assert.Equal(0, Frames[first + 46].FlyingCopies);
        // The counter shows 4 until 0.1 s after the first copy leaves, then counts over 0.4 s to 7.
        Assert.All(Frames.Take(first + 6), f => Assert.True(f.BarLabel is null or "" or "4", f.ToString()));
        Assert.NotEqual("4", Frames[first + 13].BarLabel);
        Assert.Equal([4, 5, 6, 7], Numbers(Shown.Select(f => f.BarLabel)));
        // Six frames of delay and 24 of counting end at frame 30; one more is allowed.
        Assert.Equal("7", Frames[first + 6 + 25].BarLabel);
        // The bar slides out and the view fades back, then closes with 0.
        Assert.False(Shown[^1].BarActive);
        Assert.True(Shown[^1].Dim < 0.05f);
        _f.Views.Step(2);
        Assert.Null(_f.View);
    }

    /// <summary>
    /// The arguments are the items granted, the expected slides of the bar and of the default
    /// target, and the order in which the grid's slots end up. In the first case the ticket stands
    /// between two boosters, yet the boosters move together and the bar slides once.
    /// </summary>
    [Theory]
    [InlineData("BoosterBomb TicketGold BoosterMagic", 1, 1, "BoosterBomb BoosterMagic TicketGold")]
    [InlineData("TicketGold TicketSilver", 0, 2, "TicketGold TicketSilver")]
    [InlineData("TicketGold BoosterBomb", 1, 1, "BoosterBomb TicketGold")]
    public void OneTargetsRewardsShareOneSlideWhileTheDefaultTargetSlidesForEachItem(string items, int barSlides, int defaultSlides, string order)
    {
        _f.Grant([.. items.Split(' ').Select(i => (i, 2))]);
        _f.Animate();

        Assert.Equal(order, string.Join(" ", _f.Grid.slots.Select(s => s.item.ItemId)));
        Assert.Equal(barSlides, BarSlides);
        Assert.Equal(defaultSlides, DefaultSlides);
        // Each icon in the grid is hidden by the end, as its flying copies have taken its place.
        Assert.All(_f.Grid.slots, s => Assert.False(s.sprite!.Owner.ActiveSelf));
    }

    [Fact]
    public void TheDefaultTargetShowsEachArrivingItemsPictureAndCountsItToItsNewAmount()
    {
        // What the map's popup of a new booster hands out, with no booster bar to take it, then a ticket.
        var view = _f.Views.Manager.ShowView<AddToInventoryView>().View;
        // The view's targets are removed on a shown view, which is then closed and given 30 frames
        // to go, so that Animate shows it again without a booster bar.
        view.rewardTargets = [];
        _f.Views.Step();
        view.Close(0);
        _f.Views.Step(30);
        _f.Grant(("BoosterVerorova", 3), ("TicketGold", 2));
        var pictures = new List<string?>();
        _f.Animate(eachFrame: () =>
        {
            // A picture is taken only while the plate is active. A missing icon would be recorded
            // as null and fail the comparison below.
            if (_f.View?.defaultTarget is { IsActive: true } plate) pictures.Add((plate.Target as DefaultRewardTarget)?.icon?.SpriteName);
        });
        Assert.Equal(["booster_verorova", "ticket_gold"], pictures.Distinct());
        // Each count runs from the amount before its reward to the amount after it.
        Assert.Equal([0, 1, 2, 3, 0, 1, 2], Numbers(Shown.Where(f => f.DefaultActive).Select(f => f.DefaultLabel)));
    }

    [Fact]
    public void TwoRewardsOfOneItemCountFromTheAmountBeforeBoth()
    {
        _f.Inventory.SetAmount("BoosterBomb", 12, "test");
        // Both grants are in the inventory before the animation starts, so it stands at 20 and the
        // count must go back by 8, not just by its own reward. The first count then runs 12 to 17
        // and the second 17 to 20.
        _f.Grant(("BoosterBomb", 5), ("BoosterBomb", 3));
        _f.Animate();

        var labels = Numbers(Shown.Select(f => f.BarLabel));
        Assert.Equal(12, labels[0]);
        Assert.Contains(17, labels);
        Assert.Equal(20, labels[^1]);
        // Equal to its sorted self means that the counter never ran backwards between the two
        // rewards.
        Assert.Equal(labels.Order(), labels);
        Assert.Equal(1, BarSlides);
    }

    [Fact]
    public void TwoHundredFiftyCoinsShowTenFlyingAndTheCounterRunsTheWholeAmount()
    {
        _f.Inventory.SetAmount("Coin", 100, "test");
        _f.Grant(("Coin", 250));
        _f.Animate();

        // The number of flying coins is capped at ten, while the counter still covers all 250.
        Assert.Equal(10, Frames.Max(f => f.FlyingCoins));
        // The counters show the amounts before the rewards once the view has dimmed.
        var labels = Numbers(Shown.SkipWhile(f => f.CoinLabel != "100").Select(f => f.CoinLabel));
        Assert.Equal(100, labels[0]);
        Assert.Equal(350, labels[^1]);
        // More than ten distinct values show that the counter is not tied to one step per flying
        // coin.
        Assert.True(labels.Count > 10, string.Join(",", labels));
        Assert.Equal(labels.Order(), labels);
        int flying = FirstFrame(f => f.FlyingCoins > 0);
        int done = Frames.Skip(flying).First(f => f.CoinLabel == "350").Index;
        // About half a second: 0.1 s of delay and 0.4 s of counting make 30 frames.
        Assert.InRange(done - flying, 29, 32);
        // The counter keeps to its last value: the paused coin button does not jump ahead meanwhile.
        Assert.All(Frames.Skip(done), f => Assert.Equal("350", f.CoinLabel));
        Assert.False(_f.Coins.coinButton!.IsRefreshingPaused);
    }

    [Fact]
    public void ADifferenceOfOneIsShownAtOnce()
    {
        _f.Inventory.SetAmount("BoosterBomb", 2, "test");
        _f.Grant(("BoosterBomb", 1));
        _f.Animate();

        Assert.Equal([2, 3], Numbers(Shown.Select(f => f.BarLabel)));
        int first = FirstFrame(f => f.FlyingCopies > 0);
        // The new value appears after the 0.1 s delay, near frame 6, with no 24-frame count
        // following it.
        Assert.InRange(FirstFrame(f => f.BarLabel == "3") - first, 5, 7);
    }

    [Fact]
    public void ALargeAmountOfAnItemFliesTenCopiesAndCountsItAll()
    {
        _f.Grant(("BoosterMagic", 5000));
        _f.Animate();

        Assert.Equal(10, Frames.Max(f => f.FlyingCopies));
        Assert.Equal(5000, Numbers(Shown.Select(f => f.BarLabel))[^1]);
    }

    [Fact]
    public void TerminatedMidwayTheSequenceGivesInputBackResumesTheCountersAndClosesTheView()
    {
        _f.Grant(("Coin", 40), ("BoosterBomb", 3));
        // After 50 frames the opening of about 42 is over, so input is disabled, the counters are
        // paused and there is something to undo.
        var fiber = _f.Animate(stopAfter: 50);
        Assert.True(UICamera.InputDisabled);
        Assert.True(_f.Coins.coinButton!.IsRefreshingPaused);
        var view = _f.View!;
        var bar = (FixtureRewardTarget)view.rewardTargets[0].Target!;

        fiber.Terminate();
        // Checked with no frame in between, so Terminate itself has to do the clean-up. The count
        // must be back at zero, since every disabling needs its own release.
        Assert.Equal(0, UICamera.InputDisabledCount);
        Assert.False(_f.Coins.coinButton.IsRefreshingPaused);
        // Each pause of the target must be matched by one resume, however many there were.
        Assert.Equal(bar.Paused, bar.Resumed);
        Assert.True(view.IsClosing);
        _f.Views.Step(40);
        Assert.Null(_f.View);
    }

    [Fact]
    public void ATargetWithoutALabelTakesTheFlightAndSkipsTheCount()
    {
        var state = _f.Views.Manager.ShowView<AddToInventoryView>();
        ((FixtureRewardTarget)state.View.rewardTargets[0].Target!).withoutLabel = true;
        state.View.Close(0);
        // Waits until the view is released, so that the Animate call below gets this same altered
        // view and not a second one.
        _f.Views.Ui.Host.StepUntil(() => state.IsReleased, 60);

        _f.Grant(("BoosterBomb", 2));
        var fiber = _f.Animate();
        Assert.True(fiber.IsTerminated);
        Assert.Equal(2, Frames.Max(f => f.FlyingCopies));
        Assert.Equal(1, BarSlides);
    }

    [Fact]
    public void UnlimitedLivesFlyOneIconAndShowTheUnlimitedImageInsteadOfTheCount()
    {
        _f.Grant(("UnlimitedLives", 3600));
        bool sawImage = false, counterHidden = false;
        int hearts = 0;
        // The lives overlay exists in only some of the frames, so the frames without it are
        // skipped. The flags keep any true value they have seen, and hearts keeps the highest
        // count of active copies, looked for among the overlay's children and grandchildren.
        _f.Animate(eachFrame: () =>
        {
            if (_f.Views.Manager.FindOverlay<LivesOverlay>() is not { } lives) return;
            hearts = Math.Max(hearts, lives.Transform.Children.SelectMany(c => new[] { c }.Concat(c.Children)).Count(c => c.Owner.ActiveSelf && c.Owner.Name == "Flying icon_heart"));
            sawImage |= lives.lifeBar!.unlimitedLivesImage?.ActiveSelf ?? false;
            counterHidden |= !lives.lifeBar.lifeCounterLabel!.Owner.ActiveSelf;
        });
        Assert.Equal(1, hearts);
        Assert.True(counterHidden);
        Assert.True(sawImage);
        // The view was the lives bar's only requester, beside the screen's coin bar: releasing it sends
        // the lives bar back to its pool while the coin bar stays.
        _f.Views.Step(30);
        Assert.Null(_f.View);
        Assert.Null(_f.Views.Manager.FindOverlay<LivesOverlay>());
        Assert.NotNull(_f.Views.Manager.FindOverlay<CorvaneModules.Shop.CurrencyOverlay>());
    }

    [Fact]
    public void AnItemNoTargetTakesEndsWithoutAnimation()
    {
        var view = _f.Views.Manager.ShowView<AddToInventoryView>().View;
        // Without the default target, nothing is left to take a ticket.
        view.defaultTarget = null;
        bool started = false;
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(view.AnimateItem(new ItemAmount { ItemId = "TicketGold", Amount = 1 }, null, null, 0, 1,
            default, new System.Numerics.Vector2(100f, 100f), view.Transform, () => started = true));
        // False from the first step means the fiber ended at once, and the start callback below
        // must not have run.
        Assert.False(fiber.Step());
        Assert.False(started);
    }
}
