using System.Collections;
using CorvaneModules.UserSupport.Cloud.Requests;
using CorvaneModules.UserSupport.DataProviders;
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport.Cloud;

/// <summary>What the support views ask of the cloud. Each operation is a routine for a fiber.</summary>
public interface IConversationRequests
{
    /// <summary>Raised once for a sequence that had a failed request.</summary>
    event Action<ICloudRequestsSequence> RequestsFailed;

    IEnumerator LoadMessages();

    IEnumerator SubmitMessage(string text);

    IEnumerator SubmitMessage(SubmitMessageData data);

    IEnumerator SetRead();

    IEnumerator Claim();

    IEnumerator BackupDismissed(Message message);
}

/// <summary>
/// The support operations as request sequences: load, submit then reload, mark read then check unread, claim then
/// reload, dismiss a backup then reload. Every "AdsOff" the conversations announce is claimed on the cloud at once,
/// on the fiber pool, without a reload. Main thread only.
/// </summary>
public sealed class ConversationRequests : IConversationRequests
{
    private readonly ICloudRequestFactory _factory;
    private readonly IConversations _conversations;
    private readonly IUser _user;
    private readonly IUnreadMessages _unreadMessages;
    private readonly IMessageMetaData _metaData;
    private readonly Action<IEnumerator> _runOnPool;

    public ConversationRequests(ICloudRequestFactory factory, IConversations conversations, IUser user, IUnreadMessages unreadMessages, IMessageMetaData metaData,
        Action<IEnumerator>? runOnPool = null)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _conversations = conversations ?? throw new ArgumentNullException(nameof(conversations));
        _user = user ?? throw new ArgumentNullException(nameof(user));
        _unreadMessages = unreadMessages ?? throw new ArgumentNullException(nameof(unreadMessages));
        _metaData = metaData ?? throw new ArgumentNullException(nameof(metaData));
        _runOnPool = runOnPool ?? (static routine => CorvaneModules.FibersModule.FiberCtrl.Pool.Run(routine));
        _conversations.AdsOffClaimed += ClaimAdsOff;
    }

    public event Action<ICloudRequestsSequence> RequestsFailed = static _ => { };

    public IEnumerator LoadMessages() => Process(_factory.Create<GetAllCloudRequest>());

    public IEnumerator SubmitMessage(string text) =>
        SubmitMessage(new SubmitMessageData { Message = text, Name = _user.Name, Email = _user.Email });

    public IEnumerator SubmitMessage(SubmitMessageData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Submit(data);

        IEnumerator Submit(SubmitMessageData data)
        {
            var submit = _factory.Create<SubmitCloudRequest>();
            submit.MessageData = data;
            // The metadata is of the moment the routine starts.
            submit.MessageMetaData = _metaData.CreateMetaData();
            yield return Process(submit, _factory.Create<GetAllCloudRequest>());
        }
    }

    public IEnumerator SetRead()
    {
        var check = _factory.Create<CheckUnreadCloudRequest>();
        check.UnreadMessages = _unreadMessages;
        return Process(_factory.Create<SetReadCloudRequest>(), check);
    }

    public IEnumerator Claim() => Process(_factory.Create<ClaimCloudRequest>(), _factory.Create<GetAllCloudRequest>());

    public IEnumerator BackupDismissed(Message message)
    {
        var dismiss = _factory.Create<DismissBackupCloudRequest>();
        dismiss.Message = message;
        return Process(dismiss, _factory.Create<GetAllCloudRequest>());
    }

    private void ClaimAdsOff(Message message)
    {
        var claim = _factory.Create<ClaimMessageAttachmentsCloudRequest>();
        claim.Message = message;
        claim.AttachmentNames = [Attachment.ADS_OFF];
        _runOnPool(new CloudRequestsSequence([claim]).Execute());
    }

    private IEnumerator Process(params ICloudRequest[] requests)
    {
        var sequence = new CloudRequestsSequence(requests);
        yield return sequence.Execute();
        if (!sequence.Success) RequestsFailed(sequence);
    }
}
