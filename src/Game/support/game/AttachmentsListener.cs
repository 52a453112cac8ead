using System.Collections;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSupport;

namespace AmberLume.UserSupport;

/// <summary>Runs each assignment's claimer to its end, one after another, in assignment order.</summary>
public sealed class AttachmentClaimer(IAttachmentClaimerRegistry registry)
{
    public IAttachmentClaimerRegistry Registry { get; } = registry ?? throw new ArgumentNullException(nameof(registry));

    public IEnumerator ClaimAttachments(List<ItemAmount> attachments)
    {
        foreach (var assignment in Registry.AssignAttachmentsToClaimers(attachments)) yield return assignment.Claimer.ClaimAttachments(assignment.Attachments);
    }
}

/// <summary>
/// The game's receiver of claimed attachments. What some claimer will grant is first kept as a pending grant on the
/// disk, then the claimers run on the fiber pool and the callback follows; a start that finds a pending grant (one the
/// last run died before granting) grants it once the boot has completed. Main thread only.
/// </summary>
public sealed class AttachmentsListener : IAttachmentsListener
{
    private readonly IUserSettings _userSettings;
    private readonly AttachmentClaimer _claimer;
    private readonly PendingGrant _pending;
    private readonly Action<IEnumerator> _runOnPool;

    public AttachmentsListener(IUserSettings userSettings, AttachmentClaimer claimer, PendingGrant pending, Action<IEnumerator>? runOnPool = null)
    {
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _claimer = claimer ?? throw new ArgumentNullException(nameof(claimer));
        _pending = pending ?? throw new ArgumentNullException(nameof(pending));
        _runOnPool = runOnPool ?? (static routine => CorvaneModules.FibersModule.FiberCtrl.Pool.Run(routine));
    }

    public void AttachmentClaimed(List<ItemAmount> attachments, Action claimed)
    {
        ArgumentNullException.ThrowIfNull(attachments);
        ArgumentNullException.ThrowIfNull(claimed);
        var granted = _claimer.Registry.AssignAttachmentsToClaimers(attachments).SelectMany(a => a.Attachments).ToList();
        if (granted.Count > 0) _pending.Add(granted);
        _runOnPool(Claim(attachments, claimed));
    }

    /// <summary>Grants a pending grant left by an earlier run; nothing when there is none.</summary>
    public void GrantPending()
    {
        var items = _pending.Items;
        if (items.Count > 0) _runOnPool(Claim(items, static () => { }));
    }

    public void AdsOffClaimed()
    {
        var state = _userSettings.GetSettings<CorvaneModules.InAppPurchase.Data.PersistableState>();
        if (state is null || state.IsPayingUser) return;
        state.IsPayingUser = true;
        _userSettings.SaveLocalSettings();
    }

    private IEnumerator Claim(List<ItemAmount> attachments, Action claimed)
    {
        yield return _claimer.ClaimAttachments(attachments);
        claimed();
    }
}
