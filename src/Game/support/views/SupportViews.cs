/*
 * Connects the support dialogues' templates to the code that drives them. Text comes in through
 * methods such as Show, Render or Initialize and is written to labels, which may be null and are
 * then skipped. Clicks arrive at the methods marked as message handlers and go out as events,
 * which start with an empty delegate so they can be raised without a null check. Some handlers
 * also close their view with a result number; others only raise the event, and the window stays
 * until the listener calls Close.
 */
using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport.Views;

/// <summary>A one-button notice. Closes with 0.</summary>
public sealed class AlertView : UIView, IAlertView
{
#pragma warning disable IDE1006 // a template data name
    public UILabel? label;
#pragma warning restore IDE1006

    public event Action Closed = static () => { };

    /// <summary>
    /// Only Show and DismissClicked change this, so closing the view by another route leaves it
    /// true.
    /// </summary>
    public bool IsShowing { get; private set; }

    /// <summary>The message as given: a server's error text is shown unchanged, never styled.</summary>
    public void Show(string message)
    {
        IsShowing = true;
        if (label is not null) MessageDates.ShowPlain(label, message ?? string.Empty);
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e)
    {
        // The flag drops and the view closes before Closed is raised, so a listener that calls
        // Show again from the event does not have its new state overwritten here.
        IsShowing = false;
        Close(0);
        Closed();
    }
}

/// <summary>New messages from support, with a button to read them.</summary>
public sealed class AvailableMessagesPopupView : UIView, IAvailableMessagesPopupView
{
    public event Action ConversationSelected = static () => { };

    public event Action ClosedSelected = static () => { };

    /// <summary>
    /// Lets the listener close the popup, since neither click handler does. The base qualifier is
    /// needed: without it the method would call itself without end.
    /// </summary>
    public void Close(int result) => base.Close(result);

    [MessageHandler]
    public void GoToMessagesClicked(UIEvent e) => ConversationSelected();

    [MessageHandler]
    public void CloseClicked(UIEvent e) => ClosedSelected();
}

/// <summary>The title and message of a restore's outcome, with one button.</summary>
public sealed class BackupRestoreResultView : UIView, IBackupRestoreResultView
{
#pragma warning disable IDE1006 // template data names
    public UILabel? title;
    public UILabel? message;
#pragma warning restore IDE1006

    public event Action Confirmed = static () => { };

    /// <summary>
    /// The two labels are checked separately, so a template with just one of them still shows its
    /// text.
    /// </summary>
    public void Show(string titleText, string messageText)
    {
        if (title is not null) MessageDates.ShowPlain(title, titleText);
        if (message is not null) MessageDates.ShowPlain(message, messageText);
    }

    public void Close(int result) => base.Close(result);

    [MessageHandler]
    public void ConfirmClicked(UIEvent e) => Confirmed();
}

/// <summary>Asks whether to dismiss a backup for good. Closes with 0.</summary>
public sealed class BackupDismissConfirmationView : UIView, IBackupDismissConfirmationView
{
    /// <summary>
    /// Raised by DismissBackupClicked: confirming here means agreeing to dismiss the backup, while
    /// Dismissed is raised by AbortClicked and means the backup was not given up.
    /// </summary>
    public event Action Confirmed = static () => { };

    public event Action Dismissed = static () => { };

    public void Close(int result) => base.Close(result);

    [MessageHandler]
    public void DismissBackupClicked(UIEvent e) => Confirmed();

    [MessageHandler]
    public void AbortClicked(UIEvent e) => Dismissed();
}

/// <summary>Offers the claim of the gifts support sent: 1 after a claim, 0 after dismiss.</summary>
public sealed class ClaimView : UIView, IClaimView
{
    public event Action Claimed = static () => { };

    public void Show()
    {
    }

    [MessageHandler]
    public void ClaimClicked(UIEvent e)
    {
        // Listeners run while the view is still open, and an exception from one of them would skip
        // the close.
        Claimed();
        Close(1);
    }

    /// <summary>
    /// Raises no event, so the result 0 is the only sign of a refusal.
    /// </summary>
    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(0);
}

/// <summary>Tells that the photo permission was refused for good, with the way to the system's settings. Closes with 0.</summary>
public sealed class RejectedPermissionRequestView : UIView, IRejectedPermissionRequestView
{
    public event Action GoToNativeSettingsClicked = static () => { };

    public event Action Closed = static () => { };

    public void Close(int result) => base.Close(result);

    [MessageHandler]
    public void GoToSettingsClicked(UIEvent e) => GoToNativeSettingsClicked();

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Closed();
}

/// <summary>One column of the backup dialogue.</summary>
public sealed class BackupDetailsRenderer : Component
{
#pragma warning disable IDE1006 // template data names
    public UILabel? title;
    public UILabel? levelsTitle;
    public UILabel? levelsValue;
    public UILabel? coinsTitle;
    public UILabel? coinsValue;
#pragma warning restore IDE1006

    public void Render(string titleText, BackupSummary summary)
    {
        // ShowBackupDetails may have switched this column off in an earlier call, so it is
        // switched on again before being filled.
        Owner.SetActive(true);
        Set(title, titleText);
        Set(levelsTitle, L.Get(BackupDialogueViewController.ProgressText));
        // The invariant culture keeps the number independent of the device's language, without
        // group separators: 12500 shows as "12500".
        Set(levelsValue, summary.MaxReachedLevel.ToString(CultureInfo.InvariantCulture));
        Set(coinsTitle, L.Get(BackupDialogueViewController.CoinsText));
        Set(coinsValue, summary.Coins.ToString(CultureInfo.InvariantCulture));
    }

    private static void Set(UILabel? label, string text)
    {
        if (label is not null) MessageDates.ShowPlain(label, text);
    }
}

/// <summary>The current progress beside the backed-up one, the backup's date, apply and dismiss. Apply closes with 1.</summary>
public sealed class BackupDialogueView : UIView, IBackupDialogueView
{
#pragma warning disable IDE1006 // template data names
    public BackupDetailsRenderer? currentUserSettings;
    public BackupDetailsRenderer? backedUpUserSettings;
    public UILabel? backupDateLabel;
    public SceneObject? applyButton;
#pragma warning restore IDE1006

    public event Action Dismiss = static () => { };

    public event Action Apply = static () => { };

    /// <summary>
    /// A null summary hides its column, and apply is offered only with a backup. With current at
    /// level 12 and backedUp null, the first column shows "12", the second and the button are off,
    /// and the date is empty.
    /// </summary>
    public void ShowBackupDetails(BackupSummary? current, BackupSummary? backedUp, string backupDate)
    {
        if (current is not null) currentUserSettings?.Render(L.Get(BackupDialogueViewController.CurrentText), current);
        else currentUserSettings?.Owner.SetActive(false);
        if (backedUp is not null) backedUpUserSettings?.Render(L.Get(BackupDialogueViewController.CloudText), backedUp);
        else backedUpUserSettings?.Owner.SetActive(false);
        applyButton?.SetActive(backedUp is not null);
        // The prefix and date are joined with no separator, so any space must come from one of
        // them. Without a backup, backupDate is ignored.
        if (backupDateLabel is not null) MessageDates.ShowPlain(backupDateLabel, backedUp is null ? string.Empty : L.Get(BackupDialogueViewController.BackedUpText) + backupDate);
    }

    public void Close(int result) => base.Close(result);

    [MessageHandler]
    public void ApplyClicked(UIEvent e)
    {
        Apply();
        Close(1);
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Dismiss();
}

/// <summary>The claim of engagement rewards: the message's text and a claim button that answers once.</summary>
public sealed class ClaimEngagementRewardsView : UIView, IClaimEngagementRewardsView
{
#pragma warning disable IDE1006 // template data names
    public UILabel? messageLabel;
    /// <summary>
    /// When false, Initialize leaves the label's text as it was.
    /// </summary>
    public bool useMessageText = true;
    /// <summary>
    /// Set by the first accepted click and not reset in this class, so a reused instance ignores
    /// further clicks until it is cleared from outside.
    /// </summary>
    public bool clickedClaimed;
#pragma warning restore IDE1006

    public event Action Claim = static () => { };

    /// <summary>
    /// Looked up anew at each read; null when the object carries no such component, and callers
    /// then go on without it.
    /// </summary>
    private IClaimEngagmentRewardsViewExtension? Extension => GetComponent<IClaimEngagmentRewardsViewExtension>();

    public void Initialize(string message)
    {
        if (useMessageText && messageLabel is not null) MessageDates.ShowPlain(messageLabel, message ?? string.Empty);
        Extension?.Initialize();
    }

    /// <summary>
    /// Runs only as it is enumerated. It hands the extension's effect to whoever runs the
    /// coroutine, and ends at once without an extension.
    /// </summary>
    public IEnumerator PlayVisualRewardEffect()
    {
        if (Extension is { } extension) yield return extension.PlayVisualGiftEffect();
    }

    public void CloseView() => Close(1);

    [MessageHandler]
    public void ClaimClicked(UIEvent e)
    {
        // With no extension the pattern does not match and the claim goes through. With one not
        // yet initialized the click is dropped before the flag is set, so a later click still
        // counts.
        if (clickedClaimed || Extension is { IsInitialized: false }) return;
        // Set before the event, so a second click arriving while listeners run is ignored. The
        // view stays open until CloseView.
        clickedClaimed = true;
        Claim();
    }
}

/// <summary>A one-line notice while something loads.</summary>
public sealed class LoadingDialogueView : UIView
{
#pragma warning disable IDE1006 // a template data name
    public UILabel? label;
#pragma warning restore IDE1006

    public void SetText(string text)
    {
        if (label is not null) label.text = text;
    }
}
