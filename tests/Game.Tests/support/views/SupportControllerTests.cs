/*
 * Tests what the support controllers do when a user taps, a request fails or a push arrives. A
 * test opens a screen through the factory, acts on the newest view of the mediator, lets waiting
 * work run and compares the journal text. Pool.RunAll runs the routines handed to the pool, and
 * Step advances the manual fibers used by the picture flow and the new-messages sequence. Since
 * Take empties the journal, an expected string covers what happened after the previous Take.
 */
using System.Collections;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.Game.Tests.Support.UserSupport;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Model;
using CorvaneModules.UserSupport.Views;
using Fibers;
using static AmberLume.Game.Tests.Support.Views.SupportMessages;

namespace AmberLume.Game.Tests.Support.Views;

/// <summary>
/// The support screens' controllers over the scripted world: sending with and without a name, the one alert of
/// failed requests, push refreshes, gift offers, links, the backup dialogue with its restore and its failures,
/// the picture flow and the new-messages sequence.
/// </summary>
public sealed class SupportControllerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so journal, user and views do
    /// not carry over.
    /// </summary>
    private readonly ScriptedWorld _world = new();
    private readonly ScriptedFactory _factory;

    public SupportControllerTests() => _factory = new ScriptedFactory(_world);

    /// <summary>
    /// Loads before the controller exists, so that event does not reach it, while later loads do.
    /// The opening routines are then run and their entries thrown away, which lets a test start
    /// with an empty journal.
    /// </summary>
    private (ConversationViewController Controller, ScriptedConversationView View) OpenConversation(params Message[] messages)
    {
        _world.Conversations.Load(messages);
        var controller = (ConversationViewController)_factory.CreateConversationViewController();
        controller.ShowView();
        _world.Pool.RunAll();
        _world.Take();
        return (controller, _world.Mediator.Last<ScriptedConversationView>());
    }

    /// <summary>
    /// With a name the text goes out trimmed. Without one the prompt comes first, and the text sent
    /// afterwards keeps its spaces and line break. A dismissed prompt sends nothing, and neither
    /// does an empty text.
    /// </summary>
    [Theory]
    [InlineData("Robin", "  my coins are gone \n", null, "submit \"my coins are gone\"")]
    [InlineData("", "  my coins are gone \n", "Sam", "conversation keyboard hidden, name prompt shown, name prompt closed 0, submit \"  my coins are gone \n\"")]
    [InlineData("", "help", "", "conversation keyboard hidden, name prompt shown, name prompt closed 0")]
    [InlineData("Robin", "", null, "")]
    public void ARepliesGoesOutWithANameOnly(string name, string typed, string? enteredName, string journal)
    {
        _world.User.Name = name;
        var (_, view) = OpenConversation();
        view.Type(typed);
        // Null marks the rows where no prompt may appear; looking one up there would throw. An
        // empty string means that the prompt is dismissed.
        if (enteredName is not null)
        {
            var prompt = _world.Mediator.Last<ScriptedNamePrompt>();
            if (enteredName.Length > 0) prompt.Enter(enteredName);
            else prompt.Dismiss();
        }
        // The submit entry is written when the routine runs, so the journal must not be read
        // before this.
        _world.Pool.RunAll();
        Assert.Equal(journal, _world.Take());
        // The unsent text is kept on the user when the prompt is dismissed.
        if (enteredName is { Length: 0 }) Assert.Equal("help", _world.User.StoredMessage);
    }

    [Fact]
    public void FailedRequestsShowOneAlertUntilItIsClosed()
    {
        OpenConversation();
        _world.Requests.Fail();
        // The second failure comes while the alert is open and adds no entry.
        _world.Requests.Fail();
        Assert.Equal("alert shown, alert \"" + ConversationViewController.RequestFailedText + "\"", _world.Take());
        // Closing the alert makes room for a new one, which the next failure has to show.
        _world.Mediator.Last<ScriptedAlert>().TapOk();
        _world.Requests.Fail();
        Assert.StartsWith("alert shown", _world.Take(), StringComparison.Ordinal);
    }

    [Fact]
    public void APushWhileOpenReloadsAndMarksReadAndAfterTheCloseNothing()
    {
        var (_, view) = OpenConversation();
        _world.Push.Raise();
        _world.Pool.RunAll();
        Assert.Equal("load, set read", _world.Take());
        view.TapClose();
        Assert.Equal("conversation closed 0", _world.Take());
        // Neither the push nor the failure may have an effect on a closed conversation. The pool
        // is run as well, to show that no routine was queued.
        _world.Push.Raise();
        _world.Requests.Fail();
        _world.Pool.RunAll();
        Assert.Equal(string.Empty, _world.Take());
    }

    [Fact]
    public void EveryLoadWithAnUnclaimedGiftOffersTheClaim()
    {
        OpenConversation();
        // Loaded after the screen opened, so the controller reacts to the event. The claim is
        // offered before the messages are rendered.
        _world.Conversations.Load(Text("support", "for you", "", new Attachment { Name = "Coin", Amount = 50 }));
        Assert.Equal("claim shown, conversation rendered 1", _world.Take());
        _world.Mediator.Last<ScriptedClaim>().TapClaim();
        _world.Pool.RunAll();
        Assert.Equal("claim", _world.Take());
        // The same gift, now marked as claimed, is rendered without another offer.
        _world.Conversations.Load(Text("support", "for you", "", new Attachment { Name = "Coin", Amount = 50, Claimed = true }));
        Assert.Equal("conversation rendered 1", _world.Take());
    }

    /// <summary>
    /// Of five links the first three are offered, in their order in the text. When no link
    /// qualifies, as with the address that has a name before the @, the links view is not opened.
    /// </summary>
    [Theory]
    [InlineData("see https://a.com/1 https://b.com/2 https://c.com/3 https://d.com/4 https://e.com/5", "links shown, links https://a.com/1 https://b.com/2 https://c.com/3")]
    [InlineData("no links here", "")]
    [InlineData("write to https://bad@evil.com/ now", "")]
    public void ATappedMessageOffersAtMostThreeOfItsLinks(string body, string journal)
    {
        var (_, view) = OpenConversation();
        view.TapMessage(new StubEntry(Text("support", body)));
        Assert.Equal(journal, _world.Take());
    }

    [Fact]
    public void ALinkTapOpensItsAddress()
    {
        var (_, view) = OpenConversation();
        view.TapMessage(new StubEntry(Text("support", "see www.amberlume.com/news")));
        _world.Mediator.Last<ScriptedUrls>().Tap(0);
        // A link written without a scheme is opened with https in front.
        Assert.Equal(["https://www.amberlume.com/news"], _world.OpenedUrls);
    }

    /// <summary>
    /// Scheme and leading www go from each link in the text, as the row with two links shows. A www
    /// later in the path stays, and so does the ftp scheme.
    /// </summary>
    [Theory]
    [InlineData("https://www.amberlume.com/news", "amberlume.com/news")]
    [InlineData("http://amberlume.com/a http://b.com", "amberlume.com/a b.com")]
    [InlineData("https://shop.amberlume.com/www.x", "shop.amberlume.com/www.x")]
    [InlineData("ftp://amberlume.com", "ftp://amberlume.com")]
    public void LinkLabelsLoseTheSchemeAndWww(string url, string label) => Assert.Equal(label, UrlsView.GetUrlWithoutProtocol(url));

    /// <summary>
    /// A text of 60 stays whole. One of 61 is cut to 60 and gets three dots, which makes 63
    /// characters, longer than the text it came from.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(61, 63)]
    [InlineData(5, 5)]
    public void LinkLabelsAreCutAtSixtyCharacters(int length, int shown)
    {
        string text = new('a', length);
        string label = UrlsView.TruncateUrl(text, 60);
        Assert.Equal(shown, label.Length);
        if (length > 60) Assert.EndsWith("...", label, StringComparison.Ordinal);
    }

    // ---- the backup dialogue --------------------------------------------------------------------

    private ScriptedBackupDialogue OpenBackup(Message? message)
    {
        // The message has to be in the conversation before the controller opens, because the
        // dialogue looks there for a pending backup.
        if (message is not null) _world.Conversations.Load(message);
        _factory.CreateBackupDialogueViewController().ShowView();
        return _world.Mediator.Last<ScriptedBackupDialogue>();
    }

    [Fact]
    public void TheDialogueShowsBothColumnsAndTheBackupsDate()
    {
        OpenBackup(WithBackup(Text("support", "here", ""), Backup.PENDING));
        Assert.Equal("backup dialogue shown, backup dialogue current 12/300 cloud 40/900 \"Monday, 28 December 2026\"", _world.Take());
    }

    [Fact]
    public void ABackupNoLongerPendingShowsOnlyTheCurrentProgress()
    {
        // An applied backup is not found as pending, so the cloud column has no summary and the
        // date is empty.
        OpenBackup(WithBackup(Text("support", "here", ""), Backup.APPLIED));
        Assert.Equal("backup dialogue shown, backup dialogue current 12/300 cloud / \"\"", _world.Take());
    }

    /// <summary>
    /// The outcome is stored in both cases, after the restore. Success then reports the event and
    /// quits; failure closes the notice and shows another in place of quitting.
    /// </summary>
    [Theory]
    [InlineData(true, "shut-down notice shown, result \"Restoring!\" \"The application will now close. Please relaunch the application\", restore, status True, userSupportBackupApplied, quit")]
    [InlineData(false, "shut-down notice shown, result \"Restoring!\" \"The application will now close. Please relaunch the application\", restore, status False, result closed 0, failed notice shown, result \"Restoring backup failed!\" \"\"")]
    public void ConfirmingRestoresStoresTheOutcomeAndQuitsOnlyAfterASuccess(bool restores, string journal)
    {
        _world.Restores = restores;
        var dialogue = OpenBackup(WithBackup(Text("support", "here", ""), Backup.PENDING));
        dialogue.TapApply();
        // Drops the entries of the dialogue and of the shut-down notice. The expected text below
        // loses the same opening, so the comparison starts at the restore.
        _world.Take();
        _world.Mediator.Last<ScriptedResult>().Confirm();
        string got = _world.Take();
        Assert.Equal(journal.Replace("shut-down notice shown, result \"Restoring!\" \"The application will now close. Please relaunch the application\", ", string.Empty, StringComparison.Ordinal), got);
    }

    [Fact]
    public void ABackupWithoutDataCannotBeAppliedAndIsReportedDismissed()
    {
        var message = WithBackup(Text("support", "here", ""), Backup.PENDING, data: string.Empty);
        // With empty data, applying goes straight to the failed notice. The dismissal is a request
        // in the pool, so it is noted after the notice, once the pool has run.
        OpenBackup(message).TapApply();
        _world.Pool.RunAll();
        Assert.EndsWith("failed notice shown, result \"Restoring backup failed!\" \"\", dismiss backup " + message.Id, _world.Take(), StringComparison.Ordinal);
        _world.Mediator.Last<ScriptedResult>().Confirm();
        Assert.Equal("result closed 0", _world.Take());
    }

    // ---- the picture flow -----------------------------------------------------------------------

    private ScriptedPreview OpenPreview(out ImagePreviewViewController controller)
    {
        controller = (ImagePreviewViewController)_factory.CreateImageUploadViewController();
        // A fixed identifier makes the name of the uploaded file predictable. It is set before the
        // view opens and thus before an upload can ask for it.
        controller.NewGuid = static () => new Guid("0f8fad5b-d9cb-469f-a165-70867728950e");
        controller.ShowView();
        return _world.Mediator.Last<ScriptedPreview>();
    }

    [Fact]
    public void UploadBeforeAPickDoesNothing()
    {
        OpenPreview(out _).TapUpload();
        Assert.Equal("preview shown, preview select state", _world.Take());
        // No picture was set, so the tap must not reach the uploader.
        Assert.Equal(0, _world.Uploader.Uploads);
    }

    [Fact]
    public void WithoutANameThePromptComesBeforeThePicker()
    {
        // The name is cleared before the preview opens. Entering one stores it and leads on to the
        // picker in the same call, so no step is needed.
        _world.User.Name = string.Empty;
        var preview = OpenPreview(out _);
        preview.TapSelect();
        _world.Mediator.Last<ScriptedNamePrompt>().Enter("Sam");
        Assert.Equal("preview shown, preview select state, name prompt shown, name prompt closed 0, picker, preview image meadow", _world.Take());
        Assert.Equal("Sam", _world.User.Name);
    }

    [Fact]
    public void AnUploadedPictureIsSentAsAnImageMessageAndThePreviewCloses()
    {
        var preview = OpenPreview(out _);
        preview.TapSelect();
        preview.TapUpload();
        // Possible only after the upload tap, which hands over the callbacks. The message itself
        // is sent by the fiber in the following steps.
        _world.Uploader.Complete("https://127.0.0.1/blobs/support/s1_x.png");
        _world.Step(3);
        // The file name is the picture's name, a dash and the fixed identifier. The final 1 is the
        // result of hiding the preview after the send.
        Assert.Equal("preview shown, preview select state, picker, preview image meadow, preview progress, "
            + "submit \"This is a message containing an image link.\" by Robin with image/png meadow-0f8fad5b-d9cb-469f-a165-70867728950e https://127.0.0.1/blobs/support/s1_x.png, preview closed 1",
            _world.Take());
    }

    [Fact]
    public void AnUploadErrorShowsAsGivenAndSendsNothing()
    {
        var preview = OpenPreview(out _);
        preview.TapSelect();
        preview.TapUpload();
        _world.Uploader.Fail("EntityTooLarge: Your proposed upload exceeds the maximum allowed size");
        // The uploader's text reaches the alert unchanged, and matching the end of the journal
        // shows that no entry follows it.
        Assert.EndsWith("alert shown, alert \"EntityTooLarge: Your proposed upload exceeds the maximum allowed size\"", _world.Take(), StringComparison.Ordinal);
    }

    [Fact]
    public void DismissingDuringTheUploadCancelsItAndSendsNothing()
    {
        var preview = OpenPreview(out var controller);
        bool closed = false;
        controller.ViewClosed += () => closed = true;
        preview.TapSelect();
        preview.TapUpload();
        preview.TapDismiss();
        // The cancel has dropped the callbacks, so this late answer goes nowhere, and the steps
        // after it give the fiber a chance to send something by mistake.
        _world.Uploader.Complete("https://127.0.0.1/late.png");
        _world.Step(3);
        Assert.True(_world.Uploader.Cancelled);
        Assert.True(closed);
        Assert.DoesNotContain("submit", _world.Take(), StringComparison.Ordinal);
    }

    // ---- the new-messages sequence --------------------------------------------------------------

    [Theory]
    [InlineData(new string[0], "closed")]
    [InlineData(new[] { "facebook_engagement_reward" }, "reward claim facebook_engagement_reward, closed, set read")]
    [InlineData(new[] { "facebook_engagement_reward", "" }, "reward claim facebook_engagement_reward, popup shown")]
    [InlineData(new[] { "" }, "popup shown")]
    public void TheSequenceClaimsRewardsFirstAndShowsThePopupOnlyForOtherMessages(string[] contexts, string journal)
    {
        // Rewards alone are claimed and the sequence closes and marks them read. With an ordinary
        // message among them the popup follows the claim and stays open, so no "closed" is
        // expected.
        _world.Unread.SetNewMessagesAvailable([.. contexts.Select(c => new Message { Sender = "support", Context = c, Body = "b" })]);
        var popup = _factory.CreatePopupViewController();
        // Subscribed before ShowView so that an early close is not missed.
        popup.ViewClosed += () => _world.Journal.Add("closed");
        popup.ShowView();
        // The fiber advances first; running the pool afterwards brings in what was handed to it on
        // the way.
        _world.Step(4);
        _world.Pool.RunAll();
        Assert.Equal(journal, _world.Take());
    }

    [Fact]
    public void LeavingThePopupsConversationClosesThePopupAndTheSequence()
    {
        _world.Unread.SetNewMessagesAvailable([new Message { Sender = "support", Body = "b" }]);
        var sequence = _factory.CreatePopupViewController();
        sequence.ViewClosed += () => _world.Journal.Add("sequence closed");
        sequence.ShowView();
        // Stepping brings up the popup; before that, the lookup in the next line would find none.
        _world.Step(2);
        _world.Mediator.Last<ScriptedPopup>().TapGoToMessages();
        _world.Mediator.Last<ScriptedConversationView>().TapClose();
        // The sequence notices the closed popup while its fiber is stepped, hence the order:
        // conversation, popup, sequence.
        _world.Step(3);
        Assert.EndsWith("conversation closed 0, popup closed 0, sequence closed", _world.Take(), StringComparison.Ordinal);
        Assert.False(sequence.IsShowing);
    }

    /// <summary>
    /// Carries a message into TapMessage without drawing anything; the controller reads it back
    /// through GetMessage.
    /// </summary>
    private sealed class StubEntry(Message message) : IConversationEntry
    {
        public event Action<IConversationEntry> Selected = static _ => { };

        public void Render(Message m, float renderWidth) => Selected(this);

        public Message GetMessage() => message;
    }
}
