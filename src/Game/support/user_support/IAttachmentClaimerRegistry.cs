namespace CorvaneModules.UserSupport;

/// <summary>Who grants which claimed attachments, in registration order. Filled at start-up; main thread only.</summary>
public interface IAttachmentClaimerRegistry
{
    /// <exception cref="ArgumentException"><paramref name="claimer"/> is registered already.</exception>
    void RegisterClaimer(IAttachmentClaimer claimer, IAttachmentDataProvider dataProvider);

    /// <summary>For each claimer in order, the given attachments its provider lists (duplicates kept); claimers with none are left out.</summary>
    List<AttachmentClaimerAssignment> AssignAttachmentsToClaimers(List<AmberLume.ItemAmount> attachments);
}

/// <summary>A claimer with the attachments it is to grant.</summary>
public sealed class AttachmentClaimerAssignment(IAttachmentClaimer claimer, List<AmberLume.ItemAmount> attachments)
{
    public IAttachmentClaimer Claimer { get; } = claimer;

    public List<AmberLume.ItemAmount> Attachments { get; } = attachments;
}

/// <summary>Grants claimed attachments of the kinds its provider lists.</summary>
public interface IAttachmentClaimer
{
    /// <summary>A routine that grants them.</summary>
    System.Collections.IEnumerator ClaimAttachments(List<AmberLume.ItemAmount> attachments);
}

/// <summary>The kinds of attachment one part of the game can grant.</summary>
public interface IAttachmentDataProvider
{
    IEnumerable<Model.AttachmentData> GetAttachmentData();
}

/// <summary>The attachment kinds this build can hand out.</summary>
public interface ISupportedAttachments
{
    /// <summary>A new list of every kind's name, in order.</summary>
    List<string> GetSupportedAttachments();

    List<Model.AttachmentData> GetAttachmentData();
}

/// <summary>The game's receiver of claimed attachments.</summary>
public interface IAttachmentsListener
{
    /// <summary>Hands the items out and calls <paramref name="claimed"/> once when all are done.</summary>
    void AttachmentClaimed(List<AmberLume.ItemAmount> attachments, Action claimed);

    /// <summary>Marks the player as paying; again changes nothing.</summary>
    void AdsOffClaimed();
}

/// <summary>What the game adds to every message the player sends.</summary>
public interface IClientMessageMetaDataProvider
{
    void AddUserSettings(out System.Collections.Hashtable privateSettings, out System.Collections.Hashtable publicSettings);

    void AddCustomData(out System.Collections.Hashtable customData);

    bool UserIsPaying { get; }
}

/// <summary>Summaries to compare the current progress with a backup's.</summary>
public interface IUserSupportBackupDetailsProvider
{
    Model.BackupSummary GetCurrentUserSettingsDetails();

    Model.BackupSummary GetNewBackupSummary(string backupData);
}

/// <summary>Replaces the player settings with a backup's.</summary>
public interface IUserSupportBackupRestorer
{
    /// <summary>True when the settings were replaced; false, with nothing changed, otherwise.</summary>
    bool TryRestore(string backupData);
}
