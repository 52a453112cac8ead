using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Accounts;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Views;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The support conversation on the booted game, against the game's own server: a player at level 10 ("Robin")
/// has written to support; the conversation opens from the settings screen's help button. A person can open it
/// with <c>--scene support</c> and type a reply. Driven by <c>--input</c> the scene goes on by itself: it sends a
/// picture through the picture flow and the in-window path prompt, has the agent answer with a translated text with
/// five links, 50 coins, the player's picture and the device's latest backup (one of the progress as it stands when the device
/// has sent none), and shoots the conversation, the toggled
/// translation, the gift's claim over the coin bar, the backup dialogue and the link list. Every shot logs
/// <c>support: SHOT top=VIEW items=KINDS coins=N</c> and the scene quits after the last.
/// </summary>
public static class SupportScene
{
    public const string Name = "support";
    public const string LogPrefix = "support: ";
    public const string ConversationShot = "support-conversation.png", TranslatedShot = "support-translated.png", GiftShot = "support-gift.png",
        BackupShot = "support-backup.png", LinksShot = "support-links.png", PreviewShot = "support-preview.png";

    public const int PlayerLevel = 10, Coins = 50;
    public const string PlayerName = "Robin";
    public const string ReplyText = "Hello Robin! We put 50 coins in your account and your backup is ready. See https://www.amberlume.com/help/restore-your-progress-after-changing-phones-and-more-details, https://amberlume.com/faq, www.amberlume.com/news, https://amberlume.com/a and https://amberlume.com/b";
    public const string BackupText = "Here is the backup of your old phone.";
    public const string TranslatedText = "Hallo Robin! Wir haben dir 50 Muenzen gegeben und deine Sicherung ist bereit.";

    public static ScriptedScene Create(SceneServer server, bool scripted = false)
    {
        ArgumentNullException.ThrowIfNull(server);
        return new ScriptedScene(Name, "A player at level 10 has written to support; the settings screen's help button opens the conversation.")
            .Step("open the conversation from the settings screen", rt => _ = new Fiber(Run(rt, server, scripted)));
    }

    private static IEnumerator Run(Runtime runtime, SceneServer server, bool scripted)
    {
        BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        var progression = AmberLume.Map.MainProgression.Current;
        BootedScenePlayer.PassMainLevels(BootedScenePlayer.DotOf(PlayerLevel));
        progression.Save();
        BootedScenePlayer.ShowMainMap();
        var account = ManagerRepository.Get<IAccount>()!;
        for (int i = 0; !account.HasValidCloudDevice(); i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The device was not registered with the cloud within a minute.");
            yield return null;
        }
        ManagerRepository.Get<IUser>()!.Name = PlayerName;
        var requests = ManagerRepository.Get<IConversationRequests>()!;
        yield return requests.SubmitMessage("Hello, I changed phones and my progress is gone.");
        var views = (UIViewManager)UIViewManager.Instance;
        // The map's own popups come first; the conversation opens over a quiet map.
        int quiet = 0;
        yield return Wait(() => (quiet = views.GetTopLayerView() is CorvaneModules.Map.MainMapButtonsView && !views.AnyViewsAnimating ? quiet + 1 : 0) > 120, "the idle map");
        var settings = views.ShowView<SettingsView>().View;
        yield return Wait(() => !views.AnyViewsAnimating, "the settings screen");
        settings.HelpClicked(null!);
        ConversationView? conversation = null;
        yield return Wait(() => (conversation = views.FindView<ConversationView>()) is not null && !views.AnyViewsAnimating, "the conversation");
        EngineLog.Info(LogPrefix + "conversation open");
        if (!scripted) yield break;

        // The player sends a picture: the picture button, choose, the path prompt, send.
        conversation!.ImageSelectorButtonClicked(null!);
        ImageUploadPreviewView? preview = null;
        yield return Wait(() => (preview = views.FindView<ImageUploadPreviewView>()) is not null && !views.AnyViewsAnimating, "the picture preview");
        preview!.SelectClicked(null!);
        ImagePathPromptView? prompt = null;
        yield return Wait(() => (prompt = views.FindView<ImagePathPromptView>()) is not null && !views.AnyViewsAnimating, "the path prompt");
        string picture = Path.Combine(runtime.Application.PersistentDataPath, "meadow.png");
        File.WriteAllBytes(picture, MeadowPng());
        prompt!.Answer(picture);
        yield return Wait(() => preview.GetImage() is not null, "the picked picture");
        yield return Frames(20);
        yield return Shoot(runtime, PreviewShot);
        preview.UploadClicked(null!);
        yield return Wait(() => preview.IsClosing || views.FindView<ImageUploadPreviewView>() is null, "the picture sent");

        // The agent answers.
        if (server.Host is not { } host || server.Support is not { } support)
        {
            EngineLog.Warning(LogPrefix + "the game talks to another server; no agent answers");
            yield break;
        }
        string device = support.Store.Tickets().Single().Device;
        var conversations = ManagerRepository.Get<IConversations>()!;
        yield return Wait(() => conversations.Conversation.Messages.Any(m => m.HasImages()), "the picture in the conversation");
        string blob = conversations.Conversation.Messages.Last(m => m.HasImages()).FileAttachments![0].Url!.Split('/')[^1];
        var gifts = new List<(string, int)> { (AmberLume.InventoryItem.Coin, Coins) };
        var (id, refusal) = support.Reply(device, ReplyText, TranslatedText, string.Empty, gifts, true, [blob], host.Address, "Bea from Support");
        if (refusal is not null)
        {
            // The device has sent no backup yet: the agent hands back one of the player's progress as it stands.
            (id, refusal) = support.Reply(device, ReplyText, TranslatedText, string.Empty, gifts, false, [blob], host.Address, "Bea from Support");
            var (privateSettings, publicSettings) = (CorvaneModules.UserSettings.UserSettingsManager.Instance ?? throw new InvalidOperationException("The support scene needs the player settings.")).UserSettingsToHashTable();
            string data = CorvaneModules.JsonSerialization.JsonSerializer.WriteTree(new System.Collections.Hashtable { ["publicSettings"] = publicSettings, ["privateSettings"] = privateSettings });
            support.Store.AddMessage(device, "support", "Bea from Support", string.Empty, BackupText, string.Empty, string.Empty, "{}", [], [], (data, "2026-12-28T09:30:00Z"));
        }
        if (refusal is not null) throw new InvalidOperationException("The agent's reply was refused: " + refusal);
        EngineLog.Info(LogPrefix + "agent answered " + id);
        _ = new Fiber(requests.LoadMessages());
        CorvaneModules.UserSupport.Views.ClaimView? claim = null;
        yield return Wait(() => (claim = views.FindView<CorvaneModules.UserSupport.Views.ClaimView>()) is { IsClosing: false } && !views.AnyViewsAnimating, "the gift's claim offer");
        claim!.DismissClicked(null!);
        yield return Wait(() => views.FindView<CorvaneModules.UserSupport.Views.ClaimView>() is null && !views.AnyViewsAnimating, "the claim offer closed");
        yield return Frames(90);
        yield return Shoot(runtime, ConversationShot);

        var toggle = conversation.Items.Select(i => i.GetComponentInChildren<Toggle>(includeInactive: false)).FirstOrDefault(t => t is not null);
        toggle?.Tap();
        yield return Frames(30);
        yield return Shoot(runtime, TranslatedShot);

        // The gift: its button, the claim, the reward view over the coin bar.
        var gift = conversation.Items.Select(i => i.GetComponentInChildren<MessageAttachmentRenderer>(includeInactive: false)).First(g => g is { IsTappable: true })!;
        gift.GiftClicked(null!);
        yield return Wait(() => (claim = views.FindView<CorvaneModules.UserSupport.Views.ClaimView>()) is { IsClosing: false } && !views.AnyViewsAnimating, "the claim after the gift's tap");
        claim!.ClaimClicked(null!);
        RewardView? reward = null;
        yield return Wait(() => (reward = views.FindView<RewardView>()) is { IsClosing: false } && !views.AnyViewsAnimating, "the reward view");
        yield return Frames(30);
        yield return Shoot(runtime, GiftShot);
        reward!.Close(1);
        yield return Wait(() => views.FindView<RewardView>() is null && !views.AnyViewsAnimating, "the reward view closed");

        if (conversation.Items.Select(i => i.GetComponent<BackupMessageRenderer>()).FirstOrDefault(b => b is not null) is { } backup)
        {
            backup.SelectedClicked(null!);
            BackupDialogueView? dialogue = null;
            yield return Wait(() => (dialogue = views.FindView<BackupDialogueView>()) is not null && !views.AnyViewsAnimating, "the backup dialogue");
            yield return Frames(20);
            yield return Shoot(runtime, BackupShot);
            dialogue!.DismissClicked(null!);
            yield return Wait(() => views.FindView<BackupDialogueView>() is null && !views.AnyViewsAnimating, "the backup dialogue closed");
        }

        var text = conversation.Items.Select(i => i.GetComponent<MessageRenderer>()).Last(r => r is not null && r.GetMessage().Body == ReplyText)!;
        text.OnClick(null!);
        yield return Wait(() => views.FindView<UrlsView>() is not null && !views.AnyViewsAnimating, "the link list");
        yield return Frames(20);
        yield return Shoot(runtime, LinksShot);
        runtime.Quit();
    }

    /// <summary>The views of this scene; any other feature's view that comes on top is closed.</summary>
    private static readonly Type[] Ours =
    [
        typeof(RewardView), typeof(AddToInventoryView), typeof(SettingsView), typeof(ConversationView), typeof(ImageUploadPreviewView), typeof(ImagePathPromptView), typeof(CorvaneModules.UserSupport.Views.ClaimView),
        typeof(BackupDialogueView), typeof(UrlsView), typeof(AlertView), typeof(UserInformationInputView), typeof(BackupRestoreResultView),
    ];

    private static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            BootedScenePlayer.CloseAnotherFeaturesView(Ours);
            yield return null;
        }
    }

    private static IEnumerator Wait(Func<bool> condition, string what)
    {
        for (int i = 0; !condition(); i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("No " + what + " within a minute.");
            BootedScenePlayer.CloseAnotherFeaturesView(Ours);
            yield return null;
        }
    }

    private static IEnumerator Shoot(Runtime runtime, string file)
    {
        yield return null;
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, file));
        var views = UIViewManager.Current;
        var top = views?.GetTopLayerView();
        string items = views?.FindView<ConversationView>() is { } conversation ? string.Join(',', conversation.Items.Select(i => i.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal))) : string.Empty;
        string links = views?.FindView<UrlsView>() is { } urls ? string.Join('|', urls.Labels) : string.Empty;
        int coins = ManagerRepository.Get<IInventoryService>()?.GetAmount(AmberLume.InventoryItem.Coin) ?? -1;
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}{file} top={top?.GetType().Name ?? "none"} items={items} coins={coins} links={links}"));
        // The shot is of the frame being run: the scene goes on only once that frame was drawn.
        yield return null;
    }

    /// <summary>A small meadow picture of our own: sky over a green hill, drawn pixel by pixel.</summary>
    private static byte[] MeadowPng()
    {
        const int w = 320, h = 200;
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[(h - 1 - y) * w + x] = y < 80 + 30 * MathF.Sin(x / 40f) ? new Color32(120, 190, 240, 255) : new Color32(90, 170, 60, 255);
        return ImageCodec.EncodePng(w, h, pixels);
    }
}
