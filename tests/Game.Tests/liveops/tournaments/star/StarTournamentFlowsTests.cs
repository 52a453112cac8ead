using System.Collections;
using AmberLume.Engine;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.StarTournament;
using CorvaneModules.StarTournament.Controller;
using CorvaneModules.StarTournament.Model;
using CorvaneModules.StarTournament.View;
using Fibers;
using static AmberLume.Game.Tests.LiveOps.StarTournament.StarTournamentFixture;

namespace AmberLume.Game.Tests.LiveOps.StarTournament;

/// <summary>
/// The placement, the end, reward and final ranking flows and the side button's ended routine over bare views (no
/// templates): each shown view is recorded, message boxes close at once and are recorded by their text.
/// </summary>
public sealed class StarTournamentFlowsTests : IDisposable
{
    private readonly StarTournamentFixture _f = new();
    private readonly Views _views;
    private readonly Dialogs _dialogs = new();
    private readonly StarTournamentControllerFactory _controllers;

    public StarTournamentFlowsTests()
    {
        _views = new Views(_f.Features.Host.Runtime);
        Mediator.Presenter = _views;
        _controllers = new StarTournamentControllerFactory(_f.Activation, _views, _f.Rewards, _f.Requests, _dialogs, new CorvaneModules.StarTournament.Model.FiberRunner(), _f.Goals);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ThePlacementMakesThePlayerTakePartBeforeTheStartViewShowsAndLetsAnEndedInstanceGoUnseen()
    {
        var placement = new StarTournamentPlacementRunnable(_f.Activation, _controllers, _f.Results);
        _f.Joined(participating: false);
        bool participatingWhenShown = false;
        _views.Shown += _ => participatingWhenShown = _f.Activation.Participating;

        var run = Run(placement.Run(new Mediator()));
        Assert.True(participatingWhenShown);
        var start = Assert.IsType<StarTournamentStartView>(Assert.Single(_views.All));
        start.CloseButtonClicked(null!);
        Step(run);
        Assert.True(run.IsTerminated);

        // A second instance never taken part in is let go at its end without a view.
        _f.Features.Manager.DeactivateFeature(_f.Handler);
        _f.Features.Schedule(available: [Instance("stars-2", end: Now + 50)]);
        _f.Activation.Activate();
        _f.Features.ServerSays(Now + 100);
        Run(placement.Run(new Mediator()));
        Assert.False(_f.Activation.HasActiveFeature());
        Assert.Single(_views.All);

        _f.Config.FeatureEnabled = false;
        _f.Results.SetResults(Standing(3), Id);
        Assert.True(Run(placement.Run(new Mediator())).IsTerminated);
        Assert.Single(_views.All);
    }

    /// <summary>(present answer) → items granted, instance ended, results reset, messages, reward view shown.</summary>
    [Theory]
    [InlineData(1, "Coin 150 StarTournamentReward '' ''|BoosterBomb 1 StarTournamentReward '' ''", true, true, "", true)]
    [InlineData(2, "", true, true, "You have already claimed the reward on another device.", false)]
    [InlineData(-1, "", true, true, "Something went wrong, please try again later.", false)]
    [InlineData(0, "", false, false, "Something went wrong, please try again later.", false)]
    [InlineData(-500, "", false, false, "Something went wrong, please try again later.", false)]
    public void TheClaimOfAnEndedCurrentTournamentFollowsThePresentsAnswer(int answer, string granted, bool ended, bool reset, string message, bool rewardView)
    {
        EndedWithRank(3);
        if (answer == -500) _f.Cloud.Script.Answer(Present, -500, new GenericTournamentPresentResult());
        else _f.Cloud.Script.Answer(Present, 0, new GenericTournamentPresentResult { PresentResult = (GenericTournamentPresentResult.PresentResultEnum)answer });

        var run = Run(_controllers.CreateEndFlow(_f.Results, new Mediator()).Run());
        Assert.IsType<StarTournamentEndedView>(_views.All[^1]);
        ((StarTournamentEndedView)_views.All[^1]).OkButtonClicked(null!);
        Step(run, 10);
        if (rewardView)
        {
            var reward = Assert.IsType<StarTournamentRewardView>(_views.All[^1]);
            reward.ClaimButtonClicked(null!);
            Step(run, 4);
        }

        Assert.True(run.IsTerminated);
        Assert.Equal(granted, string.Join('|', _f.Inventory.Added));
        Assert.Equal(!ended, _f.Activation.HasActiveFeature());
        Assert.Equal(!reset, _f.Results.ResultsAvailable());
        Assert.Equal(message, string.Join('|', _dialogs.Messages));
        Assert.Equal(["Loading..."], _dialogs.Progress);
    }

    [Fact]
    public void ClosingTheEndedViewClaimsNothingAndTheEndIsOfferedAgain()
    {
        EndedWithRank(3);
        var run = Run(_controllers.CreateEndFlow(_f.Results, new Mediator()).Run());
        ((StarTournamentEndedView)_views.All[^1]).CloseButtonClicked(null!);
        Step(run);

        Assert.True(run.IsTerminated);
        Assert.DoesNotContain(_f.Cloud.Script.Sent, s => s.Method == Present);
        Assert.True(_f.Results.ResultsAvailable(Id));
        Assert.True(_f.Activation.HasActiveFeature());
    }

    [Fact]
    public void ARankWithoutPrizeShowsTheFinalRankingAndPresentsOnTheSide()
    {
        EndedWithRank(5);
        _f.Cloud.Script.Answer(Present, 0, new GenericTournamentPresentResult { PresentResult = GenericTournamentPresentResult.PresentResultEnum.Presented });

        var run = Run(_controllers.CreateEndFlow(_f.Results, new Mediator()).Run());
        var board = Assert.IsType<StarTournamentLeaderboardView>(_views.All[^1]);
        Assert.False(_f.Activation.HasActiveFeature());
        board.CloseButtonClicked(null!);
        Step(run);

        Assert.True(run.IsTerminated);
        Assert.Contains(_f.Cloud.Script.Sent, s => s.Method == Present);
        Assert.False(_f.Results.ResultsAvailable());
        Assert.Empty(_f.Inventory.Added);
    }

    [Fact]
    public void TwoFailedFetchesOfAnEndedInstancesResultsLetItGo()
    {
        EndedWithRank(3);
        _f.Results.Reset();
        _f.Cloud.Script.Answer(Unclaimed, -10000, new GenericTournamentStatusResult());
        var button = new StarTournamentSideMapButtonController(_f.Activation, _views, _controllers, new Mediator(), _f.Requests, new CorvaneModules.StarTournament.Model.FiberRunner(),
            _f.Results, _dialogs, _f.Synchronizer, _f.Submitter, _f.ResultsFactory);
        Assert.True(button.VisibilityChecker(null));
        // The button starts with the next frame and then follows its taps.
        _f.Step(1);

        for (int i = 1; i <= 2; i++)
        {
            button.Button.Owner.GetComponent<UIButton>()!.FireEvent();
            _f.Step(10);
            Assert.Equal(i, _dialogs.Messages.Count(m => m == "Could not get results at this point, please try again."));
        }

        Assert.False(_f.Activation.HasActiveFeature());
        Assert.Equal(0, button.EndedFeatureAttempts);
    }

    /// <summary>(joined, participating, enabled) → the side button shows.</summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, false)]
    public void TheSideButtonShowsWhileThePlayerTakesPart(bool joined, bool participating, bool enabled, bool shown)
    {
        if (joined) _f.Joined(participating);
        _f.Config.FeatureEnabled = enabled;
        var button = new StarTournamentSideMapButtonController(_f.Activation, _views, _controllers, new Mediator(), _f.Requests, new CorvaneModules.StarTournament.Model.FiberRunner(),
            _f.Results, _dialogs, _f.Synchronizer, _f.Submitter, _f.ResultsFactory);

        Assert.Equal(shown, button.VisibilityChecker(null));
        Assert.Equal(shown, button.Button.VisibilityChecker(null));
    }

    /// <summary>The instance joined, taken part in and over; the standings put the player at <paramref name="rank"/>.</summary>
    private void EndedWithRank(int rank)
    {
        _f.Joined(goals: null);
        _f.Features.ServerSays(Now + 400_000);
        _f.Results.SetResults(Standing(rank), Id);
        Assert.Equal(rank, _f.Results.GetRankForCurrentPlayer());
    }

    private static CorvaneModules.StarTournament.StarTournamentResponse Standing(int rank)
    {
        var entries = Enumerable.Range(1, 6).Select(i => new Entry { UserId = "d" + i, DeviceId = i == rank ? "me" : "d" + i, Score = new StarTournamentScore { Stars = 100 - i, MaxLevel = 16 } }).ToList();
        return new CorvaneModules.StarTournament.StarTournamentResponse { Entries = entries, Entry = entries[rank - 1], FeatureId = Id };
    }

    private Fiber Run(IEnumerator routine)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);
        Step(fiber, 2);
        return fiber;
    }

    /// <summary>Steps the routine and the game together: the requests' fibers run with the host.</summary>
    private void Step(Fiber fiber, int frames = 6)
    {
        for (int i = 0; i < frames && !fiber.IsTerminated; i++)
        {
            fiber.Step();
            _f.Step(1);
        }
    }

    /// <summary>Bare views on the host's runtime, recorded as they are shown.</summary>
    private sealed class Views(Runtime runtime) : IStarTournamentViewFactory, IViewPresenter
    {
        public List<object> All { get; } = [];

        public event Action<object> Shown = static _ => { };

        public StarTournamentStartView CreateStartView() => Make<StarTournamentStartView>();

        public StarTournamentEndedView CreateEndedView(bool currentFeature) => Make<StarTournamentEndedView>();

        public StarTournamentLeaderboardView CreateLeaderboardView() => Make<StarTournamentLeaderboardView>();

        public StarTournamentLeaderboardView CreateGroupRewardsLeaderboardView() => Make<StarTournamentLeaderboardView>();

        public StarTournamentLeaderboardItem CreateLeaderboardViewItem() => Make<StarTournamentLeaderboardItem>();

        public StarTournamentRewardView CreateRewardView(int rank) => Make<StarTournamentRewardView>();

        public StarTournamentSideMapButton CreateSideMapButton()
        {
            var button = Make<StarTournamentSideMapButton>();
            button.Owner.AddComponent<UIButton>();
            return button;
        }

        public StarTournamentStar CreateStar(bool isHard) => Make<StarTournamentStar>();

        public UIViewStateGeneric<T> ShowViewFromPrefab<T>(T viewPrefab, params object?[] initialParameters) where T : UIView => throw new NotSupportedException();

        public UIViewStateGeneric<T> ShowViewInstance<T>(T view, params object?[] initialParameters) where T : UIView
        {
            All.Add(view);
            Shown(view);
            return null!;
        }

        private T Make<T>() where T : Component, new() => new SceneObject(runtime, typeof(T).Name).AddComponent<T>();
    }

    private sealed class Mediator : IPlacementViewMediator
    {
        public int GetViewShownCount() => 0;

        public void ResetViewShownCount()
        {
        }

        public UIViewStateGeneric<T> ShowViewFromPrefab<T>(T viewPrefab, params object?[] initialParameters) where T : UIView => throw new NotSupportedException();

        public UIViewStateGeneric<T> ShowViewInstance<T>(T view, params object?[] initialParameters) where T : UIView => Presenter!.ShowViewInstance(view, initialParameters);

        public static IViewPresenter? Presenter { get; set; }
    }

    /// <summary>Message boxes and progress views that are closed as soon as they are waited for.</summary>
    private sealed class Dialogs : IDialogViewProvider
    {
        public List<string> Messages { get; } = [];

        public List<string> Progress { get; } = [];

        public object ShowProgressView(string? message)
        {
            Progress.Add(message ?? string.Empty);
            return new object();
        }

        public object ShowMessageBox(string? title, string? message, string? buttonName0, string? buttonName1)
        {
            Assert.Equal(("Star Tournament", "OK", null), (title, buttonName0, buttonName1));
            Messages.Add(message ?? string.Empty);
            return new object();
        }

        public object? GetViewResult(object viewHandle) => 0;

        public void CloseView(object viewHandle)
        {
        }

        public IEnumerator WaitForClosingView(object viewHandle)
        {
            yield break;
        }
    }
}
