/*
 * Runs the booted game against a CloudHost started in the same test process and checks three
 * support flows from both ends: sending a picture, claiming a gift and applying a backup. Each
 * test calls Start, plays the support side directly on _support and the player's side by calling
 * the views' handlers, then compares the screens with the store. The game moves on only while its
 * host is stepped, so StepUntil drives the waiting, and Run and Shown are built on it. The server
 * lasts for the whole test, while Start can be called again to put a new game on the same device
 * folder.
 */
using AmberLume.Cloud;
using AmberLume.Cloud.Support;
using AmberLume.Engine;
using AmberLume.Game.Tests.Startup.Booting;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Model;
using CorvaneModules.UserSupport.Views;
using Fibers;

namespace AmberLume.Game.Tests.Support.Views;

/// <summary>
/// The support screens on the booted game against the real server on 127.0.0.1 with its support module, driven as a
/// player drives them (the conversation opened as the settings screen's help button opens it, its buttons pressed);
/// the device's data folder is kept across restarts. Frames are stepped until each answer has crossed the loopback
/// (bounded, never timed).
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs, and the screens live in the process's one view manager.
[Collection(ProcessWideState.Name)]
public sealed class SupportScreensEndToEndTests : IDisposable
{
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("support-screens-server-").FullName;
    /// <summary>
    /// Handed to each BootHarness, so a second Start finds what the first game saved.
    /// </summary>
    private readonly string _device = Directory.CreateTempSubdirectory("support-screens-device-").FullName;
    /// <summary>
    /// Kept in a field so that tests can read the store and reply as support without going through
    /// the game.
    /// </summary>
    private readonly SupportModule _support;
    private readonly CloudHost _server;
    private BootHarness? _harness;
    private AmberLume.Boot? _boot;

    public SupportScreensEndToEndTests()
    {
        // The blobs lie inside the server folder, where the picture test looks for the uploaded
        // file and Dispose deletes them with the rest.
        _support = new SupportModule(Path.Combine(_serverFolder, "blobs"), CloudSettings.DefaultContentFolder, null);
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Modules = [_support],
        });
    }

    public void Dispose()
    {
        // The game stops before the server it talks to, and the folders go last, once both have
        // been disposed. The harness is null if a test failed before Start created it.
        _harness?.Dispose();
        _server.Dispose();
        foreach (string folder in new[] { _serverFolder, _device })
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Looks the service up in the current boot's results, so it needs Start first, and an object
    /// fetched before a second Start belongs to the old game.
    /// </summary>
    private T Result<T>() => (T)_boot!.BuildResults[typeof(T)]!;

    private static UIViewManager Views => (UIViewManager)UIViewManager.Instance;

    private int Coins => Result<IInventoryManager>().Coins;

    private void Start()
    {
        // The previous game has to go first, because the view manager is shared by the whole
        // process and both games would use the same device folder.
        _harness?.Dispose();
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(_server.Address, null) });
        _boot = _harness.Start<AmberLume.Boot>();
        _harness.StoreTheStoryAsSeen(_boot);
        _harness.Host.StepUntil(() => _boot.IsBootCompleted, 60);
        // Waited for separately from the boot, since the tests write to support straight
        // afterwards and the store finds a ticket by its device.
        Assert.True(StepUntil(() => Result<CorvaneModules.Accounts.IAccount>().HasValidCloudDevice()), "the device did not register with the cloud");
        ManagerRepository.Get<IUser>()!.Name = "Robin";
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds steps nothing. It is called
    /// once per frame, which lets callers capture a value inside it, and the short sleep gives the
    /// server and socket threads time to work.
    /// </summary>
    private bool StepUntil(Func<bool> done, int seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) return false;
            _harness!.Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Waits only for the routine to end, which does not prove that it succeeded; callers see that
    /// from its effect, such as the ticket in the store.
    /// </summary>
    private void Run(System.Collections.IEnumerator routine)
    {
        var fiber = new Fiber(routine);
        Assert.True(StepUntil(() => fiber.IsTerminated), "the routine did not end");
    }

    /// <summary>The view of that type once it is shown and nothing moves; fails when none comes.</summary>
    private T Shown<T>() where T : UIView
    {
        // The lambda stores what it finds on each try, so the view returned is the one that passed
        // the check in the last frame.
        T? view = null;
        Assert.True(StepUntil(() => (view = Views.FindView<T>()) is { IsClosing: false } && !Views.AnyViewsAnimating), "no " + typeof(T).Name + " was shown");
        return view!;
    }

    /// <summary>The player has written to support (the ticket exists) and opens the conversation as the help button opens it.</summary>
    private ConversationView OpenConversation()
    {
        Run(Result<IConversationRequests>().SubmitMessage("Hello, I changed phones and my progress is gone."));
        ManagerRepository.Get<IUserSupportViewControllerFactory>()!.CreateConversationViewController().ShowView();
        return Shown<ConversationView>();
    }

    /// <summary>
    /// Fails unless exactly one ticket exists, and returns its device, the key that the store's
    /// other calls take.
    /// </summary>
    private string Ticket() => Assert.Single(_support.Store.Tickets()).Device;

    /// <summary>
    /// Turns the items' object names into one comparable line: "PlayerText(Clone)" becomes
    /// "PlayerText", giving for example "Greeting,PlayerText,Image,Sent".
    /// </summary>
    private static string Kinds(ConversationView view) => string.Join(",", view.Items.Select(i => i.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal)));

    [Fact]
    public void APictureSentThroughThePictureFlowReachesTheDeskAndShowsInTheConversation()
    {
        Start();
        var conversation = OpenConversation();
        conversation.ImageSelectorButtonClicked(null!);
        var preview = Shown<ImageUploadPreviewView>();
        preview.SelectClicked(null!);
        var prompt = Shown<ImagePathPromptView>();
        string picture = Path.Combine(_device, "meadow.png");
        // 64 × 40 makes 2560 pixels, the first 1280 in one colour and the rest in another. The
        // unequal sides let the size check at the end recognise this picture.
        var pixels = Enumerable.Range(0, 64 * 40).Select(i => i < 64 * 20 ? new Color32(120, 190, 240, 255) : new Color32(90, 170, 60, 255)).ToArray();
        File.WriteAllBytes(picture, ImageCodec.EncodePng(64, 40, pixels));
        prompt.Answer(picture);
        // The upload is pressed only after the preview holds the image, as there is nothing to
        // send before that.
        Assert.True(StepUntil(() => preview.GetImage() is not null), "the picked picture did not show in the preview");
        preview.UploadClicked(null!);

        // On the desk: the picture's message with its file, named after the picture and a GUID, in the support blob store.
        Assert.True(StepUntil(() => _support.Store.Messages(Ticket()).Any(m => m.Body == "This is a message containing an image link.")), "the picture's message did not reach the desk");
        // Single also proves that the picture's message arrived only once.
        var sent = _support.Store.MessagesJson(Ticket(), "").Single(m => (string?)m!["body"] == "This is a message containing an image link.")!;
        var stored = sent["fileAttachments"]!.AsArray().Single()!;
        Assert.Equal("image/png", (string?)stored["fileType"]);
        // The pattern is anchored at the end, so the stored name has to finish with the GUID, with
        // no extension after it.
        Assert.Matches("-[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", (string?)stored["fileName"]);
        string url = (string)stored["url"]!;
        Assert.StartsWith(_server.Address, url, StringComparison.Ordinal);
        // Matches the end of the address against the files on disk, which shows that the blob was
        // really written and not just announced.
        Assert.Contains(Directory.EnumerateFiles(Path.Combine(_serverFolder, "blobs"), "*", SearchOption.AllDirectories), f => url.EndsWith(Path.GetFileName(f), StringComparison.Ordinal));

        // In the conversation: the player's text, then the picture as one item, loaded from the server, then the sent note.
        Assert.True(StepUntil(() => Kinds(conversation) == "Greeting,PlayerText,Image,Sent"), "the conversation shows " + Kinds(conversation));
        // Items without an image renderer, or whose texture is not there yet, give null and do not
        // match, so the wait goes on until the picture has loaded.
        Assert.True(StepUntil(() => conversation.Items.Select(i => i.GetComponent<ImageMessageRenderer>()).Any(i => i?.GetTexture() is { Width: 64, Height: 40 })),
            "the picture did not load from the server");
    }

    [Fact]
    public void AnAgentsGiftIsClaimedThroughTheScreensIntoTheInventoryOnce()
    {
        Start();
        Run(Result<IConversationRequests>().SubmitMessage("Where are my coins?"));
        Assert.Null(_support.Reply(Ticket(), "Here you are", "", "", [("Coin", 50)], false, [], _server.Address).Refusal);
        // Taken before the conversation opens, because the checks below compare against this
        // balance plus 50.
        int coins = Coins;

        ManagerRepository.Get<IUserSupportViewControllerFactory>()!.CreateConversationViewController().ShowView();
        var conversation = Shown<ConversationView>();
        // The load found a gift not claimed yet: the claim is offered over the conversation.
        Shown<CorvaneModules.UserSupport.Views.ClaimView>().ClaimClicked(null!);
        var reward = Shown<RewardView>();
        // Checked while the reward view is still open, so the grant must not depend on closing it.
        Assert.True(StepUntil(() => Coins == coins + 50), "the coins were not granted");
        reward.Close(1);
        Assert.True(StepUntil(() => Views.FindView<RewardView>() is null && !Views.AnyViewsAnimating), "the reward view did not close");

        // The gift is claimed on the server, and its button shows the tick without a tap.
        Assert.Empty(_support.Store.Claim(Ticket(), null, null));
        Assert.True(StepUntil(() => conversation.Items.Select(i => i.GetComponentInChildren<MessageAttachmentRenderer>(includeInactive: false)).Any(g => g is { IsTappable: false })),
            "the gift's button still offers the claim");
        // Thirty further frames give a second grant the chance to show; the total must still be
        // exactly 50 higher.
        _harness!.Host.Step(30);
        Assert.Equal(coins + 50, Coins);
    }

    [Fact]
    public void ABackupAppliedThroughTheDialogueQuitsAndIsReportedAppliedAtTheNextStart()
    {
        Start();
        Run(Result<IConversationRequests>().SubmitMessage("restore me"));
        string device = Ticket();
        // The id is kept to find this same message again after the restart.
        string messageId = _support.Store.AddMessage(device, "support", "Support", "", "Your backup is ready", "", "", "{}", [], [],
            ("{\"publicSettings\":{},\"privateSettings\":{}}", "2026-01-01T00:00:00Z"));

        ManagerRepository.Get<IUserSupportViewControllerFactory>()!.CreateConversationViewController().ShowView();
        var conversation = Shown<ConversationView>();
        BackupMessageRenderer? backup = null;
        Assert.True(StepUntil(() => (backup = conversation.Items.Select(i => i.GetComponent<BackupMessageRenderer>()).FirstOrDefault(b => b is not null)) is not null), "no backup item: " + Kinds(conversation));
        backup!.SelectedClicked(null!);
        var dialogue = Shown<BackupDialogueView>();
        Assert.Equal(("Current", "Cloud"), (dialogue.currentUserSettings!.title!.text, dialogue.backedUpUserSettings!.title!.text));
        // The label is the readable form of the time passed to AddMessage above.
        Assert.Equal("Backed up: Thursday, 01 January 2026", dialogue.backupDateLabel!.text);
        dialogue.ApplyClicked(null!);
        var notice = Shown<BackupRestoreResultView>();
        Assert.Equal("Restoring!", notice.title!.text);
        notice.ConfirmClicked(null!);
        // No frame is stepped in between, so confirming the notice must itself request the quit.
        Assert.True(_harness!.Runtime.IsQuitting, "the game did not quit after the restore");
        Assert.Equal(BackupRestoreStatus.StatusFlag.Success, Result<IBackupStatusLogger>().GetStoredStatus().Status);

        // Boots again on the same device folder, where the recorded success has to survive for the
        // new game to report it.
        Start();
        Assert.True(StepUntil(() => BackupState(device, messageId) == "applied"), "the cloud did not hear of the applied backup");
    }

    /// <summary>
    /// Gives null while the message is missing or its backup has no state, so a waiting caller
    /// simply keeps stepping.
    /// </summary>
    private string? BackupState(string device, string messageId) =>
        _support.Store.MessagesJson(device, "").Select(m => m!["_id"]!.GetValue<string>() == messageId ? (string?)m["backup"]?["state"] : null).FirstOrDefault(s => s is not null);
}
