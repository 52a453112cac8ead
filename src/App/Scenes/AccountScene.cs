using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Accounts;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.UserImages;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The Google sign-in on the booted game: from the main map the account logs in with "google", the
/// browser (<c>--browser</c>, or the system's) opens on the provider's login page, and once signed in
/// the player's avatar shows the player's own picture, with another player's avatar beside it showing
/// that player's built-in portrait. Writes <c>account-logging-in.png</c> while the "Logging in" spinner
/// shows and <c>account-portraits.png</c> once both portraits are on, into the data folder; logs
/// <c>account: logged in as ID</c> (or <c>account: login failed</c>), the shown textures with the other's portrait's
/// window rectangle (<c>at X Y W H</c> from the top-left), and quits.
/// </summary>
public static class AccountScene
{
    public const string Name = "account";
    public const string LoggingInShot = "account-logging-in.png";
    public const string PortraitsShot = "account-portraits.png";

    /// <summary>The other player beside the player: a Google user the device is not signed in as.</summary>
    public const string OtherPlayer = "bob";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "Signs in with the Google account through the browser, then shows the player's picture beside another player's portrait.")
            .Step("sign in from the main map, then show the portraits", static rt => _ = new Fiber(Run(rt)));

    private static IEnumerator Run(Runtime runtime)
    {
        BootedScenePlayer.ShowMainMap();
        string folder = runtime.Application.PersistentDataPath;
        var account = ManagerRepository.Get<IAccount>()!;
        // The map is up, with the player's avatar, and its dip from black is over before the sign-in starts.
        while (Me(runtime) is null) yield return null;
        for (int i = 0; i < 90; i++) yield return null;
        var result = new EnumeratorResult<bool>();
        var login = new Fiber(account.DoLogin("google", result));
        while (!login.IsTerminated && UIViewManager.Current?.FindView<ProgressView>() is null) yield return null;
        // The spinner's title is printed a few frames after its panel first shows.
        for (int i = 0; i < 15 && !login.IsTerminated; i++) yield return null;
        if (!login.IsTerminated)
        {
            AppShots.Of(runtime).Request(Path.Combine(folder, LoggingInShot));
            yield return null;
        }
        while (!login.IsTerminated) yield return null;
        if (!result.value)
        {
            EngineLog.Info("account: login failed");
            runtime.Quit();
            yield break;
        }
        EngineLog.Info("account: logged in as " + account.GetExternalUser()?.Id + " at frame " + runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture));

        var me = Me(runtime)!;
        var other = StandBeside(runtime, me);
        while (Portrait(me)?.ShownTexture is null || Portrait(other)?.ShownTexture is null || UIViewManager.Current?.FindView<ProgressView>() is not null) yield return null;
        for (int i = 0; i < 3; i++) yield return null;
        string at = Portrait(other)!.Owner.GetComponent<UIElement>() is { } element && ButtonShots.RectOf(runtime, element) is var (x, y, w, h)
            ? string.Create(CultureInfo.InvariantCulture, $" at {x:0} {y:0} {w:0} {h:0}")
            : " at none";
        EngineLog.Info("account: portraits shown, the player's " + Portrait(me)!.ShownTexture!.Name + ", the other's " + Portrait(other)!.ShownTexture!.Name + at);
        AppShots.Of(runtime).Request(Path.Combine(folder, PortraitsShot));
        for (int i = 0; i < 3; i++) yield return null;
        runtime.Quit();
    }

    private static MapAvatar? Me(Runtime runtime) =>
        runtime.Scene.FindAll<MapAvatar>().FirstOrDefault(a => a.IsMe && !a.IsDestroyed && a.Owner.ActiveInHierarchy);

    private static UserImageWidget? Portrait(MapAvatar avatar) => avatar.userImageWidget as UserImageWidget;

    /// <summary>Another player's avatar beside the player's, on the same map, with that player's Google id.</summary>
    private static MapAvatar StandBeside(Runtime runtime, MapAvatar me)
    {
        var copy = runtime.Templates.Instantiate(AssetModel.FriendAvatarPath, me.Transform.Parent)!;
        copy.Layer = me.Owner.Layer;
        copy.SetLayerRecursively(me.Owner.Layer);
        copy.Transform.LocalPosition = me.Transform.LocalPosition + new Vector3(-150f, 60f, 0f);
        var avatar = copy.GetComponent<MapAvatar>()!;
        avatar.Initialize(me.Retriever!, new CloudUser { CloudId = "other", AccountType = "google", ExternalId = OtherPlayer, DisplayName = "Bob Day" }, "other-device");
        return avatar;
    }
}
