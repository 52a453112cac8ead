using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.UserSupport.Analytics;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport.Views;

/// <summary>
/// The backup support offered, beside the current progress, with apply. Apply of a backup with data tells the
/// player the game will close; the confirm restores, stores the outcome for the next start and quits. A
/// restore that fails changes nothing, so the game keeps running and says so. A backup with no data cannot be
/// applied and is reported dismissed. Main thread only.
/// </summary>
public sealed class BackupDialogueViewController : IUIViewController
{
    public const string CurrentText = "Current", CloudText = "Cloud", ProgressText = "Progress", CoinsText = "Coins", BackedUpText = "Backed up: ";
    public const string RestoringText = "Restoring!", RelaunchText = "The application will now close. Please relaunch the application";
    public const string RestoreFailedText = "Restoring backup failed!";

    private readonly IConversations _conversations;
    private readonly IConversationsViewMediator _viewMediator;
    private readonly IConversationRequests _conversationRequests;
    private readonly IUserSupportBackupRestorer _backupRestorer;
    private readonly IUserSupportBackupDetailsProvider _backupDetailsProvider;
    private readonly IBackupStatusLogger _backupStatusLogger;
    private readonly IAnalytics _analytics;
    private readonly Action _quit;
    private readonly Action<IEnumerator> _runOnPool;
    private IBackupDialogueView? _backupView;

    /// <summary>The controller of one showing; <c>quit</c> ends the application after a restore, <c>runOnPool</c> starts a routine on the fiber pool (the game's when null).</summary>
    public BackupDialogueViewController(IConversations conversations, IConversationsViewMediator viewMediator, IConversationRequests conversationRequests,
        IUserSupportBackupRestorer backupRestorer, IUserSupportBackupDetailsProvider backupDetailsProvider, IBackupStatusLogger backupStatusLogger, IAnalytics analytics,
        Action quit, Action<IEnumerator>? runOnPool = null)
    {
        _conversations = conversations ?? throw new ArgumentNullException(nameof(conversations));
        _viewMediator = viewMediator ?? throw new ArgumentNullException(nameof(viewMediator));
        _conversationRequests = conversationRequests ?? throw new ArgumentNullException(nameof(conversationRequests));
        _backupRestorer = backupRestorer ?? throw new ArgumentNullException(nameof(backupRestorer));
        _backupDetailsProvider = backupDetailsProvider ?? throw new ArgumentNullException(nameof(backupDetailsProvider));
        _backupStatusLogger = backupStatusLogger ?? throw new ArgumentNullException(nameof(backupStatusLogger));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _quit = quit ?? throw new ArgumentNullException(nameof(quit));
        _runOnPool = runOnPool ?? (static routine => FiberCtrl.Pool.Run(routine));
    }

    public event Action ViewClosed = static () => { };

    public bool IsShowing { get; private set; }

    public void ShowView()
    {
        var view = _viewMediator.ShowBackupDialogueView();
        _backupView = view;
        IsShowing = true;
        var pending = _conversations.GetPendingBackup();
        // No pending backup any more (applied or dismissed meanwhile): only the current progress, nothing to apply.
        var backedUp = pending?.Backup is { } backup ? _backupDetailsProvider.GetNewBackupSummary(backup.Data ?? string.Empty) : null;
        view.ShowBackupDetails(_backupDetailsProvider.GetCurrentUserSettingsDetails(), backedUp, pending?.Backup?.GetPrettyFormattedDate() ?? string.Empty);
        view.Apply += BackupViewOnApply;
        view.Dismiss += Close;
    }

    private void Close()
    {
        if (!IsShowing) return;
        _backupView?.Close(1);
        IsShowing = false;
        ViewClosed();
    }

    private void BackupViewOnApply()
    {
        IsShowing = false;
        var message = _conversations.GetPendingBackup();
        if (message?.Backup is { Data.Length: > 0 })
        {
            var notice = _viewMediator.ShowShutDownView();
            notice.Show(L.Get(RestoringText), L.Get(RelaunchText));
            notice.Confirmed += () => RestoreAndQuit(notice);
            return;
        }
        ShowRestoreFailed();
        if (message is not null) _runOnPool(_conversationRequests.BackupDismissed(message));
        ViewClosed();
    }

    private void ShowRestoreFailed()
    {
        var failed = _viewMediator.ShowBackupFailed();
        failed.Show(L.Get(RestoreFailedText), string.Empty);
        failed.Confirmed += () => failed.Close(0);
    }

    private void RestoreAndQuit(IBackupRestoreResultView notice)
    {
        var message = _conversations.GetPendingBackup();
        if (message?.Backup?.Data is not { Length: > 0 } data)
        {
            notice.Close(0);
            ShowRestoreFailed();
            ViewClosed();
            return;
        }
        bool restored = _backupRestorer.TryRestore(data);
        _backupStatusLogger.StoreStatus(restored, message);
        if (!restored)
        {
            // The restore changed nothing: keep the player's game running and tell him.
            notice.Close(0);
            ShowRestoreFailed();
            ViewClosed();
            return;
        }
        _analytics.LogEvent(new BackupAppliedEvent(message));
        _quit();
    }
}
