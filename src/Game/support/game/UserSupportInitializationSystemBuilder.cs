using AmberLume.Map;
using CorvaneAnalytics;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSupport;

namespace AmberLume.UserSupport;

/// <summary>What the game gives player support: summaries, the attachments listener, message data, its attachment kinds, the restorer and the claimers' registry.</summary>
public sealed class UserSupportInitializationSystem(IUserSupportBackupDetailsProvider backupDetailsProvider, IAttachmentsListener attachmentsListener,
    IClientMessageMetaDataProvider clientMessageMetaDataProvider, ISupportedAttachments supportedAttachments, IUserSupportBackupRestorer backupRestorer,
    IAttachmentClaimerRegistry claimerRegistry, PendingGrant pendingGrant) : ISystem
{
    public readonly IUserSupportBackupDetailsProvider backupDetailsProvider = backupDetailsProvider;
    public readonly IAttachmentsListener attachmentsListener = attachmentsListener;
    public readonly IClientMessageMetaDataProvider clientMessageMetaDataProvider = clientMessageMetaDataProvider;
    public readonly ISupportedAttachments supportedAttachments = supportedAttachments;
    public readonly IUserSupportBackupRestorer backupRestorer = backupRestorer;
    public readonly IAttachmentClaimerRegistry claimerRegistry = claimerRegistry;

    /// <summary>The gifts not granted yet; the level progress claimer takes its own off it.</summary>
    public readonly PendingGrant pendingGrant = pendingGrant;
}

/// <summary>
/// Composes the game's side of player support: the backup summaries, the message data, the attachment kinds, the
/// restorer, the inventory's claimer in a new registry, and the listener over them. A gift the last run died before
/// granting is granted once the boot has completed, when every claimer is registered.
/// </summary>
public sealed class UserSupportInitializationSystemBuilder(IUserSettings userSettings, IInventoryManager inventory, IMainProgression mainProgression, IAnalytics analytics,
    IApplicationLifeCycleEvents lifeCycle) : ISystemBuilder
{
    public ISystem Build()
    {
        var backupSummaryProvider = new UserSupportBackupSummaryProvider(userSettings, inventory);
        var metaDataProvider = new ClientMessageMetaDataProvider(userSettings, mainProgression);
        var supportedAttachments = new SupportedAttachments();
        var restorer = new UserSettingsBackupRestorer(userSettings);
        var pendingGrant = new PendingGrant();
        var inventoryClaimer = new InventoryItemAttachmentClaimer(inventory, userSettings, pendingGrant, analytics);
        var registry = new AttachmentClaimerRegistry();
        registry.RegisterClaimer(inventoryClaimer, new InventoryItemAttachments());
        var listener = new AttachmentsListener(userSettings, new AttachmentClaimer(registry), pendingGrant);
        lifeCycle.BootCompleted += listener.GrantPending;
        UserSupportCommandHandler.Listener = listener;
        return new UserSupportInitializationSystem(backupSummaryProvider, listener, metaDataProvider, supportedAttachments, restorer, registry, pendingGrant);
    }

    public Type GetSystemType() => typeof(UserSupportInitializationSystem);
}
