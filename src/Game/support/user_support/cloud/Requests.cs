using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.UserSupport.Model;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.UserSupport.Cloud.Requests;

/// <summary>get-all: the whole conversation, converted on a worker, then set as the one conversation.</summary>
public sealed class GetAllCloudRequest(IConversations conversations, IRequestFactory requestFactory) : CloudRequest(conversations, requestFactory)
{
    public override IEnumerator Execute() =>
        Run(requestFactory.CreateUserSupportConversationsGetAllRequest(new NullParameters(), RequestPriority.Default),
            result => ConvertOnWorker(result?.Messages, messages => conversations.Set([new Conversation(messages)])));
}

/// <summary>check-unread: the unread messages, converted on a worker, into <see cref="UnreadMessages"/>; "unread" is not used.</summary>
public sealed class CheckUnreadCloudRequest(IConversations conversations, IRequestFactory requestFactory) : CloudRequest(conversations, requestFactory)
{
    /// <summary>Where the messages go; set by the creator.</summary>
    public IUnreadMessages? UnreadMessages { get; set; }

    public override IEnumerator Execute() =>
        Run(requestFactory.CreateUserSupportConversationCheckUnreadRequest(new NullParameters(), RequestPriority.Default),
            result => ConvertOnWorker(result?.Messages, messages => UnreadMessages?.SetNewMessagesAvailable(messages)));
}

/// <summary>set-conversation-read with {"read": true}.</summary>
public sealed class SetReadCloudRequest(IConversations conversations, IRequestFactory requestFactory) : CloudRequest(conversations, requestFactory)
{
    public override IEnumerator Execute() =>
        Run<NullResult>(requestFactory.CreateUserSupportConversationsSetConversationsReadRequest(new UserSupportConversationsSetConversationsReadParameters { Read = true }, RequestPriority.Default), null);
}

/// <summary>submit: creates <see cref="MessageData"/> on the cloud with <see cref="MessageMetaData"/> as its "meta".</summary>
public class SubmitCloudRequest(IConversations conversations, IRequestFactory requestFactory) : CloudRequest(conversations, requestFactory)
{
    public SubmitMessageData? MessageData { get; set; }

    public Hashtable? MessageMetaData { get; set; }

    /// <summary>The body sent: no context is sent as none, no metadata as none.</summary>
    public UserSupportMessageCreateDTO CreateMessage() => new()
    {
        Body = MessageData?.Message,
        SenderEmail = MessageData?.Email,
        SenderName = MessageData?.Name,
        Context = MessageData?.Context,
        FileAttachments = [.. (MessageData?.Files ?? []).Select(f => new UserSupportFileAttachmentDTO { Url = f.Url, FileType = f.FileType, FileName = f.FileName })],
        Meta = MessageMetaData,
    };

    public override IEnumerator Execute() =>
        Run<UserSupportConversationsSubmitResult>(requestFactory.CreateUserSupportConversationsSubmitRequest(new UserSupportConversationsSubmitParameters { Message = CreateMessage() }, RequestPriority.Default), null);
}

/// <summary>A submit of its own type, run alone by the review prompt with the context "review" and no metadata.</summary>
public sealed class SubmitCloudRequestWithContext(IConversations conversations, IRequestFactory requestFactory) : SubmitCloudRequest(conversations, requestFactory);

/// <summary>claim-all-attachments: the claimed records the game can hand out go to <see cref="IConversations.NotifyClaimed"/>.</summary>
public sealed class ClaimCloudRequest(IConversations conversations, IRequestFactory requestFactory) : CloudRequest(conversations, requestFactory)
{
    public override IEnumerator Execute() =>
        Run(requestFactory.CreateUserSupportConversationsClaimAllAttachmentsRequest(new NullParameters(), RequestPriority.Default),
            (UserSupportConversationsClaimAllAttachmentsResult? result) => conversations.NotifyClaimed(AttachmentsConverter.ConvertToFilteredItemAmounts(result?.ClaimedAttachments, conversations)));
}

/// <summary>claim-attachments of one message's named attachments; the claimed items are kept, nothing is notified.</summary>
public sealed class ClaimMessageAttachmentsCloudRequest(IConversations conversations, IRequestFactory requestFactory) : CloudRequest(conversations, requestFactory)
{
    public Message? Message { get; set; }

    public List<string> AttachmentNames { get; set; } = [];

    public List<AmberLume.ItemAmount> ClaimedAttachments { get; private set; } = [];

    public override IEnumerator Execute() =>
        Run(requestFactory.CreateUserSupportConversationsClaimAttachmentsRequest(
            new UserSupportConversationsClaimAttachmentsParameters { MessageId = Message?.Id, AttachmentNames = AttachmentNames }, RequestPriority.Default),
            (UserSupportConversationsClaimAttachmentsResult? result) => ClaimedAttachments = AttachmentsConverter.ConvertToFilteredItemAmounts(result?.ClaimedAttachments, conversations));
}

/// <summary>dismiss-backup of <see cref="Message"/>'s backup.</summary>
public sealed class DismissBackupCloudRequest(IConversations conversations, IRequestFactory requestFactory) : CloudRequest(conversations, requestFactory)
{
    public Message? Message { get; set; }

    public override IEnumerator Execute() =>
        Run<NullResult>(requestFactory.CreateUserSupportConversationsDismissBackupRequest(new UserSupportBackupParameters { MessageId = Message?.Id }, RequestPriority.Default), null);
}

/// <summary>apply-backup of <see cref="Message"/>'s backup.</summary>
public sealed class ApplyBackupCloudRequest(IConversations conversations, IRequestFactory requestFactory) : CloudRequest(conversations, requestFactory)
{
    public Message? Message { get; set; }

    public override IEnumerator Execute() =>
        Run<NullResult>(requestFactory.CreateUserSupportConversationsApplyBackupRequest(new UserSupportBackupParameters { MessageId = Message?.Id }, RequestPriority.Default), null);
}

/// <summary>The parameters of an upload.</summary>
public interface IGetUploadUrlRequest
{
    /// <summary>The storage form of the last successful answer; null before one.</summary>
    ImageUploadParameters? GetParameters();
}

/// <summary>generate-partial-upload-request: the storage upload form of a picture.</summary>
public sealed class UploadParametersRequest(IConversations conversations, IRequestFactory requestFactory) : CloudRequest(conversations, requestFactory), IGetUploadUrlRequest
{
    private ImageUploadParameters? _parameters;

    public ImageUploadParameters? GetParameters() => _parameters;

    public override IEnumerator Execute() =>
        Run(requestFactory.CreateUserSupportConversationsGeneratePartialUploadRequestRequest(new NullParameters(), RequestPriority.Default), (UserSupportConversationsGeneratePartialUploadRequestResult? result) =>
        {
            if (result?.Result is { } given)
            {
                _parameters = new ImageUploadParameters
                {
                    PostUrl = given.PostUrl,
                    PartialRequest = given.PartialRequest is { } p
                        ? new PartialRequestDTO { AWSAccessKeyId = p.AWSAccessKeyId, Policy = p.Policy, Signature = p.Signature, Acl = p.Acl, CacheControl = p.CacheControl, Key = p.Key }
                        : null,
                };
            }
        });
}

/// <summary>Claimed records to the items the game hands out.</summary>
public static class AttachmentsConverter
{
    /// <summary>A new list: each record claimed, supported and renderable as an item, in order ("AdsOff" never is).</summary>
    public static List<AmberLume.ItemAmount> ConvertToFilteredItemAmounts(IEnumerable<UserSupportAttachmentDTO>? records, IConversations conversations)
    {
        ArgumentNullException.ThrowIfNull(conversations);
        var items = new List<AmberLume.ItemAmount>();
        foreach (var record in records ?? [])
        {
            if (record is null || !record.Claimed) continue;
            var attachment = new Attachment { Name = record.Name, Amount = record.Amount, Claimed = record.Claimed };
            if (!conversations.IsAttachmentSupported(attachment) || !conversations.IsAttachmentRenderable(attachment)) continue;
            items.Add(Attachment.ToItemAmount(attachment));
        }
        return items;
    }
}
