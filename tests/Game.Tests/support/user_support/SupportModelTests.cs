/*
 * Pins the rules of the support model in memory, with no request sent. The helpers M and A build
 * messages and attachments, which the tests hand to Conversations through Set or to UnreadMessages
 * through SetNewMessagesAvailable. Set claims, filters and then announces, so a listener or event
 * handler has to be attached before it to notice anything. The queries look into the unread store
 * they were built with at each call, so a later check changes their answers.
 */
using AmberLume.UserSupport;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Model;
using CorvaneModules.UserSupport.Queries;

namespace AmberLume.Game.Tests.Support.UserSupport;

/// <summary>The support records, the conversation's load steps, the unread store and its queries.</summary>
public sealed class SupportModelTests
{
    /// <summary>
    /// The read flag goes in as given, but what IsRead returns also depends on the sender: "user"
    /// with false still reads as true.
    /// </summary>
    private static Message M(string sender, bool read = true, string? context = null, params Attachment[] attachments)
    {
        var message = new Message { Sender = sender, Context = context, Attachments = [.. attachments] };
        message.IsRead = read;
        return message;
    }

    private static Attachment A(string name, int amount = 1, bool claimed = false) => new() { Name = name, Amount = amount, Claimed = claimed };

    [Theory]
    [InlineData("user", false, true)]
    [InlineData("support", false, false)]
    [InlineData("support", true, true)]
    public void APlayersOwnMessageAlwaysReadsAsRead(string sender, bool given, bool read) => Assert.Equal(read, M(sender, given).IsRead);

    /// <summary>
    /// A new message starts with empty lists, not null ones, so callers can count or add at once; a
    /// missing backup is null.
    /// </summary>
    [Fact]
    public void ANewMessageIsReadWithEmptyListsAndNoBackup()
    {
        var message = new Message();
        Assert.Equal((true, 0, 0, true), (message.IsRead, message.Attachments!.Count, message.FileAttachments!.Count, message.Backup is null));
    }

    /// <summary>
    /// Null, empty and unreadable text end alike: LastModified falls back to DateTime.MinValue, and
    /// the pretty date is empty instead of showing the year 1.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("not a date", "")]
    [InlineData("2026-03-07T10:00:00Z", "Saturday, 07 March 2026")]
    public void ABackupWithoutAReadableTimeHasTheMinimumDateAndNoPrettyDate(string? lastModified, string pretty)
    {
        var backup = new Backup { LastModifiedAsString = lastModified };
        Assert.Equal(pretty, backup.GetPrettyFormattedDate());
        if (pretty.Length == 0) Assert.Equal(DateTime.MinValue, backup.LastModified);
    }

    /// <summary>
    /// The comparison is case-sensitive, so "IMAGE/JPG" is no image while "image/jpg" is.
    /// </summary>
    [Theory]
    [InlineData("image/jpg", true)]
    [InlineData("IMAGE/JPG", false)]
    [InlineData("image/png", true)]
    [InlineData("application/pdf", false)]
    [InlineData("", false)]
    public void ImagesAreKnownByTheirExactType(string type, bool image) =>
        Assert.Equal(image, new Message { FileAttachments = [new FileAttachment { Type = type }] }.HasImages());

    /// <summary>
    /// A type outside the map gives an empty path, not null or an exception; image/png is such a
    /// type although HasImages accepts it.
    /// </summary>
    [Fact]
    public void FileTypesHaveIconsOnlyInTheMap() =>
        Assert.Equal(["UserSupportFileIcons/mp4", "UserSupportFileIcons/pdf", ""], new[] { "video/mp4", "application/pdf", "image/png" }.Select(FileAttachment.GetIconPathForMimeType));

    [Fact]
    public void AnUnclaimedAdsOffCountsEvenAfterAClaimedOne()
    {
        // A claimed AdsOff alone does not count. With a claimed one first and an unclaimed one
        // second the answer is true, so the search must not stop at the first AdsOff it meets.
        Assert.False(M("support", attachments: A("AdsOff", claimed: true)).HasUnclaimedAdsOff());
        Assert.True(M("support", attachments: [A("AdsOff", claimed: true), A("AdsOff")]).HasUnclaimedAdsOff());
    }

    [Fact]
    public void TheUnreadMessagesOfAConversationKeepTheirFirstList()
    {
        var message = M("support", read: false);
        var conversation = new Conversation([message, M("support")]);
        // The first read builds the list while the message is still unread. Marking it read
        // afterwards leaves that same list with its one entry, and only assigning the property
        // replaces it.
        var first = conversation.UnreadMessages;
        message.IsRead = true;
        Assert.Same(first, conversation.UnreadMessages);
        Assert.Single(first);
        conversation.UnreadMessages = [];
        Assert.Empty(conversation.UnreadMessages);
    }

    [Fact]
    public void LoadingClaimsAdsOffOnceDropsWhatTheGameCannotGiveAndThenSaysLoaded()
    {
        var listener = new NotingListener();
        var conversations = new Conversations(listener, new DefaultSupportedAttachments(new SupportedAttachments()));
        var trace = listener.Trace;
        // Listener calls and events write to the same trace, which lets one assertion check their
        // order across both.
        conversations.AdsOffClaimed += m => trace.Add("event " + m.Id);
        conversations.Loaded += () => trace.Add("loaded");
        var adsOff = M("support", attachments: A("AdsOff"));
        adsOff.Id = "m1";
        // Four cases in one message: a claimed AdsOff and the unsupported Sword are dropped, while
        // Coin and level_progress stay. The claimed AdsOff also adds no second claim to the trace.
        var gifts = M("support", attachments: [A("AdsOff", claimed: true), A("Coin", 50), A("Sword", 1), A("level_progress", 3)]);
        conversations.Set([new Conversation([adsOff, gifts])]);

        // The listener hears of the AdsOff before the event names its message, and Loaded comes
        // last, when the attachments are already filtered.
        Assert.Equal(["listener ads off", "event m1", "loaded"], trace);
        Assert.Empty(adsOff.Attachments!);
        Assert.Equal(["Coin", "level_progress"], gifts.Attachments!.Select(a => a.Name));
    }

    [Fact]
    public void AnEmptyLoadGivesAnEmptyConversationAndStillSaysLoaded()
    {
        var conversations = new Conversations(new NotingListener(), new DefaultSupportedAttachments());
        int loaded = 0;
        conversations.Loaded += () => loaded++;
        conversations.Set([]);
        Assert.Equal((1, 0), (loaded, conversations.Conversation.Messages.Count));
        // With nothing loaded, each read of Conversation makes a new empty object, so anything
        // written to one is lost at the next read.
        Assert.NotSame(conversations.Conversation, conversations.Conversation);
    }

    [Fact]
    public void ThePendingBackupIsTheLaterOfTwo()
    {
        var conversations = new Conversations(new NotingListener(), new DefaultSupportedAttachments());
        var first = new Message { Id = "a", Backup = new Backup { State = Backup.PENDING } };
        var second = new Message { Id = "b", Backup = new Backup { State = Backup.PENDING } };
        // Both "a" and "b" are pending and the applied backup after them is passed over, so the
        // last pending one in list order wins.
        conversations.Set([new Conversation([first, second, new Message { Backup = new Backup { State = Backup.APPLIED } }])]);
        Assert.Same(second, conversations.GetPendingBackup());
    }

    [Fact]
    public void AdsOffLeadsTheSupportedListBeforeTheGamesNineItemsAndLevelProgress()
    {
        var supported = new DefaultSupportedAttachments(new SupportedAttachments());
        var adsOff = supported.GetAttachmentData()[0];
        Assert.Equal(("AdsOff", "Ads off", 1, AttachmentData.DisplayType.boolean), (adsOff.GameEnum, adsOff.Name, adsOff.MaxAmount, adsOff.Type));
        // The order is part of the contract: AdsOff first, then nine game items, then
        // level_progress, eleven names in all.
        Assert.Equal(["AdsOff", "Coin", "TicketBronze", "TicketSilver", "TicketGold", "BoosterClearSingle", "BoosterBomb", "BoosterVerorova", "BoosterExtraMoves", "BoosterMagic",
            "level_progress"], supported.GetSupportedAttachments());
        var level = supported.GetAttachmentData()[^1];
        Assert.Equal((int.MaxValue, 1, "Main"), (level.MaxAmount, level.DisplayGroup, level.DisplayGroupName));
    }

    [Fact]
    public void TheNullObjectsHoldNothing()
    {
        var conversations = new NullConversations();
        // Set is given a real conversation here, and the entries still count 0, so the null object
        // ignores what it is handed.
        conversations.Set([new Conversation([new Message()])]);
        Assert.Equal((0, false, false), (conversations.GetEntries().Count, conversations.HasPendingBackup(), conversations.IsAttachmentRenderable(new Attachment { Name = "Coin" })));
        Assert.Equal(0, new NullUnreadMessages().GetNumberOfUnreadMessagesAvailableOnServer());
    }

    [Fact]
    public void TheQueriesReadTheLatestUnreadCheck()
    {
        var unread = new UnreadMessages();
        Assert.Equal(0, unread.GetNumberOfUnreadMessagesAvailableOnServer());
        var different = new HasMessageWithDifferentContextQuery(unread);
        Assert.False(different.HasMessageWithDifferentContext(MessageContext.FACEBOOK));
        unread.SetNewMessagesAvailable([M("support", context: MessageContext.FACEBOOK)]);
        // The one unread message has the FACEBOOK context itself, so nothing differs from it.
        Assert.False(different.HasMessageWithDifferentContext(MessageContext.FACEBOOK));
        Assert.True(new HasContextMessageQuery(unread).HasMessageWithContext(MessageContext.FACEBOOK));
        // The new check replaces the list. Were it appended, two FACEBOOK messages would be found
        // below, not one. The message with a null context counts as having a different one.
        unread.SetNewMessagesAvailable([M("support", context: MessageContext.FACEBOOK), M("support")]);
        Assert.True(different.HasMessageWithDifferentContext(MessageContext.FACEBOOK));
        Assert.Single(new ContextMessagesQuery(unread).GetMessagesWithContext(MessageContext.FACEBOOK));
    }
}
