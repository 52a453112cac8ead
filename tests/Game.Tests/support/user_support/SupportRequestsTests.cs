/*
 * Runs the support requests from end to end without a server. ConversationRequests and the
 * synchronizer create requests through CloudRequestFactory, which calls a scripted
 * IRequestFactory; the answers then flow into the shared Conversations and UnreadMessages, where
 * the tests look. An answer has to be scripted before the routine that needs it is run. Work
 * started by an event or a push goes to the held pool and waits there until a test runs it, while
 * the other routines are driven directly with RunToEnd.
 */
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.UserSupport;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.PushNotifications;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Cloud.Requests;
using CorvaneModules.UserSupport.DataProviders;
using CorvaneModules.UserSupport.Model;
using SupportPayload = CorvaneModules.UserSupport.PushNotificationPayload;

namespace AmberLume.Game.Tests.Support.UserSupport;

/// <summary>The support requests over a request factory whose answers each test scripts, the sequences, the conversation requests, the unread checks and support pushes.</summary>
public sealed class SupportRequestsTests
{
    /// <summary>
    /// Answers are scripted and sent calls are recorded under the name of the factory method. Using
    /// nameof makes a renamed method break the build, where a plain string would just stop
    /// matching.
    /// </summary>
    private const string GetAll = nameof(IRequestFactory.CreateUserSupportConversationsGetAllRequest);
    private const string CheckUnread = nameof(IRequestFactory.CreateUserSupportConversationCheckUnreadRequest);
    private const string ClaimAll = nameof(IRequestFactory.CreateUserSupportConversationsClaimAllAttachmentsRequest);
    private const string Submit = nameof(IRequestFactory.CreateUserSupportConversationsSubmitRequest);
    private const string SetRead = nameof(IRequestFactory.CreateUserSupportConversationsSetConversationsReadRequest);
    private const string Upload = nameof(IRequestFactory.CreateUserSupportConversationsGeneratePartialUploadRequestRequest);

    /// <summary>
    /// Two sides of one fake: Factory goes to the code under test, Script sets its answers and
    /// lists in Sent what was called.
    /// </summary>
    private readonly (IRequestFactory Factory, ScriptedRequestFactory Script) _cloud = ScriptedRequestFactory.Create();
    private readonly NotingListener _listener = new();
    private readonly Conversations _conversations;
    private readonly UnreadMessages _unread = new();
    private readonly CloudRequestFactory _factory;
    /// <summary>
    /// Holds started routines without running them, so a test can tell "started" from "sent".
    /// </summary>
    private readonly Routines.HeldPool _pool = new();

    public SupportRequestsTests()
    {
        // The supported attachments decide what a load or a claim lets through; Coin is among them
        // and Sword is not.
        _conversations = new Conversations(_listener, new DefaultSupportedAttachments(new SupportedAttachments()));
        _factory = new CloudRequestFactory(_conversations, _cloud.Factory, new InlineThreads());
    }

    /// <summary>
    /// A fixed "Version" lets the submit test recognise that the metadata in the body came from
    /// this provider.
    /// </summary>
    private sealed class FixedMetaData : IMessageMetaData
    {
        public System.Collections.Hashtable CreateMetaData() => new() { ["Version"] = "1-1" };
    }

    private sealed class NamedUser : IUser
    {
        public string? Name { get; set; } = "Ann";
        /// <summary>
        /// The email is empty and its setter drops the value, so a submitted message has an empty
        /// sender address.
        /// </summary>
        public string Email { get => string.Empty; set { } }
        public string? StoredMessage { get; set; }
        public void Clear() { }
        public bool PrefersTranslation { get; set; } = true;
    }

    /// <summary>
    /// Each call builds a new ConversationRequests over the same stores, factory and pool, so
    /// results are visible in the fields whichever instance ran.
    /// </summary>
    private ConversationRequests Requests() => new(_factory, _conversations, new NamedUser(), _unread, new FixedMetaData(), _pool.Run);

    /// <summary>
    /// Each message gets one picture and one pending backup whatever the arguments are; only id,
    /// sender, read flag and gifts vary.
    /// </summary>
    private static UserSupportMessageDTO Dto(string id, string sender = "support", bool read = false, params (string Name, int Amount, bool Claimed)[] gifts) => new()
    {
        Id = id, Sender = sender, Read = read, Body = "body " + id, BodyLanguage = "en", ConversationId = "c", Device = "d",
        Attachments = [.. gifts.Select(g => new UserSupportAttachmentDTO { Name = g.Name, Amount = g.Amount, Claimed = g.Claimed })],
        FileAttachments = [new UserSupportFileAttachmentDTO { Url = "https://x/p.png", FileType = "image/png", FileName = "p" }],
        Backup = new UserSupportBackupDTO { State = "pending", Data = "{}", LastModified = "2026-01-02T03:04:05Z" },
    };

    [Fact]
    public void AGetAllAnswerBecomesTheOneConversationWithTheMessagesKeys()
    {
        // Both messages are sent as unread. "b" comes from "user" and therefore still reads as
        // read below, while "a" stays unread.
        _cloud.Script.Answer(GetAll, 0, new UserSupportMessagesResult { Messages = [Dto("a", gifts: ("Coin", 5, false)), Dto("b", "user")] });
        Routines.RunToEnd(Requests().LoadMessages());

        var messages = _conversations.Conversation.Messages;
        Assert.Equal(["a", "b"], messages.Select(m => m.Id));
        Assert.Equal((false, true), (messages[0].IsRead, messages[1].IsRead));
        // Checks one value of each nested record, so a key dropped while converting an attachment,
        // a file or a backup shows up. The backup time stays the text that was sent.
        Assert.Equal(("Coin", 5, "image/png", "pending", "2026-01-02T03:04:05Z"),
            (messages[0].Attachments![0].Name, messages[0].Attachments![0].Amount, messages[0].FileAttachments![0].Type, messages[0].Backup!.State, messages[0].Backup!.LastModifiedAsString));
    }

    [Fact]
    public void AnEmptyGetAllSetsOneEmptyConversationAndSaysLoaded()
    {
        // The handler is attached before the load, because Loaded is raised while the load runs.
        int loaded = 0;
        _conversations.Loaded += () => loaded++;
        _cloud.Script.Answer(GetAll, 0, new UserSupportMessagesResult { Messages = [] });
        Routines.RunToEnd(Requests().LoadMessages());
        // An empty answer still makes one entry, a conversation without messages, and Loaded fires
        // once, so a waiting screen is told even when there is nothing to show.
        Assert.Equal((1, 1, 0), (loaded, _conversations.GetEntries().Count, _conversations.Conversation.Messages.Count));
    }

    [Fact]
    public void AClaimHandsOnOnlyWhatWasClaimedAndTheGameGives()
    {
        // Four results and one that may be handed on: AdsOff is left out of the item list, the
        // second Coin was not claimed, and the game does not support Sword. Only the 50 coins
        // remain.
        _cloud.Script.Answer(ClaimAll, 0, new UserSupportConversationsClaimAllAttachmentsResult
        {
            ClaimedAttachments =
            [
                new() { Name = "AdsOff", Amount = 1, Claimed = true }, new() { Name = "Coin", Amount = 50, Claimed = true }, new() { Name = "Coin", Amount = 9, Claimed = false },
                new() { Name = "Sword", Amount = 1, Claimed = true },
            ],
        });
        // A claim is followed by a reload, which needs an answer of its own.
        _cloud.Script.Answer(GetAll, 0, new UserSupportMessagesResult { Messages = [] });
        int claimed = 0;
        _conversations.AttachmentsClaimed += () => claimed++;
        Routines.RunToEnd(Requests().Claim());

        // The listener is called once with the whole batch, not once for each item.
        var items = Assert.Single(_listener.Claimed);
        Assert.Equal([("Coin", 50)], items.Select(i => (i.ItemId, i.Amount)));
        Assert.Equal(1, claimed);
        // The order matters: a reload sent before the claim would bring back the attachments as
        // they were.
        Assert.Equal([ClaimAll, GetAll], _cloud.Script.Sent.Select(s => s.Method));
    }

    [Fact]
    public void AFailedRequestOfASequenceIsLoggedOnceAndTheNextStillRuns()
    {
        // The tests use 0 as the code of a success and a negative number as that of a failure; -7
        // makes the submit fail.
        _cloud.Script.Answer(Submit, -7, new UserSupportConversationsSubmitResult());
        _cloud.Script.Answer(GetAll, 0, new UserSupportMessagesResult { Messages = [] });
        var requests = Requests();
        var failed = new List<ICloudRequestsSequence>();
        // The handler receives the whole sequence, which keeps its failed requests in
        // InvalidRequests for the caller to inspect.
        requests.RequestsFailed += failed.Add;
        Routines.RunToEnd(requests.SubmitMessage("help"));

        var sequence = Assert.Single(failed);
        Assert.False(sequence.Success);
        Assert.IsType<SubmitCloudRequest>(Assert.Single(sequence.InvalidRequests).Request);
        // GetAll was sent although the submit before it failed, so a failure does not end the
        // sequence. A request that relies on an earlier one cannot count on its success.
        Assert.Equal([Submit, GetAll], _cloud.Script.Sent.Select(s => s.Method));
    }

    /// <summary>
    /// A sequence uses up its requests. The first run sends GetAll and fails; the second has
    /// nothing left to send and so counts as a success.
    /// </summary>
    [Fact]
    public void ASequenceRunsOnceAndASecondRunSucceedsWithNothing()
    {
        _cloud.Script.Answer(GetAll, -1, new UserSupportMessagesResult());
        var sequence = new CloudRequestsSequence([_factory.Create<GetAllCloudRequest>()]);
        int complete = 0;
        sequence.Complete += () => complete++;
        Routines.RunToEnd(sequence.Execute());
        Assert.False(sequence.Success);
        Routines.RunToEnd(sequence.Execute());
        // Complete was raised for both runs, 2, but one request was sent. Success describes the
        // latest run alone, so a failure has to be read before Execute is called again.
        Assert.Equal((true, 2, 1), (sequence.Success, complete, _cloud.Script.Sent.Count));
    }

    [Fact]
    public void ATextSubmitHasTheNameNoEmailNoContextAndTheMetadata()
    {
        _cloud.Script.Answer(Submit, 0, new UserSupportConversationsSubmitResult());
        // Submitting reloads the conversation afterwards, so the reload needs an answer too.
        _cloud.Script.Answer(GetAll, 0, new UserSupportMessagesResult { Messages = [] });
        Routines.RunToEnd(Requests().SubmitMessage("my levels are gone"));

        // The submit is sent before the reload, hence index 0.
        var body = Assert.IsType<UserSupportConversationsSubmitParameters>(_cloud.Script.Sent[0].Body).Message!;
        // The name and the empty address come from NamedUser and "1-1" from FixedMetaData. The
        // context is null, and the file list is empty but present.
        Assert.Equal(("my levels are gone", "", "Ann", null, 0, "1-1"), (body.Body, body.SenderEmail, body.SenderName, body.Context, body.FileAttachments!.Count, body.Meta!["Version"]));
    }

    [Fact]
    public void MarkingReadChecksUnreadAfterwardsAndTheCountIsOfTheMessagesNotTheNumber()
    {
        _cloud.Script.Answer(SetRead, 0, new NullResult());
        // The number and the list disagree on purpose: Unread says 3 and two messages come along.
        // The store counts the list, so the expected result is 2.
        _cloud.Script.Answer(CheckUnread, 0, new UserSupportConversationCheckUnreadResult { Unread = 3, Messages = [new UserSupportCorvaneMessageDTO { Id = "x" }, new UserSupportCorvaneMessageDTO { Id = "y" }] });
        var announced = new List<int>();
        _unread.NewMessagesAvailable += m => announced.Add(m.Count);
        Routines.RunToEnd(Requests().SetRead());
        // Single also proves that the new list was announced once, not once for each message.
        Assert.Equal((2, 2), (_unread.GetNumberOfUnreadMessagesAvailableOnServer(), Assert.Single(announced)));
    }

    [Fact]
    public void AFailedUnreadCheckKeepsTheList()
    {
        // One message is stored first, so a failed check that emptied or replaced the list would
        // change the count from 1.
        _unread.SetNewMessagesAvailable([new Message()]);
        _cloud.Script.Answer(CheckUnread, -1, new UserSupportConversationCheckUnreadResult());
        var check = _factory.Create<CheckUnreadCloudRequest>();
        // The request writes into the store it is given here, so the store must be set before
        // Execute.
        check.UnreadMessages = _unread;
        Routines.RunToEnd(check.Execute());
        Assert.Equal(1, _unread.GetNumberOfUnreadMessagesAvailableOnServer());
    }

    [Fact]
    public void UploadParametersAreNoneBeforeAndAfterAFailureAndAllSixFieldsAfterSuccess()
    {
        var request = _factory.Create<UploadParametersRequest>();
        // Null is the answer both before the request has run and after it failed, so a caller must
        // check for it before starting an upload.
        Assert.Null(request.GetParameters());
        _cloud.Script.Answer(Upload, -1, new UserSupportConversationsGeneratePartialUploadRequestResult());
        Routines.RunToEnd(request.Execute());
        Assert.Null(request.GetParameters());

        // A second request object is made for the success, so its result owes nothing to the
        // failed one.
        var again = _factory.Create<UploadParametersRequest>();
        _cloud.Script.Replace(Upload, 0, new UserSupportConversationsGeneratePartialUploadRequestResult
        {
            Result = new ImageUploadParameters { PostUrl = "http://127.0.0.1:1/blobs/support/", PartialRequest = new PartialRequestDTO { AWSAccessKeyId = "a", Policy = "p", Signature = "s", Acl = "l", CacheControl = "c", Key = "k" } },
        });
        Routines.RunToEnd(again.Execute());
        var p = again.GetParameters()!;
        // Each field has its own letter, so two values swapped while copying would be noticed.
        Assert.Equal(("http://127.0.0.1:1/blobs/support/", "a", "p", "s", "l", "c", "k"),
            (p.PostUrl, p.PartialRequest!.AWSAccessKeyId, p.PartialRequest.Policy, p.PartialRequest.Signature, p.PartialRequest.Acl, p.PartialRequest.CacheControl, p.PartialRequest.Key));
    }

    [Fact]
    public void AnAdsOffOfALoadIsClaimedForItsMessageOnThePoolWithoutAReload()
    {
        // Constructing the requests is enough: the instance attaches itself to the conversations,
        // and the discard shows that no method of it is called. It must exist before Set, or the
        // AdsOff would be announced to nobody.
        _ = Requests();
        _cloud.Script.Answer(nameof(IRequestFactory.CreateUserSupportConversationsClaimAttachmentsRequest), 0, new UserSupportConversationsClaimAttachmentsResult { ClaimedAttachments = [] });
        var message = new Message { Id = "m9", Attachments = [new Attachment { Name = "AdsOff", Amount = 1 }] };
        _conversations.Set([new Conversation([message])]);
        // Set returned without sending, because the claim is only queued on the pool.
        Assert.Empty(_cloud.Script.Sent);
        _pool.RunAll();
        // Exactly one call was sent, so no reload follows this claim, unlike the one that Claim
        // makes.
        var body = Assert.IsType<UserSupportConversationsClaimAttachmentsParameters>(Assert.Single(_cloud.Script.Sent).Body);
        Assert.Equal("m9", body.MessageId);
        Assert.Equal(["AdsOff"], body.AttachmentNames!);
    }

    /// <summary>
    /// The factory takes a runtime Type, so the compiler cannot stop a wrong one; it has to throw.
    /// The test leaves the exception's type open.
    /// </summary>
    [Fact]
    public void TheFactoryRefusesATypeThatIsNoSupportRequest() => Assert.ThrowsAny<Exception>(() => _factory.Create(typeof(string)));

    /// <summary>
    /// The event has to end in "newSupportMessage" with that exact case, so a prefix such as "x."
    /// is accepted and a capital N is not. The count may be a number or text but its key must be
    /// present. A number as the event or missing data starts nothing and must not throw.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>?, bool> Pushes => new()
    {
        { "support push", new() { ["event"] = "newSupportMessage", ["unreadMessages"] = 2 }, true },
        { "after other text", new() { ["event"] = "x.newSupportMessage", ["unreadMessages"] = "1" }, true },
        { "capital first letter", new() { ["event"] = "NewSupportMessage", ["unreadMessages"] = 1 }, false },
        { "no unread count", new() { ["event"] = "newSupportMessage" }, false },
        { "a number for the event", new() { ["event"] = 5, ["unreadMessages"] = 1 }, false },
        { "no data", null, false },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void OnlyAReadableSupportPushStartsAnUnreadCheck(string what, Dictionary<string, object?>? data, bool checks)
    {
        var push = new ScriptedPush();
        var handler = new PushNoficationsHandler(push);
        // The synchronizer attaches itself to the handler when built, so it has to exist before
        // the push is raised.
        var synchronizer = new UserSupportSynchronizer(_factory, handler, _unread, new NoSynchronizer(), _pool.Run);
        push.Raise(new PushNotificationData(new CorvaneModules.PushNotifications.PushNotificationPayload { additionalData = data! }));
        // The queued routine is counted but not run, which is why no answer is scripted here.
        Assert.True(_pool.Routines.Count == (checks ? 1 : 0), what);
        Assert.Equal(CorvaneModules.CloudSynchronization.SynchronizationFrequency.NewSession, synchronizer.GetSynchronizationFrequency());
    }

    /// <summary>
    /// A key that is present with null differs from a missing key: it parses, and the count becomes
    /// 0.
    /// </summary>
    [Fact]
    public void ANullUnreadCountReadsAsNone() =>
        Assert.Equal(0, SupportPayload.Parse(new Dictionary<string, object?> { ["event"] = "newSupportMessage", ["unreadMessages"] = null }).UnreadMessages);

    private sealed class ScriptedPush : CorvaneModules.DeviceSynchronization.IPushNotification
    {
        /// <summary>
        /// The empty first handler keeps the event from being null, so Raise can call it when
        /// nobody has subscribed.
        /// </summary>
        public event Action<PushNotificationData> PushNotificationReceived = static _ => { };

        public void Raise(PushNotificationData data) => PushNotificationReceived(data);

        public bool ShouldAskForPermission() => false;

        public bool IsRegisteredForNotifications() => true;

        public string GetPlayerId() => "p";

        public void RegisterForPush() { }

        public void RegisterTagsProvider(CorvaneModules.PushNotifications.IPushTagProvider provider) { }

        public void EnableSubscription() { }

        public void DisableSubscription() { }
    }

    private sealed class NoSynchronizer : CorvaneModules.CloudSynchronization.ICloudSynchronizer
    {
        public void RegisterCloudSynchronizable(CorvaneModules.CloudSynchronization.ICloudSynchronizable cloudSynchronizable, int priority) { }

        /// <summary>
        /// Ends at once and leaves the result unset; the push tests need a synchronizer to register
        /// with, not one that synchronizes.
        /// </summary>
        public System.Collections.IEnumerator Synchronize(Fibers.EnumeratorResult<bool> result, bool isNewSession) { yield break; }

        public void ToggleSynchronizationForUserAuthenticatedSynchronisers(bool enabled) { }

        public bool IsSynchronizationEnabledForUserAuthenticatedSynchronisers() => true;
    }
}
