/*
 * Opens the level dash's two reward dialogs and fills leaderboard cells with data from the level
 * dash manager. Both show methods are plain methods, not iterators: they ask for the dialog during
 * the call and return an enumerator that waits for it to close. Filling a cell combines the entry
 * with the manager's stored user, rank and start level and passes the result to the cell's item.
 */
using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.LiveOps;
using CorvaneModules.Accounts;
using CorvaneModules.LevelDash;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelDash;
using CorvaneModules.UserSettings;

namespace AmberLume.LevelDash.Providers;

/// <summary>The game's side of the level dash's views: the reward views and the leaderboard cells. Main thread only.</summary>
/// <remarks>viewManager: null shows the reward view through the runtime's current view manager.</remarks>
public sealed class LevelDashViewProvider(IAccount account, TemplateRegistry templates, UIViewManager? viewManager, IDialogViewProvider dialogs,
    CorvaneModules.UserImages.IUserImagesUpdater? userImages = null) : ILevelDashViewProvider
{
    public const string RewardViewPath = "LevelDash/LevelDashRewardView";
    public const string PreviousTitle = "Congratulation";
    public const string PreviousText = "You took a {0} place at previous Level Dash and won a prize";
    public const string PreviousButton = "Ok";

    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));
    private readonly TemplateRegistry _templates = templates ?? throw new ArgumentNullException(nameof(templates));
    private readonly UIViewManager? _viewManager = viewManager;
    private readonly IDialogViewProvider _dialogs = dialogs ?? throw new ArgumentNullException(nameof(dialogs));

    /// <summary>The manager the cells read; the registered one unless a test sets one.</summary>
    public LevelDashManager? Manager { get; set; }

    public IEnumerator ShowRewardView(LevelDashConfig.Reward reward)
    {
        var template = _templates.Get(RewardViewPath).GetComponent<LevelDashRewardView>()
            ?? throw new InvalidOperationException($"The template {RewardViewPath} has no {nameof(LevelDashRewardView)}.");
        // A manager given to the constructor wins over the current one. With neither, the
        // exception comes from the call itself, not from the first step of the returned wait.
        var views = _viewManager ?? UIViewManager.Current ?? throw new InvalidOperationException("No view manager shows the level dash reward view.");
        return views.ShowViewFromPrefab(template, reward).WaitForClose();
    }

    public IEnumerator ShowRewardViewForPreviousLevelDash(int place, LevelDashConfig.Reward reward)
    {
#pragma warning disable CA1863 // the format is the translation of the moment
        // The text is translated first and filled afterwards, so a translation must keep {0}. The
        // place goes in as a bare number: 2 gives "You took a 2 place".
        var box = _dialogs.ShowMessageBox(L.Get(PreviousTitle), string.Format(CultureInfo.InvariantCulture, L.Get(PreviousText), place), L.Get(PreviousButton), null);
#pragma warning restore CA1863
        return _dialogs.WaitForClosingView(box);
    }

    /// <summary>Fills the cell's item: the stored user (without account type), own or not, rank, rewards count and the levels since the start.</summary>
    public void InitializeLeaderboardItem(Entry entry, SceneObject cell)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(cell);
        var manager = Manager ?? LevelDashManager.Instance;
        // Without a manager or an item component the cell is left as it was, with no error.
        if (manager is null || cell.GetComponent<LevelDashLeaderboardItem>() is not { } item) return;
        string device = manager.GetDeviceId(), user = manager.GetUserId();
        var stored = manager.GetCloudUser(entry.UserId);
        // The item gets a new record with these four fields, not the manager's own object. A user
        // the manager does not know stays null.
        var record = stored is null ? null : new CloudUser { CloudId = stored.CloudId, ExternalId = stored.ExternalId, DisplayName = stored.DisplayName, PushEnabled = stored.PushEnabled };
        int rank = manager.GetRank(entry.DeviceId, entry.UserId);
        // Start level 50 and MaxLevel 57 give 7. Without instance data the entry's own level
        // stands in for the start, so the result is 0.
        int progression = entry.MaxLevel - (manager.CustomInstanceData?.StartLevel ?? entry.MaxLevel);
        item.Init(_account, userImages, rank, entry, record, entry.IsOwnedByDeviceOrUser(device, user), manager.GetRewardsCount(), progression);
    }
}
