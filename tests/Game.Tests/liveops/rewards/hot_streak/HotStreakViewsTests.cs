/*
 * Checks the hot streak display from its pure angle arithmetic up to whole template-built views.
 * The first tests call the static calculations with plain tier lists. The others call StartLocal
 * on the shared fixture, build one component or view through the helpers at the bottom, and hand
 * it the fixture's manager before it is used. Nothing moves by itself: helpers step the host a
 * fixed number of frames, and the tests then read transforms, captions and counters.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.BoardElements;
using AmberLume.Presentation;
using CorvaneModules.HotStreak;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using static AmberLume.Game.Tests.LiveOps.HotStreak.HotStreakFixture;

namespace AmberLume.Game.Tests.LiveOps.HotStreak;

/// <summary>
/// The hot streak's gauge, bonus rows, map button and progress view over their shipped templates and skeleton, on the
/// manager of <see cref="HotStreakFixture"/> (tiers of 2, 4 and 6 wins with one, two and three boosters).
/// </summary>
public sealed class HotStreakViewsTests : IDisposable
{
    /// <summary>
    /// Entry 0 is the angle before any tier is reached and entry i + 1 belongs to tier i, so three
    /// tiers need four angles.
    /// </summary>
    private static readonly List<int> Angles = [0, 40, 80, 120];

    private readonly HotStreakFixture _f = new(RepositoryContent.Root);
    private readonly TemplateViewManager _views;

    /// <summary>
    /// xUnit builds a new instance for each test, so registrations and progress never carry over.
    /// The templates are registered here because Button and ShowView look them up by path.
    /// </summary>
    public HotStreakViewsTests()
    {
        HotStreakTemplates.Register(Runtime.Templates);
        SharedViewTemplates.Register(Runtime.Templates);
        _views = new TemplateViewManager(Runtime);
    }

    public void Dispose() => _f.Dispose();

    private Runtime Runtime => _f.Features.Host.Runtime;

    /// <summary>
    /// Numbers the tiers from one: Tiers(2, 4, 6) calls Tier(2, 1), Tier(4, 2) and Tier(6, 3).
    /// </summary>
    private static List<HotStreakTier> Tiers(params int[] wins) => [.. wins.Select((w, i) => Tier(w, i + 1))];

    /// <summary>
    /// Between tiers the angle is interpolated: 3 wins is halfway from 2 to 4, so halfway from 40
    /// to 80 degrees, which is 60. From 6 wins on it stays at 120.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 20f)]
    [InlineData(2, 40f)]
    [InlineData(3, 60f)]
    [InlineData(5, 100f)]
    [InlineData(6, 120f)]
    [InlineData(9, 120f)]
    public void TheArrowStandsAtTheReachedTiersAngleAndMovesTowardsTheNext(int wins, float angle) =>
        Assert.Equal(angle, HotStreakSpeedometer.ArrowAngleForWins(Angles, Tiers(2, 4, 6), wins), 3);

    [Fact]
    public void AShortAngleListAndTiersOfEqualWinsGiveAnAngleAndAFullSegment()
    {
        // Three wins would head for a third angle that the list lacks, so the arrow holds the last
        // one, 40. An empty list gives 0.
        Assert.Equal(40f, HotStreakSpeedometer.ArrowAngleForWins([0, 40], Tiers(2, 4, 6), 3), 3);
        Assert.Equal(40f, HotStreakSpeedometer.ArrowAngleForWins([0, 40], Tiers(2, 4, 6), 9), 3);
        Assert.Equal(0f, HotStreakSpeedometer.ArrowAngleForWins([], Tiers(2, 4, 6), 3));
        // Two tiers at 2 wins leave a segment of zero width; the expected answer is a full 1, not
        // the result of 0 / 0.
        Assert.Equal(1f, HotStreakSpeedometer.ProgressToNextTier(Tiers(2, 2, 6), 2, 0));
        Assert.Equal(1f, HotStreakProgressView.CalculateProgressAsPercentage(Tiers(0, 0), 0));
        // The bar counts tiers, not wins: 2 wins reach two of the four tiers at once, giving 0.5.
        Assert.Equal(0.5f, HotStreakProgressView.CalculateProgressAsPercentage(Tiers(2, 2, 6, 8), 2), 3);
    }

    [Fact]
    public void SettingTheArrowTwiceLeavesItAtItsAngle()
    {
        _f.StartLocal();
        var gauge = Gauge();

        gauge.SetArrowAngleForWins(3);
        // The second call shows that the angle is set absolutely; adding it on would leave the
        // arrow at 120 degrees instead of 60.
        gauge.SetArrowAngleForWins(3);

        // A dot product near 1 means equal rotations, which avoids comparing quaternion components
        // one by one.
        Assert.True(Quaternion.Dot(HotStreakSpeedometer.ArrowRotation(60f), gauge.arrowAnimation!.Transform.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void TheBackgroundLoopsActionAtTheTopTierAndIdleBelowAndAnotherSkeletonKeepsItsAnimation()
    {
        _f.StartLocal();
        var gauge = Gauge();
        gauge.backgroundAnimation = Skeleton(HotStreakTemplates.GaugeSkeletonPath);

        gauge.UpdateBackgroundSpineForWins(9);
        Assert.Equal("Action", gauge.backgroundAnimation.AnimationName);
        gauge.UpdateBackgroundSpineForWins(3);
        Assert.Equal("Idle", gauge.backgroundAnimation.AnimationName);

        // Nine wins chose "Action" on the gauge's own skeleton, so "Idle2" surviving the same call
        // shows that a different skeleton is left alone.
        gauge.backgroundAnimation = Skeleton("Skeletons/HotStreakBadge");
        gauge.backgroundAnimation.PlayAnimation(0, "Idle2", loop: true);
        gauge.UpdateBackgroundSpineForWins(9);
        Assert.Equal("Idle2", gauge.backgroundAnimation.AnimationName);
    }

    [Fact]
    public void ATiersBonusesFanOutCentredEachNearerAndTurnedFurther()
    {
        _f.StartLocal();
        var bonus = new SceneObject(Runtime, "Bonus").AddComponent<HotStreakBonus>();
        bonus.Manager = _f.Manager;
        // The bonus is its own pivot, so its direct children are exactly the bonuses made.
        bonus.bonusPivot = bonus.Transform;

        // The tier is a zero-based index: 2 is the third tier, with three boosters, and 3 below is
        // past the end and makes nothing.
        bonus.InitializeForTier(2);

        var made = Enumerable.Range(0, bonus.Transform.ChildCount).Select(i => bonus.Transform.GetChild(i)).ToList();
        Assert.Equal(["BackgroundSprite", "BackgroundSprite", "BackgroundSprite"], made.Select(t => t.Owner.Name));
        // With three bonuses spaced 20 apart, the middle one sits at 0. Depth drops by 2 and the
        // turn by 15 degrees for each index.
        Assert.Equal([-20f, 0f, 20f], made.Select(t => t.LocalPosition.X));
        Assert.Equal([0f, -2f, -4f], made.Select(t => t.LocalPosition.Z));
        for (int i = 0; i < 3; i++)
            Assert.True(Quaternion.Dot(MathUtil.Euler(new Vector3(0f, 0f, -15f * i)), made[i].LocalRotation) > 0.9999f, "bonus " + i);
        var icon = made[0].GetChild(0);
        Assert.Equal(("BoosterSprite", -1f, new Vector2(45.5f, 45.5f)), (icon.Owner.Name, icon.LocalPosition.Z, icon.Owner.GetComponent<UIElement>()!.Size));

        var empty = new SceneObject(Runtime, "None").AddComponent<HotStreakBonus>();
        empty.Manager = _f.Manager;
        empty.bonusPivot = empty.Transform;
        empty.InitializeForTier(3);
        Assert.Equal(0, empty.Transform.ChildCount);
    }

    /// <summary>
    /// The first pivot also shows before any tier is reached, so progress 0 and 1 both expect index
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(4, 1)]
    [InlineData(8, 2)]
    public void TheMapButtonShowsTheReachedTiersPivotAndTheTimeLeft(int progress, int shown)
    {
        _f.StartLocal();
        // Set before Button, which steps a frame, so that the button comes up with this progress.
        _f.Manager.Progress = progress;

        var button = Button();

        Assert.True(button.VisibilityChecker(button.Data));
        Assert.Equal(AreaSide.Left, button.Side);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == shown), button.tierPivots.Select(p => p.ActiveSelf));
        Assert.Equal("2 days", button.timerLabel!.text);
        // The expected angle comes from the same static method that the theory above pins to
        // numbers; this checks that the button's gauge applies it.
        Assert.True(Quaternion.Dot(HotStreakSpeedometer.ArrowRotation(HotStreakSpeedometer.ArrowAngleForWins(Angles, _f.Manager.GetTiers(), progress)),
            ((AMLHotStreakMapButton)button).hotStreakSpeedometer!.arrowAnimation!.Transform.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void TappingTheButtonShowsTheViewWhileTheStreakRunsAndNothingOnceItEnded()
    {
        _f.StartLocal();
        var button = Button();

        Tap(button);
        Assert.Equal(1, _f.Provider.ViewsShown);

        _f.Manager.DeactivateHotStreak();
        Assert.False(button.VisibilityChecker(null));
        Tap(button);
        // ViewsShown is a running count, so staying at 1 means the second tap showed nothing.
        Assert.Equal(1, _f.Provider.ViewsShown);
    }

    [Fact]
    public void TheViewTellsALostStreakWithoutAnEffect()
    {
        _f.StartLocal();
        _f.Win(8);
        _f.Lose(9);

        var view = ShowView();

        Assert.Equal(AMLHotStreakProgressView.LostText, view.description!.text);
        Assert.Equal(0f, view.progressBar!.FillAmount);
        Assert.Equal(["2 wins", "4 wins", "6 wins"], view.tierCaptions.Select(c => c.text));
        // The 90 frames stepped here give an effect time to spawn, so its absence means something.
        Appear(view);
        Assert.False(view.CollectEffectSpawned);
    }

    [Fact]
    public void AReachedTierPlaysTheEffectAfterTheArrowWithEachTiersBonuses()
    {
        _f.StartLocal();
        _f.Win(8);
        // The arguments are not win counts: these two calls make a progress of 2, hence one tier
        // of three filled and an arrow going from 20 to 40 degrees.
        _f.Win(9);

        var view = ShowView();

        Assert.Equal(HotStreakProgressView.DescriptionText, view.description!.text);
        Assert.Equal(1f / 3, view.progressBar!.FillAmount, 3);
        Assert.Equal([1, 2, 3], view.tierPivots.Select(p => p.GetComponentInChildren<HotStreakBonus>()!.Transform.ChildCount));
        var arrow = view.hotStreakSpeedometer!.arrowAnimation!.Transform;
        Assert.True(Quaternion.Dot(HotStreakSpeedometer.ArrowRotation(20f), arrow.LocalRotation) > 0.9999f, "the arrow starts at the previous progress");
        Appear(view);
        Assert.True(view.CollectEffectSpawned);
        Assert.True(Quaternion.Dot(HotStreakSpeedometer.ArrowRotation(40f), arrow.LocalRotation) > 0.9999f, "the arrow ends at the progress");
        Assert.Equal(Vector3.One, view.tierPivots[0].Transform.LocalScale);
    }

    /// <summary>
    /// Needs StartLocal to have run. The background skeleton is left unset for tests that want one.
    /// </summary>
    private HotStreakSpeedometer Gauge()
    {
        var gauge = new SceneObject(Runtime, "Gauge").AddComponent<HotStreakSpeedometer>();
        gauge.Manager = _f.Manager;
        gauge.arrowAnimation = new SceneObject(Runtime, "Arrow").AddComponent<UIElement>();
        return gauge;
    }

    private SkeletonAnimation Skeleton(string path) =>
        SkeletonAnimation.AddToSceneObject(new SceneObject(Runtime, path), Runtime.Resources.Load<Engine.Skeletal.SkeletonData>(path)
            ?? throw new InvalidOperationException("No skeleton at " + path));

    private HotStreakMapButton Button()
    {
        var button = Runtime.Templates.Instantiate(HotStreakTemplates.MapButtonPath).GetComponent<HotStreakMapButton>()!;
        button.Manager = _f.Manager;
        // The nested gauge holds its own manager reference, so setting the button's alone is not
        // enough.
        if (button is AMLHotStreakMapButton { hotStreakSpeedometer: { } gauge }) gauge.Manager = _f.Manager;
        _f.Features.Host.Step();
        return button;
    }

    private void Tap(HotStreakMapButton button)
    {
        // Sent by method name, as a template's click handler would be; RequireReceiver keeps a
        // missing handler from passing unnoticed.
        button.Owner.SendMessage(nameof(HotStreakMapButton.HotStreakButtonClicked), new UIEvent(button.Owner, null), MessageOptions.RequireReceiver);
        _f.Features.Host.Step(2);
    }

    /// <summary>
    /// Call once per test, since the result must be the only open view.
    /// </summary>
    private AMLHotStreakProgressView ShowView()
    {
        // The view takes its manager from the template's object before it loads.
        var template = (AMLHotStreakProgressView)Runtime.Templates.Get(AMLHotStreakProgressView.TemplatePath).GetComponent<AMLHotStreakProgressView>()!;
        template.Manager = _f.Manager;
        template.hotStreakSpeedometer!.Manager = _f.Manager;
        _views.ShowView<AMLHotStreakProgressView>();
        return Assert.IsType<AMLHotStreakProgressView>(Assert.Single(_views.Open));
    }

    private void Appear(AMLHotStreakProgressView view)
    {
        // The message starts the arrow and effect; assertions on the starting state must come
        // before this call.
        view.Owner.BroadcastMessage(ViewMessages.ViewDidAppear);
        _f.Features.Host.Step(90);
    }
}
