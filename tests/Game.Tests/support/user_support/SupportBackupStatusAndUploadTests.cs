/*
 * Tests how a restored backup's outcome is reported and how a picture is prepared and uploaded. In
 * the backup tests each Boot() puts a new BackupStatusLogger over the same _storage, so what one
 * logger stores is sent by the next, and the request's result decides whether the record is
 * cleared or kept. The upload tests run ImageUploader on a Fiber that moves only when stepped,
 * with scripted answers for the signed parameters and for the storage post. The stored record
 * outlives the test object, so it is deleted before and after each test.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Cloud.Sync;
using CorvaneAnalytics;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Cloud.Requests;
using CorvaneModules.UserSupport.Model;
using CorvaneModules.WebClient;
using Fibers;

namespace AmberLume.Game.Tests.Support.UserSupport;

/// <summary>The backup status across restarts (the storage stays, the logger and its boot event are new), and the picture upload over scripted answers.</summary>
public sealed class SupportBackupStatusAndUploadTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initializers run in textual order and before the constructor body, so the host and the
    /// secret are in place when the constructor first touches the signed storage.
    /// </summary>
    private readonly IDisposable _secret = AmberLume.Game.Tests.Core.Persistence.TestPrefs.UseRepositorySecret();
    private readonly SignedPreferenceJsonStorage<BackupRestoreStatus> _storage = new("UserSupportBackupRestoreStatus");
    private readonly RecordingAnalytics _analytics = new();
    private readonly Routines.HeldPool _pool = new();

    public SupportBackupStatusAndUploadTests() => _storage.Delete();

    /// <summary>
    /// Deletes the record while the secret and the host still exist, then releases them in reverse
    /// order of creation.
    /// </summary>
    public void Dispose()
    {
        _storage.Delete();
        _secret.Dispose();
        _host.Dispose();
    }

    private sealed class ScriptedBackupRequests : IBackupRequests
    {
        public bool Succeeds { get; set; } = true;

        public List<string> Sent { get; } = [];

        public IEnumerator BackupApplied(Message message, Action onSuccess, Action onError) => Answer("apply " + message.Id, onSuccess, onError);

        public IEnumerator BackupDismissed(Message message, Action onSuccess, Action onError) => Answer("dismiss " + message.Id, onSuccess, onError);

        /// <summary>
        /// Being an iterator, it records the call on the first MoveNext and not when it is created,
        /// so an entry in Sent proves that the routine was run. One step later it calls exactly one
        /// of the two callbacks, going by the value Succeeds has then.
        /// </summary>
        private IEnumerator Answer(string what, Action onSuccess, Action onError)
        {
            Sent.Add(what);
            yield return null;
            if (Succeeds) onSuccess();
            else onError();
        }
    }

    /// <summary>A start: a new logger over the same storage, its boot completing, its pooled call run.</summary>
    private BackupStatusLogger Boot(ScriptedBackupRequests requests)
    {
        var lifeCycle = new CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleEvents(new CorvaneModules.ApplicationLifeCycle.InMemoryBootSessionStore(), null);
        var logger = new BackupStatusLogger(_storage, requests, _analytics, lifeCycle, _pool.Run);
        // The order matters: the logger must exist before the boot event is raised, and the pool
        // holds the call made in response until RunAll runs it. Without RunAll nothing would reach
        // the requests.
        lifeCycle.BootWasCompleted();
        _pool.RunAll();
        return logger;
    }

    /// <summary>
    /// Counts over all boots of a test, since they share one analytics recorder.
    /// </summary>
    private int StatusEvents => _analytics.Events.Count(e => e.Name == "userSupportBackupStatusRequestSent");

    [Fact]
    public void NothingStoredSendsNothing()
    {
        var requests = new ScriptedBackupRequests();
        Boot(requests);
        Assert.Equal((0, 0), (requests.Sent.Count, StatusEvents));
    }

    [Theory]
    [InlineData(true, "apply m1")]
    [InlineData(false, "dismiss m1")]
    public void AStoredOutcomeIsReportedAtTheNextStartAndThenForgotten(bool success, string sent)
    {
        var requests = new ScriptedBackupRequests();
        // The first start finds nothing to send. StoreStatus then writes the record, which waits
        // for the next Boot.
        Boot(requests).StoreStatus(success, new Message { Id = "m1", Backup = new Backup { LastModifiedAsString = "2026-01-01T00:00:00Z" } });
        // A failed restore logs a clientError at the moment it is stored, before anything is
        // reported.
        Assert.Equal(success ? 0 : 1, _analytics.Events.Count(e => e.Name == "clientError"));
        Boot(requests);
        Assert.Equal([sent], requests.Sent);
        Assert.Equal(1, StatusEvents);
        // A third start reads the default status, which shows that the successful call cleared the
        // record; the single entry in Sent shows that nothing went out twice.
        Assert.Equal(BackupRestoreStatus.StatusFlag.Default, Boot(requests).GetStoredStatus().Status);
        Assert.Single(requests.Sent);
    }

    [Fact]
    public void AFailedCallIsRepeatedEventIncludedAtTheNextStart()
    {
        var requests = new ScriptedBackupRequests { Succeeds = false };
        Boot(requests).StoreStatus(true, new Message { Id = "m2" });
        Boot(requests);
        Boot(requests);
        // The first Boot had nothing stored, so the two entries come from the second and third.
        // The failed call keeps the record, and each attempt logs its own event.
        Assert.Equal(["apply m2", "apply m2"], requests.Sent);
        Assert.Equal(2, StatusEvents);
    }

    [Fact]
    public void ARecordWithoutMessageIsNeverSentOrDeleted()
    {
        // Saved directly, because StoreStatus takes a message. With no message there is no id to
        // report, and the start must leave the record as it is.
        _storage.Save(new BackupRestoreStatus { Status = BackupRestoreStatus.StatusFlag.Success });
        var requests = new ScriptedBackupRequests();
        Assert.Equal(BackupRestoreStatus.StatusFlag.Success, Boot(requests).GetStoredStatus().Status);
        Assert.Empty(requests.Sent);
    }

    /// <summary>
    /// The factor is 1024 divided by the longer side, whichever that is, and 1 up to and including
    /// 1024. At 1025 it is about 0.99902, which a comparison to five decimals still tells from 1.
    /// </summary>
    [Theory]
    [InlineData(3000, 2000, 1024f / 3000)]
    [InlineData(800, 1024, 1f)]
    [InlineData(1024, 1025, 1024f / 1025)]
    public void APictureIsScaledOnlyWhenItsLongerSideIsOver1024(int width, int height, float scale) =>
        Assert.Equal(scale, ImageSelectorBase.GetScaleFactor(1024, width, height), 5);

    [Fact]
    public void APickedPictureIsShrunkFromACopyAndTheOriginalIsLeftAsItWas()
    {
        string path = Path.Combine(Path.GetTempPath(), "support-pick-" + Guid.NewGuid().ToString("N") + ".png");
        // The longer side is twice the limit, so the factor is 0.5 and 2048 by 512 becomes 1024 by
        // 256.
        byte[] original = ImageCodec.EncodePng(2048, 512, new Color32[2048 * 512]);
        File.WriteAllBytes(path, original);
        try
        {
            var image = ImageSelectorBase.Prepare(path);
            var (w, h, _) = ImageCodec.Decode(image.Png);
            Assert.Equal((1024, 256), (w, h));
            Assert.Equal(original, File.ReadAllBytes(path));
            // Ties the game's result to the server's own check, so a change of the limit or format
            // on one side shows up here.
            Assert.True(AmberLume.Cloud.Support.SupportBlobs.IsPngWithin(image.Png, 1024));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A web client that answers every post with what the test gives, after one frame.</summary>
    private sealed class ScriptedWeb(HttpResponse answer) : IWebClient, IWebRequestSender
    {
        public List<IHttpRequest> Posted { get; } = [];

        /// <summary>
        /// Passes itself as the sender, so sending the request ends up in SendRequest below.
        /// </summary>
        public IHttpRequest Post(string url) => new HttpRequest(url, this);

        /// <summary>
        /// Invokes the callback inside the call itself, before it returns; without a callback the
        /// request is merely recorded.
        /// </summary>
        public void SendRequest(IHttpRequest request, Action<HttpResponse>? onResponse)
        {
            Posted.Add(request);
            onResponse?.Invoke(answer);
        }
    }

    private const string UploadMethod = nameof(IRequestFactory.CreateUserSupportConversationsGeneratePartialUploadRequestRequest);

    /// <summary>
    /// The parameter is the answer of the storage post; the request for the signed parameters
    /// before it is scripted to succeed with a fixed key. The fiber is returned because nothing
    /// happens until the test steps it.
    /// </summary>
    private (ImageUploader Uploader, Fiber Fiber, ScriptedWeb Web) Uploader(HttpResponse storage)
    {
        var cloud = ScriptedRequestFactory.Create();
        cloud.Script.Answer(UploadMethod, 0, new UserSupportConversationsGeneratePartialUploadRequestResult
        {
            Result = new ImageUploadParameters { PostUrl = "http://127.0.0.1:9/blobs/support/", PartialRequest = new PartialRequestDTO { Key = "s0abc", Policy = "p", Signature = "s" } },
        });
        var web = new ScriptedWeb(storage);
        var fiber = new Fiber(FiberBucket.Manual);
        var factory = new CloudRequestFactory(new NullConversations(), cloud.Factory, new InlineThreads());
        return (new ImageUploader(factory, new AmazonImageUploadRequestFactory(web), fiber), fiber, web);
    }

    /// <summary>
    /// Stops when Step returns false, or after 50 steps, so that a fiber that never ends lets the
    /// test go on to its asserts instead of hanging.
    /// </summary>
    private static void StepToEnd(Fiber fiber)
    {
        for (int i = 0; i < 50 && fiber.Step(); i++)
        {
        }
    }

    [Fact]
    public void AnEmptyStorageAnswerGivesThePostAddressKeyAndGuid()
    {
        var (uploader, fiber, web) = Uploader(HttpResponse.WithBody(204, ""));
        string? url = null;
        uploader.Upload(new SupportImage("cat", [1, 2, 3]), u => url = u, e => throw new InvalidOperationException(e));
        StepToEnd(fiber);
        // The address is the post address, the key, an underscore, a GUID and .png. The GUID is
        // new for each upload, hence a pattern and not a fixed text.
        Assert.Matches("^http://127\\.0\\.0\\.1:9/blobs/support/s0abc_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png$", url);
        var form = Assert.Single(web.Posted).WebForm!;
        // Compares the sequence, so the order of the form fields counts as well as their names.
        Assert.Equal(["AWSAccessKeyId", "policy", "signature", "acl", "Cache-Control", "key", "fileName", "Content-Type"], form.Fields!.Select(f => f.Key));
        Assert.Equal(("file", "image/png"), (form.BinaryData!.FieldName, form.BinaryData.MimeType));
    }

    /// <summary>
    /// A code is passed through, and well-formed XML without one gives NoError. Text that is not
    /// XML gives InvalidResponse, as does a body with a DTD, whose entity is therefore never
    /// expanded into the code.
    /// </summary>
    public static TheoryData<string, string> StorageAnswers => new()
    {
        { "<Error><Code>AccessDenied</Code><Message>no</Message></Error>", "AccessDenied" },
        { "<Error><Message>no code</Message></Error>", "NoError" },
        { "not xml at all", "InvalidResponse" },
        { "<!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><Error><Code>&e;</Code></Error>", "InvalidResponse" },
    };

    [Theory]
    [MemberData(nameof(StorageAnswers))]
    public void AStorageAnswerIsReadWithoutDtdsAndItsCodeReported(string body, string error) => Assert.Equal(error, AmazonErrorResponse.Parse(body).ErrorCode);

    [Fact]
    public void OfTwoUploadsOnlyTheSecondCallsBackAndACancelledOneCallsNothing()
    {
        var (uploader, fiber, _) = Uploader(HttpResponse.WithBody(403, "<Error><Code>AccessDenied</Code></Error>"));
        var calls = new List<string>();
        // Both uploads start before the fiber takes a step. The second replaces the first, whose
        // callbacks then stay silent even though the storage answers with an error.
        uploader.Upload(new SupportImage("a", [1]), u => calls.Add("first " + u), e => calls.Add("first " + e));
        uploader.Upload(new SupportImage("b", [1]), u => calls.Add("second " + u), e => calls.Add("second " + e));
        StepToEnd(fiber);
        Assert.Equal(["second AccessDenied"], calls);

        uploader.Upload(new SupportImage("c", [1]), u => calls.Add("third"), e => calls.Add("third"));
        uploader.CancelUpload();
        StepToEnd(fiber);
        // Still the one entry from before: a cancelled upload calls neither its success nor its
        // error callback.
        Assert.Single(calls);
    }
}
