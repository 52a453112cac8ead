using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.LevelDash;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.CorvaneCloud.RequestManagement;
using Fibers;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The level dash's screens: the start view and reminder, the leaderboard with the player's move from the place it
/// was last shown at, the results of a finished dash, its end with the prize, an earlier dash's prize, errors, and
/// the status sync behind the side button. Message boxes have the one button "OK". Main thread only, on fibers.
/// </summary>
/// <remarks>
/// The remembered place survives entry refreshes (a new start resets it), so after a sync the player's cell moves
/// from where it stood to where it stands now.
/// </remarks>
public sealed partial class LevelDashViewController
{
    public const string LoadingText = "Loading...";
    public const string OkText = "OK";

    private readonly LevelDashManager _manager;
    private readonly ILevelDashDataProvider _dataProvider;
    private readonly ILevelDashViewProvider _viewProvider;
    private readonly ILevelDashViews _views;
    private readonly IDialogViewProvider _dialogs;
    private object? _loadingView;

    public LevelDashViewController(LevelDashManager manager, ILevelDashDataProvider dataProvider, ILevelDashViewProvider viewProvider, ILevelDashViews views, IDialogViewProvider dialogs)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _dataProvider = dataProvider ?? throw new ArgumentNullException(nameof(dataProvider));
        _viewProvider = viewProvider ?? throw new ArgumentNullException(nameof(viewProvider));
        _views = views ?? throw new ArgumentNullException(nameof(views));
        _dialogs = dialogs ?? throw new ArgumentNullException(nameof(dialogs));
        manager.OnLevelDashStarted += _ => MyLastListIndex = -1;
    }

    /// <summary>The player's 0-based place in the leaderboard when it was last shown; -1 when unknown. Not persisted.</summary>
    public int MyLastListIndex { get; set; } = -1;

    public LevelDashManager Manager => _manager;

    /// <summary>Routine: the start view (or reminder); begun, the leaderboard follows.</summary>
    public IEnumerator ShowStartPopup(bool isReminder)
    {
        var result = new EnumeratorResult<object>();
        yield return _views.ShowStartView(isReminder, GetFeatureTimeRemainingAsString, _manager.CustomInstanceData?.StartLevel ?? 0, result);
        if (result.value is int closed && closed > 0) yield return ShowLeaderboardView();
    }

    /// <summary>Routine: the leaderboard, the player's cell moving from the remembered place to the current one (or the list scrolling to it).</summary>
    public IEnumerator ShowLeaderboardView()
    {
        var entries = new List<Entry>(_manager.GetAllEntries());
        int current = _manager.GetMyIndexInList(entries);
        int last = MyLastListIndex;
        var shown = entries;
        if (current < 0 || last < 0 || last >= entries.Count || entries[last].MaxLevel == entries[current].MaxLevel)
        {
            MyLastListIndex = current;
        }
        else
        {
            shown = new List<Entry>(entries);
            var mine = shown[current];
            shown.RemoveAt(current);
            shown.Insert(last, mine);
        }
        yield return _views.ShowLeaderboardView(GetFeatureTimeRemainingAsString, shown, InstantiateLeaderboardCellItem, OnLeaderboardViewInfoButtonClicked, MyLastListIndex, current);
        MyLastListIndex = current;
    }

    /// <summary>Routine: what the received reward status means for the player.</summary>
    public IEnumerator ShowResults()
    {
        switch ((RewardStatus)(_manager.CustomInstanceData?.ReceivedRewardStatus ?? (int)RewardStatus.Default))
        {
            case RewardStatus.TournamentActive:
                yield return Message("Tournament is active", "Level Dash is still active, please try again later.");
                break;
            case RewardStatus.Presented:
                yield return HandleFeatureEnd(_manager.GetMyReward());
                break;
            case RewardStatus.PreviouslyPresented:
                _manager.EndFeature();
                yield return Message("Sorry", "You have already claimed the reward on another device.");
                break;
            case RewardStatus.NoValidEntry:
                _manager.EndFeature();
                yield return Message("Sorry", "Level Dash which you were participating is outdated.");
                break;
            default:
                yield return Message("Sorry", "Something went wrong, please try again later.");
                break;
        }
    }

    /// <summary>Routine: the leaderboard, then the prize granted and the dash ended (both saved in the one save of the end), then the reward view.</summary>
    public IEnumerator HandleFeatureEnd(LevelDashConfig.Reward? reward)
    {
        yield return ShowLeaderboardView();
        _dataProvider.ClaimReward(reward);
        _manager.EndFeature();
        if (reward is not null) yield return _viewProvider.ShowRewardView(reward);
    }

    /// <summary>Routine: an earlier dash's prize, marked given first.</summary>
    public IEnumerator ShowResultsForPreviousLevelDash()
    {
        if (_manager.TypeCustomData is not { } data) yield break;
        int place = data.MyRankForPreviousLevelDash;
        data.MyRankForPreviousLevelDash = -1;
        if (_manager.GetReward(place) is not { } reward)
        {
            _manager.Save();
            yield break;
        }
        _dataProvider.ClaimReward(reward);
        _manager.Save();
        yield return _viewProvider.ShowRewardViewForPreviousLevelDash(place, reward);
    }

    /// <summary>Routine of the end popup: without a prize the leaderboard ends the dash; with one the ended view asks until the results end it or the player closes it.</summary>
    public IEnumerator PerformEndFlow()
    {
        if (_manager.GetMyReward() is null)
        {
            yield return HandleFeatureEnd(null);
            yield break;
        }
        while (_manager.IsActiveOnClient)
        {
            var result = new EnumeratorResult<object>();
            yield return _views.ShowEndedView(result);
            if (result.value is not int ok || ok < 1) yield break;
            DoSyncStatus();
            yield return _manager.WaitForSyncingEnd();
        }
    }

    /// <summary>Opens the loading view and starts the manager's status sync, which shows what it found.</summary>
    public void DoSyncStatus()
    {
        _loadingView = _dialogs.ShowProgressView(L.Get(LoadingText));
        _manager.SyncStatus(OnSyncFinished);
    }

    /// <summary>The side button's tap.</summary>
    public void OnSideButtonClicked(object? button) => DoSyncStatus();

    /// <summary>Routine: closes the loading view, then shows what the sync asked for.</summary>
    public IEnumerator OnSyncFinished(SyncResultView view, int returnCode)
    {
        if (_loadingView is { } loading)
        {
            _loadingView = null;
            _dialogs.CloseView(loading);
            yield return _dialogs.WaitForClosingView(loading);
        }
        yield return view switch
        {
            SyncResultView.Error => ShowErrorMessage(returnCode),
            SyncResultView.Results => ShowResults(),
            _ => ShowLeaderboardView(),
        };
    }

    /// <summary>Routine: the error's message box: a connection failure, or "Something went wrong" for any other code.</summary>
    public IEnumerator ShowErrorMessage(int returnCode) => returnCode == (int)ReturnCode.ClientConnectionError
        ? Message("Connection Failed", "Please check your internet connection and try again.")
        : Message("Sorry", "Something went wrong, please try again later.");

    public string GetFeatureTimeRemainingAsString() => _manager.GetTimeRemainingAsString();

    /// <summary>A new active copy of the cell template, filled for <paramref name="entry"/> by the view provider.</summary>
    public SceneObject InstantiateLeaderboardCellItem(Entry entry, List<Entry> entries, SceneObject cellTemplate)
    {
        var cell = _views.NewCell(cellTemplate);
        _viewProvider.InitializeLeaderboardItem(entry, cell);
        return cell;
    }

    /// <summary>The leaderboard's info button: the start view as a reminder, not waited for (the views show at the call; the wait is dropped).</summary>
    public void OnLeaderboardViewInfoButtonClicked() =>
        _ = _views.ShowStartView(true, GetFeatureTimeRemainingAsString, _manager.CustomInstanceData?.StartLevel ?? 0, null);

    private IEnumerator Message(string title, string message)
    {
        var box = _dialogs.ShowMessageBox(L.Get(title), L.Get(message), L.Get(OkText), null);
        yield return _dialogs.WaitForClosingView(box);
    }
}
