using System.Collections;
using CorvaneModules.Localization;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.StarTournament.Cloud;
using CorvaneModules.StarTournament.Model;
using CorvaneModules.StarTournament.View;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.StarTournament.Controller;

public interface IStartViewController
{
    IEnumerator ShowView();
}

public interface IEndFlow
{
    IEnumerator Run();
}

public interface IRewardFlow
{
    IEnumerator Run(bool currentFeature);
}

public interface IFinalLeaderboardFlow
{
    IEnumerator Run();
}

public interface ILeaderboardViewController
{
    event Action ViewClosed;

    void ShowView();

    void ShowView(IResults results);

    void SetResults(IResults results);

    IEnumerator WaitForClose();

    void CloseView();
}

/// <summary>The star tournament's texts and its message boxes: title "Star Tournament", one "OK".</summary>
public static class StarTournamentTexts
{
    public const string Title = "Star Tournament";
    public const string Ok = "OK";
    public const string Loading = "Loading...";
    public const string SomethingWentWrong = "Something went wrong, please try again later.";
    public const string ClaimedOnAnotherDevice = "You have already claimed the reward on another device.";
    public const string CouldNotGetResults = "Could not get results at this point, please try again.";
    public const string Ended = "Ended";

    /// <summary>The time left as hours, minutes and seconds, "Ended" below one second.</summary>
    public static string TimeLeft(IActivation activation) =>
        L.FormatSecondsAsColumnSeparated(activation.GetSecondsLeft(), L.Get(Ended), TimeFormatOptions.None);

    /// <summary>A routine: the message box with the text, until it is closed.</summary>
    public static IEnumerator ShowMessage(IDialogViewProvider dialogs, string message)
    {
        var box = dialogs.ShowMessageBox(L.Get(Title), L.Get(message), L.Get(Ok), null);
        yield return dialogs.WaitForClosingView(box);
    }
}

/// <summary>The invitation: the player takes part from the moment it is about to show; it closes on its button.</summary>
public sealed class StartViewController(IActivation activation, IViewPresenter viewPresenter, IStarTournamentViewFactory viewFactory) : IStartViewController
{
    public const float TimerSeconds = 0.1f;

    public IEnumerator ShowView()
    {
        activation.Participating = true;
        var view = viewFactory.CreateStartView();
        bool showing = true;
        view.CloseClicked += () => showing = false;
        viewPresenter.ShowViewInstance(view);
        view.StartTimer(TimerSeconds, () => StarTournamentTexts.TimeLeft(activation));
        // A view closed another way (the back key's dismissal, a script) ends the wait too.
        while (showing && !view.IsClosing) yield return null;
        view.Close(0);
    }
}

/// <summary>The ranking: the goals' template while the instance has group goals, the plain one otherwise.</summary>
public sealed class LeaderboardViewController(IStarTournamentViewFactory viewFactory, IViewPresenter viewPresenter, IActivation activation, IGroupRewards groupRewards)
    : ILeaderboardViewController
{
    public const float TimerSeconds = 1f;

    private StarTournamentLeaderboardView? _view;
    private bool _showing;

    public event Action ViewClosed = static () => { };

    public StarTournamentLeaderboardView? View => _view;

    public void ShowView() => Show(null);

    public void ShowView(IResults results) => Show(results ?? throw new ArgumentNullException(nameof(results)));

    public void SetResults(IResults results) => _view?.SetResults(results);

    public IEnumerator WaitForClose()
    {
        while (_showing)
        {
            if (_view is { IsClosing: true }) CloseView();
            else yield return null;
        }
    }

    public void CloseView()
    {
        if (!_showing) return;
        _showing = false;
        _view?.Close(0);
        ViewClosed();
    }

    private void Show(IResults? results)
    {
        _view = activation.HasActiveFeature() && groupRewards.AreGroupRewardsEnabled() ? viewFactory.CreateGroupRewardsLeaderboardView() : viewFactory.CreateLeaderboardView();
        _view.CloseClicked += CloseView;
        if (results is not null) _view.SetResults(results);
        viewPresenter.ShowViewInstance(_view);
        _showing = true;
        _view.StartTimer(TimerSeconds, () => StarTournamentTexts.TimeLeft(activation));
    }
}

/// <summary>After the end: the prize of the player's rank, else the final ranking, else a silent claim.</summary>
public sealed class EndFlow(IActivation activation, IControllerFactory controllers, IRewards rewards, IResults results, IViewPresenter viewPresenter,
    IStarTournamentCloudRequestFactory requests, IFiberRunner runner) : IEndFlow
{
    public IEnumerator Run()
    {
        bool current = results.FeatureId == activation.GetFeatureInstanceId();
        if (current && !activation.Participating)
        {
            activation.Deactivate();
            yield break;
        }
        int rank = results.GetRankForCurrentPlayer();
        if (rewards.HasReward(rank))
        {
            yield return controllers.CreateRewardFlow(results, viewPresenter).Run(current);
            yield break;
        }
        if (current)
        {
            activation.Deactivate();
            yield return controllers.CreateFinalLeaderboardFlow(results, results.FeatureId, viewPresenter).Run();
            yield break;
        }
        var present = requests.CreatePresentRequest(results.FeatureId, RequestPriority.Default);
        runner.Run(present.Execute());
        results.Reset();
    }
}

/// <summary>
/// The ended view, then the claim: "Loading..." while the cloud presents the result; a presented result grants the
/// rank's items, ends the instance and empties the results in one frame, then the reward view shows.
/// </summary>
public sealed class RewardFlow(IResults results, IStarTournamentCloudRequestFactory requests, IStarTournamentViewFactory viewFactory, IViewPresenter viewPresenter,
    IActivation activation, IRewards rewards, IDialogViewProvider dialogs) : IRewardFlow
{
    public IEnumerator Run(bool currentFeature)
    {
        var ended = viewFactory.CreateEndedView(currentFeature);
        bool ok = false, closed = false;
        ended.OkClicked += () => ok = true;
        ended.CloseClicked += () => closed = true;
        viewPresenter.ShowViewInstance(ended);
        while (!ok && !closed && !ended.IsClosing) yield return null;
        ended.Close(0);
        if (!ok) yield break;
        yield return Claim(currentFeature);
    }

    private IEnumerator Claim(bool current)
    {
        var progress = dialogs.ShowProgressView(L.Get(StarTournamentTexts.Loading));
        var present = requests.CreatePresentRequest(results.FeatureId, RequestPriority.Interactive);
        yield return present.Execute();
        dialogs.CloseView(progress);
        if (!present.IsSuccessful())
        {
            yield return StarTournamentTexts.ShowMessage(dialogs, StarTournamentTexts.SomethingWentWrong);
            yield break;
        }
        var answer = (present.GetResponse() as IStarTournamentPresentResponse)?.PresentResult ?? PresentResult.Unknown;
        switch (answer)
        {
            case PresentResult.Presented:
                int rank = results.GetRankForCurrentPlayer();
                rewards.AddRewardToInventory(rank);
                if (current) activation.Deactivate();
                results.Reset();
                yield return ShowReward(rank);
                break;
            case PresentResult.PreviouslyPresented:
            case PresentResult.NoValidEntry:
                yield return StarTournamentTexts.ShowMessage(dialogs,
                    answer == PresentResult.PreviouslyPresented ? StarTournamentTexts.ClaimedOnAnotherDevice : StarTournamentTexts.SomethingWentWrong);
                if (current) activation.Deactivate();
                // An earlier instance that was presented elsewhere is over for this device too: offering it again would show the message at every visit.
                results.Reset();
                break;
            default:
                yield return StarTournamentTexts.ShowMessage(dialogs, StarTournamentTexts.SomethingWentWrong);
                break;
        }
    }

    private IEnumerator ShowReward(int rank)
    {
        var view = viewFactory.CreateRewardView(rank);
        bool claimed = false;
        view.ClaimClicked += () => claimed = true;
        viewPresenter.ShowViewInstance(view);
        while (!claimed && !view.IsClosing) yield return null;
        if (claimed) yield return view.AnimateRewards(rewards.GetItemsForRank(rank));
        view.Close(0);
    }
}

/// <summary>The final ranking of an instance whose rank won nothing; its result is presented on the side.</summary>
public sealed class FinalLeaderboardFlow(IResults results, string? featureId, IControllerFactory controllers, IViewPresenter viewPresenter,
    IStarTournamentCloudRequestFactory requests, IFiberRunner runner) : IFinalLeaderboardFlow
{
    public IEnumerator Run()
    {
        runner.Run(requests.CreatePresentRequest(featureId, RequestPriority.Default).Execute());
        var leaderboard = controllers.CreateLeaderboardViewController(viewPresenter);
        leaderboard.ShowView(results);
        yield return leaderboard.WaitForClose();
        results.Reset();
    }
}

public interface IControllerFactory
{
    IStartViewController CreateStartViewController(IViewPresenter viewPresenter);

    IAnimateStarsFlow CreateAnimateStarsFlow();

    IEndFlow CreateEndFlow(IResults results, IViewPresenter viewPresenter);

    IRewardFlow CreateRewardFlow(IResults results, IViewPresenter viewPresenter);

    ILeaderboardViewController CreateLeaderboardViewController(IViewPresenter viewPresenter);

    IFinalLeaderboardFlow CreateFinalLeaderboardFlow(IResults finalResults, string? featureId, IViewPresenter viewPresenter);
}

/// <summary>Makes the controllers and flows; the fire-and-forget presents run on its own fiber runner.</summary>
public sealed class StarTournamentControllerFactory(IActivation activation, IStarTournamentViewFactory viewFactory, IRewards rewards, IStarTournamentCloudRequestFactory requests,
    IDialogViewProvider dialogs, IFiberRunner runner, IGroupRewards groupRewards) : IControllerFactory
{
    public IStartViewController CreateStartViewController(IViewPresenter viewPresenter) => new StartViewController(activation, viewPresenter, viewFactory);

    public IAnimateStarsFlow CreateAnimateStarsFlow() => new AnimateStarsFlow(viewFactory);

    public IEndFlow CreateEndFlow(IResults results, IViewPresenter viewPresenter) => new EndFlow(activation, this, rewards, results, viewPresenter, requests, runner);

    public IRewardFlow CreateRewardFlow(IResults results, IViewPresenter viewPresenter) =>
        new RewardFlow(results, requests, viewFactory, viewPresenter, activation, rewards, dialogs);

    public ILeaderboardViewController CreateLeaderboardViewController(IViewPresenter viewPresenter) => new LeaderboardViewController(viewFactory, viewPresenter, activation, groupRewards);

    public IFinalLeaderboardFlow CreateFinalLeaderboardFlow(IResults finalResults, string? featureId, IViewPresenter viewPresenter) =>
        new FinalLeaderboardFlow(finalResults, featureId, this, viewPresenter, requests, runner);
}

/// <summary>
/// The star tournament at the placement after the avatar's walk: the invitation to an instance not yet taken part in
/// (an ended one is let go without a view), else the end flow of results waiting to be handled. Never breaks the run.
/// </summary>
public sealed class StarTournamentPlacementRunnable(IActivation activation, IControllerFactory controllers, IResults results) : IPlacementRunnableNoBreak
{
    public const string RunnableId = "StarTournament";

    public string ID => RunnableId;

    public IEnumerator Run(IPlacementViewMediator placementViewMediator)
    {
        if (!activation.IsFeatureEnabled()) yield break;
        if (activation.HasActiveFeature() && !activation.Participating)
        {
            if (!activation.ShouldDeactivate()) yield return controllers.CreateStartViewController(placementViewMediator).ShowView();
            else activation.Deactivate();
            yield break;
        }
        if (results.ResultsAvailable()) yield return controllers.CreateEndFlow(results, placementViewMediator).Run();
    }
}

public static class StarTournamentPlacementBuilder
{
    public static StarTournamentPlacementRunnable Build(IPlacementRunnableRegistry registry, IActivation activation, IControllerFactory controllers, IResults results)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var runnable = new StarTournamentPlacementRunnable(activation, controllers, results);
        registry.RegisterRunnable(runnable, PlacementIdentifier.PostAnimateAvatar, PlacementBehavior.Skippable);
        return runnable;
    }
}
