/*
 * Drives the lives bar and the lives button with a fixture inventory and a scripted source of
 * lives timers, then checks the texts, images, scale and position that result. Amounts come from
 * the inventory and timer seconds from the scripted lives; changes of amount or type are read back
 * after Views.Step has let the views catch up. The two theories at the start call LivesTimeText
 * directly and need no view. xUnit creates a new instance for each test case, so the fixture and
 * the scripted lives begin afresh every time.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Shop;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The shared lives bar over the fixture views, the lives button and the texts of lives timers.</summary>
public sealed class LivesBarTests : IDisposable
{
    private readonly OverlayFixture _f = new();
    private readonly ScriptedLives _lives = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The scripted lives are put in before the step, so the texts a caller reads first already
    /// come from them. Amounts set before this call are on the labels when it returns.
    /// </summary>
    private LivesOverlay Bar()
    {
        var bar = _f.A.ObtainOverlay<LivesOverlay>()!;
        bar.lifeBar!.Lives = _lives;
        _f.Views.Step();
        return bar;
    }

    /// <summary>
    /// The boundary lies between 1 and 0: one second is still a countdown, while zero and negative
    /// values read "Full". For 245 the text is 4 * 60 + 5, each part padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(245, "04:05")]
    [InlineData(1, "00:01")]
    [InlineData(0, "Full")]
    [InlineData(-3, "Full")]
    [InlineData(3599, "59:59")]
    [InlineData(3725, "62:05")]       // an hour or more shows its total minutes
    [InlineData(36000, "600:00")]
    public void TheTimeToTheNextLifeShowsTotalMinutesAndSecondsOrFull(int seconds, string text) => Assert.Equal(text, LivesTimeText.NextLife(seconds));

    /// <summary>
    /// Hours are not carried into days, so 30 hours stay 30 and 123 hours widen the field to three
    /// digits. Zero gives "00:00:00" here, unlike the "Full" of the regeneration text.
    /// </summary>
    [Theory]
    [InlineData(3 * 3600 + 5 * 60 + 9, "03:05:09")]
    [InlineData(30 * 3600, "30:00:00")]
    [InlineData(123 * 3600 + 59, "123:00:59")]
    [InlineData(0, "00:00:00")]
    public void UnlimitedLivesShowTotalHoursMinutesAndSeconds(int seconds, string text) => Assert.Equal(text, LivesTimeText.Unlimited(seconds));

    [Fact]
    public void TheCounterShowsTheLivesOfItsTypeInTheTopLeftCornerAndTheUnlimitedImageIsHidden()
    {
        // The two amounts differ so that a counter reading the wrong item would show at once.
        _f.Inventory.SetAmount(InventoryItem.Life, 4, "test");
        _f.Inventory.SetAmount(InventoryItem.TournamentLife, 2, "test");
        var bar = Bar();
        var label = bar.lifeBar!.lifeCounterLabel!;
        Assert.Equal("4", label.text);
        Assert.NotNull(bar.heartAnimator!.destination);
        Assert.False(bar.lifeBar.unlimitedLivesImage!.ActiveSelf);
        Assert.Equal("life", bar.lifeBar.heartSprite!.SpriteName);

        _f.Inventory.SetAmount(InventoryItem.Life, 3, "test");
        _f.Views.Step();
        Assert.Equal("3", label.text);

        // The bar's type decides both which amount is counted and which heart sprite is drawn;
        // both are read after a step.
        bar.lifeBar.LivesType = InventoryItem.TournamentLife;
        _f.Views.Step();
        Assert.Equal("2", label.text);
        Assert.Equal("tournament_life", bar.lifeBar.heartSprite.SpriteName);
        _f.Inventory.SetAmount(InventoryItem.Life, 1, "test");       // a tournament bar ignores normal lives
        _f.Views.Step();
        Assert.Equal("2", label.text);
        Assert.True(bar.lifeBar.Transform.LocalPosition.X < 0f);
    }

    [Fact]
    public void TheTimerChangesAtMostOncePerSecondAndUnlimitedLivesReplaceTheCounterOnEitherType()
    {
        _lives.RegenerationSeconds = 245;
        var bar = Bar();
        var time = bar.lifeBar!.timeCounterLabel!;
        Assert.Equal("04:05", time.text);

        _lives.RegenerationSeconds = 244;
        // After 30 steps the old text still stands and after 61 in all the new one is shown, so
        // the refresh falls between these two points. A test that changes the regeneration time
        // must step this far before reading the label.
        _f.Views.Step(30);
        Assert.Equal("04:05", time.text);
        _f.Views.Step(31);
        Assert.Equal("04:04", time.text);

        _lives.RegenerationSeconds = 0;
        _f.Views.Step(61);
        Assert.Equal("Full", time.text);

        // Regeneration is at 0 here, so "Full" is the text to return to when unlimited lives end.
        // Each pass puts the unlimited seconds back to 0, which gives the second type the same
        // starting state.
        foreach (var type in new[] { InventoryItem.TournamentLife, InventoryItem.Life })
        {
            bar.ChangeLivesType(type);
            _lives.UnlimitedSeconds = 3 * 3600 + 5 * 60 + 9;       // heard at once, not at the next second
            Assert.Equal("03:05:09", time.text);
            Assert.True(bar.lifeBar.unlimitedLivesImage!.ActiveSelf);
            // It is the label's owning object that is switched off, so the check is on the
            // object's active state and not on the text.
            Assert.False(bar.lifeBar.lifeCounterLabel!.Owner.ActiveSelf);
            _lives.UnlimitedSeconds = 0;
            Assert.Equal("Full", time.text);
            Assert.False(bar.lifeBar.unlimitedLivesImage.ActiveSelf);
            Assert.True(bar.lifeBar.lifeCounterLabel.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void GivenHeartsFlyInWhileTheCounterHoldsTheLivesBeforeThem()
    {
        // The inventory holds the granted lives before the hearts fly. With 5 held and 2 given,
        // the counter shows 5 - 2 = 3 during the flight and returns to 5 on arrival; GiveLife
        // itself adds nothing to the amount.
        _f.Inventory.SetAmount(InventoryItem.Life, 5, "test");
        var bar = Bar();
        var label = bar.lifeBar!.lifeCounterLabel!;
        bool arrived = false;

        bar.GiveLife(new Vector3(0f, -200f, 0f), 2, false, 1f, () => arrived = true);
        _f.Views.Step(20);
        Assert.Equal("3", label.text);
        Assert.True(bar.heartAnimator!.IsAnimating);
        Assert.Equal(LivesOverlay.HeartSprite, bar.heartAnimator.coinPrefab!.GetComponent<UISprite>()!.SpriteName);
        _f.Views.Step(120);
        Assert.True(arrived);
        Assert.Equal("5", label.text);

        // Changing the type also changes the sprite on the prefab of the flying hearts, so they
        // match the bar.
        bar.ChangeLivesType(InventoryItem.TournamentLife);
        Assert.Equal(LivesOverlay.TournamentHeartSprite, bar.heartAnimator.coinPrefab.GetComponent<UISprite>()!.SpriteName);
    }

    [Fact]
    public void ASecondWobbleRestartsTheFirstAndTheBarComesBackToRest()
    {
        var bar = Bar();
        var lifeBar = bar.lifeBar!.Transform;
        bar.WobbleCoinBar();
        _f.Views.Step(12);
        float swollen = lifeBar.LocalScale.X;
        Assert.True(swollen > 1.2f, $"scale {swollen}");
        // Called while the bar is still swollen. Two steps later the scale must be below the
        // earlier value, which shows the wobble began again, and after 30 more it must equal one
        // exactly, with no remainder left by the interrupted run.
        bar.WobbleCoinBar();
        _f.Views.Step(2);
        Assert.True(lifeBar.LocalScale.X < swollen);
        _f.Views.Step(30);
        Assert.False(bar.IsWobbling);
        Assert.Equal(Vector3.One, lifeBar.LocalScale);
    }

    [Fact]
    public void TappingTheCounterRunsTheHoldersHandlerAndOffsetsMoveTheBar()
    {
        var bar = Bar();
        int taps = 0;
        // No handler is assigned yet, so this tap must pass without an exception. The single tap
        // counted below comes from the button's event alone.
        bar.LifeButtonClicked(null!);
        bar.OnLifeButtonClicked = () => taps++;
        bar.lifeBar!.GetComponent<UIButton>()!.FireEvent();
        Assert.Equal(1, taps);

        var before = bar.Transform.LocalPosition;
        // Offsets add to the current position, so the opposite offset brings the bar back to
        // exactly where it was.
        bar.OffsetLivesButton(40f, -10f);
        Assert.Equal(before + new Vector3(40f, -10f, 0f), bar.Transform.LocalPosition);
        bar.OffsetLivesButton(-40f, 10f);
        Assert.Equal(before, bar.Transform.LocalPosition);
    }

    [Fact]
    public void TheLivesButtonShowsTheLivesAsSoonAsItIsEnabledAndFullWithoutATimer()
    {
        _f.Inventory.SetAmount(InventoryItem.Life, 3, "test");
        var obj = new SceneObject(_f.Views.Runtime, "LifeButton");
        // The object stays inactive while its lives source and labels are wired, because the
        // button fills its labels on being enabled. The first two asserts run without a step and
        // depend on this order.
        obj.SetActive(false);
        var button = obj.AddComponent<LifeButton>();
        button.Lives = _lives;
        button.LifeCounterLabel = SceneObject.Create("Count", obj.Transform).AddComponent<UILabel>();
        button.TimeCounterLabel = SceneObject.Create("Time", obj.Transform).AddComponent<UILabel>();
        obj.SetActive(true);
        Assert.Equal("3", button.LifeCounterLabel.text);
        Assert.Equal("Full", button.TimeCounterLabel.text);

        // Nine tournament lives must leave the button at 3, since it counts normal lives only. The
        // 61 seconds become 1 * 60 + 1, "01:01".
        _f.Inventory.SetAmount(InventoryItem.TournamentLife, 9, "test");
        _lives.RegenerationSeconds = 61;
        _f.Views.Step();
        Assert.Equal("3", button.LifeCounterLabel.text);
        Assert.Equal("01:01", button.TimeCounterLabel.text);
        _f.Inventory.SetAmount(InventoryItem.Life, 4, "test");
        _f.Views.Step();
        Assert.Equal("4", button.LifeCounterLabel.text);
        SceneObject.Destroy(obj);
    }
}
