/*
 * Drives the coin bar that view B requests, frame by frame, and reads its label and coin objects
 * straight from the scene. The test runner builds a new instance, and with it a new
 * OverlayFixture, for each test, so coins and views don't carry over. Time moves on through
 * Views.Step, which is why the checks on label text and flights follow a step. Fly starts one
 * flight and samples it after each step, relying on Flying and Shown to decide which child objects
 * count as coins in the air.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.Game.Tests.Shop;

/// <summary>The shared coin bar over the fixture views: its counter following the inventory and its coins flying in.</summary>
public sealed class CoinBarTests : IDisposable
{
    private readonly OverlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    private CurrencyOverlay Obtain() => _f.B.ObtainOverlay<CurrencyOverlay>() ?? throw new InvalidOperationException("No coin bar.");

    [Fact]
    public void TheCounterShowsTheInventorysCoinsAndFollowsThemUnlessPaused()
    {
        _f.Inventory.AddCoins(250, "test");
        var bar = Obtain();
        var label = bar.coinButton!.coins!;
        _f.Views.Step();
        Assert.Equal("250", label.text);

        _f.Inventory.AddCoins(1000, "test");
        _f.Views.Step();
        Assert.Equal("1250", label.text);

        bar.coinButton.PauseRefreshingCoins(true);
        _f.Inventory.ConsumeCoins(50, "test");
        _f.Views.Step(2);
        Assert.Equal("1250", label.text);

        // Ending the pause does not rewrite the text by itself. The label still reads 1250 until
        // the next step, which picks up the 50 coins taken during the pause.
        bar.coinButton.PauseRefreshingCoins(false);
        Assert.Equal("1250", label.text);
        _f.Views.Step();
        Assert.Equal("1200", label.text);
    }

    [Fact]
    public void TheBarIsListedInTheViewTableAndSitsInTheTopRightCornerOfItsRequester()
    {
        var bar = Obtain();
        _f.Views.Step();

        Assert.Same(_f.Views.LayerOf("B").Transform, bar.Transform.Parent);
        var element = bar.coinButton!.Owner.GetComponent<UIElement>()!;
        var view = bar.GetElementSize();
        var rect = element.GetRectInLocalPos();
        // Positions are centred on the view, so half its width minus the button's right edge is
        // the gap to the right border. A negative gap would mean the button sticks out.
        Assert.InRange(view.X / 2f - rect.XMax, 0f, 40f);
        Assert.InRange(view.Y / 2f - rect.YMax, 0f, 40f);
    }

    /// <summary>
    /// Returns times in seconds since the call to GiveCoins. Landed stays -1 when the callback has
    /// not run within 120 frames, so a flight that never ends fails the range checks instead of
    /// hanging the test.
    /// </summary>
    private (List<double> Appeared, double Landed) Fly(int coins, float duration, CoinsAnimator animator)
    {
        var appeared = new List<double>();
        double landed = -1, start = _f.Views.Runtime.Clock.Time;
        int seen = 0;
        animator.GiveCoins(Vector3.Zero, coins, duration, null, () => landed = _f.Views.Runtime.Clock.Time - start);
        for (int frame = 0; frame < 120 && landed < 0; frame++)
        {
            _f.Views.Step();
            int flying = Flying(animator);
            // Notes a time only when the number of flying coins passes its highest count so far,
            // because seen never goes down. Counts of 1, 2, 2, 1 give two times, and a landing
            // coin adds none.
            for (; seen < Math.Max(seen, flying) && appeared.Count < coins; seen++) appeared.Add(_f.Views.Runtime.Clock.Time - start);
        }
        return (appeared, landed);
    }

    /// <summary>The coins in the air: a coin waiting to leave is on already, but unseen at scale 0.</summary>
    private static int Flying(CoinsAnimator animator) => Shown(animator).Count();

    /// <summary>
    /// The prefab may be a child too and is left out by reference, and the name keeps other
    /// children of the animator out.
    /// </summary>
    private static IEnumerable<Transform> Shown(CoinsAnimator animator) =>
        animator.Transform.Children.Where(c => c.Owner.ActiveSelf && c.LocalScale.X > 0f && c.Owner != animator.coinPrefab && c.Owner.Name == animator.coinPrefab!.Name);

    [Fact]
    public void FiveCoinsOverHalfASecondLeaveAFiftiethApartAndTheLastLandsAfterSevenTenths()
    {
        var animator = Obtain().coinAnimator!;
        var (appeared, landed) = Fly(5, 0.5f, animator);

        Assert.Equal(5, appeared.Count);
        // Times are sampled once per step, so a gap can be off by about one frame of 1/60 s, which
        // the 0.02 s tolerance covers.
        for (int i = 1; i < 5; i++) Assert.InRange(appeared[i] - appeared[i - 1], 0.05 - 0.02, 0.05 + 0.02);
        // Each wait, tween and parallel run ends in the frame after its time is up: a few frames past 0.7 s.
        Assert.InRange(landed, 0.7, 0.7 + 4 / 60.0);
        Assert.False(animator.IsAnimating);
        Assert.Equal(0, Flying(animator));
    }

    [Fact]
    public void WithoutVisibleCoinsTheCallbackStillRunsAndWithoutADestinationNothingDoes()
    {
        var animator = Obtain().coinAnimator!;
        var (appeared, landed) = Fly(0, 0.5f, animator);
        Assert.Empty(appeared);
        Assert.InRange(landed, 0.0, 0.05);

        animator.destination = null;
        bool called = false;
        animator.GiveCoins(Vector3.Zero, 3, 0.2f, null, () => called = true);
        // Thirty frames outlast the 0.2 s flight, so a callback that was merely late would be
        // caught.
        _f.Views.Step(30);
        Assert.False(called);
        Assert.False(animator.IsAnimating);
    }

    [Fact]
    public void ASecondFlightRemovesTheCoinsOfTheFirstAtOnce()
    {
        var animator = Obtain().coinAnimator!;
        animator.GiveCoins(Vector3.Zero, 5, 1f, "icon_star", null);
        _f.Views.Step(20);
        Assert.True(Flying(animator) >= 3);
        Assert.All(Shown(animator),
            c => Assert.Equal("icon_star", c.Owner.GetComponent<UISprite>()!.SpriteName));

        // The first flight, a second long, is only about 20 frames old here. A count of exactly
        // one after the next step therefore means its coins were removed, not that they landed.
        animator.GiveCoins(Vector3.Zero, 1, 1f, null, null);
        _f.Views.Step();
        Assert.Equal(1, Flying(animator));
    }
}
