using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.Inventory;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSupport;

namespace AmberLume.UserSupport;

/// <summary>
/// Grants claimed inventory items: adds each (a negative amount is skipped and reported as a client error), saves,
/// takes them off the pending grant in the same write of the store, then celebrates with the reward view "Package
/// from the Bees" on the fiber pool. The claim ends one frame later, before the celebration has run. Main thread only.
/// </summary>
public sealed class InventoryItemAttachmentClaimer : IAttachmentClaimer
{
    public const string AnalyticsTag = "UserSupport";
    public const string RewardTitle = "Package from the Bees";
    public const string NegativeAmountError = "UserSupport.NegativeAttachmentAmount";

    private readonly IInventoryManager _inventory;
    private readonly IUserSettings _userSettings;
    private readonly PendingGrant _pending;
    private readonly IAnalytics _analytics;
    private readonly Action<IEnumerator> _runOnPool;

    public InventoryItemAttachmentClaimer(IInventoryManager inventory, IUserSettings userSettings, PendingGrant pending, IAnalytics analytics, Action<IEnumerator>? runOnPool = null)
    {
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _pending = pending ?? throw new ArgumentNullException(nameof(pending));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _runOnPool = runOnPool ?? (static routine => CorvaneModules.FibersModule.FiberCtrl.Pool.Run(routine));
    }

    /// <summary>Raised when the celebration has ended.</summary>
    public event Action<List<ItemAmount>> AttachmentsClaimed = static _ => { };

    public IEnumerator ClaimAttachments(List<ItemAmount> attachments)
    {
        ArgumentNullException.ThrowIfNull(attachments);
        var granted = new List<ItemAmount>();
        foreach (var attachment in attachments)
        {
            if (attachment.Amount < 0)
            {
                _analytics.LogEvent(new global::ClientErrorEvent(NegativeAmountError, Environment.StackTrace, null, attachment.ItemId,
                    attachment.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                continue;
            }
            _inventory.Add(attachment.ItemId, attachment.Amount, AnalyticsTag, string.Empty, string.Empty);
            granted.Add(attachment);
        }
        _userSettings.SaveLocalSettings();
        // The items and their leaving the pending grant reach the disk in one write.
        _pending.Remove(attachments);
        CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.Flush();
        _runOnPool(Celebrate(granted));
        yield return null;
    }

    private IEnumerator Celebrate(List<ItemAmount> granted)
    {
        if (granted.Count > 0 && UIViewManager.Current is { } manager)
        {
            var state = manager.ShowView<RewardView>(new RewardView.Input { title = L.Get(RewardTitle), rewards = [.. granted] });
            yield return state.WaitForClose();
        }
        AttachmentsClaimed(granted);
    }
}
