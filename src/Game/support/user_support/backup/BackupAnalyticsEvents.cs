/*
 * Defines the analytics events of a backup restore, with the message id and backup time copied
 * once in the shared base constructor. The status event is created by BackupStatusLogger after a
 * start, from the message stored before the quit, so its values come from that saved record.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport.Analytics;

/// <summary>What every backup event carries: the message and the backup's time.</summary>
public abstract class BackupAnalyticsEventBase : BasicEvent
{
    protected BackupAnalyticsEventBase(Message message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // A missing text leaves the parameter unset, which the client reports as missing.
        if (message.Id is { } id) MessageId = id;
        // A message without a backup also yields null here, so the event keeps its id and only
        // this value stays unset. An empty text is not null and is set.
        if (message.Backup?.LastModifiedAsString is { } lastModified) LastModified = lastModified;
    }

    [EventPropertyDescription("The id of the message that carried the backup.")]
    public RequiredParam<string> MessageId { get; set; }

    [EventPropertyDescription("The 'lastModified' property of the backup in the message.")]
    public RequiredParam<string> LastModified { get; set; }
}

[Event("userSupportBackupApplied", true, Category = "UserSupport")]
[EventDescription("Sent when the sent backup was applied by the user.")]
public sealed class BackupAppliedEvent(Message message) : BackupAnalyticsEventBase(message);

[Event("userSupportBackupStatusRequestSent", true, Category = "UserSupport")]
[EventDescription("When a backup is applied we reboot the game, and send this subsequently when reboot is complete. This is the point in time where we notify the server about applying the backup.")]
public sealed class BackupStatusRequestSentEvent : BackupAnalyticsEventBase
{
    /// <summary>
    /// BackupStatusLogger passes the StatusFlag member's name and returns early on Default, so
    /// renaming a member changes the reported value.
    /// </summary>
    public BackupStatusRequestSentEvent(Message message, string status) : base(message) => Status = status;

    [EventPropertyDescription("The status of applying of the backup, can by either 'Success' or 'Failed'.")]
    public RequiredParam<string> Status { get; set; }
}
