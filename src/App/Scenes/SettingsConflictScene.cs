using System.Collections;
using System.Globalization;
using AmberLume.App.Scripting;
using AmberLume.Diagnostics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Map;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.Accounts.Development;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UserSettings;
using Fibers;
using CorvaneModules.Ads;

namespace AmberLume.App.Scenes;

/// <summary>
/// The player-facing flows of the settings synchronisation on the booted game against a cloud server,
/// with the development account (developer tools: <c>--developer</c>, and a cloud whose test control issued
/// the tokens below). <c>settings-conflict</c>: on the main map this device logs in as Bob (whose cloud
/// copy it creates: dots up to level 5, 40 coins) and out again, plays on (dots up to level 12, 300
/// coins), logs in as Ann (her copy is this device's now) and out, and logs in as Bob again:
/// his cloud copy belongs to another user than this device's, so the player chooses. <c>settings-incompatible</c>:
/// a player past level 5 logs in while the cloud refuses this version, then the main map shows. While
/// the game waits for the cloud the input script is held (its frames wait), so a script's taps meet the
/// same screens however slowly the server answers. The moments are logged as
/// <c>settings-conflict: … at frame N</c> (N the script's frame), screenshots log the top view as the
/// play-flow scene does, and the run ends after the script's last frame.
/// </summary>
public static class SettingsConflictScene
{
    public const string ConflictName = "settings-conflict";
    public const string IncompatibleName = "settings-incompatible";
    public const string LogPrefix = "settings-conflict";

    /// <summary>Development logins: external id, display name and token, which the cloud's test control must have issued.</summary>
    public static readonly (string ExternalId, string DisplayName, string Token) Bob = ("switch-bob", "Bob Switch", "switch-bob-token"), Ann = ("switch-ann", "Ann Switch", "switch-ann-token");

    public static ScriptedScene CreateConflict() =>
        new ScriptedScene(ConflictName, "A login to another account than this device's progress belongs to: the choice, and the quit view after taking the cloud's (needs --developer and a cloud).")
            .Step("log in as Bob, out, play on, in as Ann, out, and in as Bob again", static rt => _ = new Fiber(Switch(rt)));

    public static ScriptedScene CreateIncompatible() =>
        new ScriptedScene(IncompatibleName, "A login while the cloud refuses this version, then the update notice over the main map (needs --developer and a cloud that refuses).")
            .Step("log in as Ann, then show the main map", static rt => _ = new Fiber(LogInThenShowTheMap(rt)));

    private static IEnumerator Switch(Runtime runtime)
    {
        var scene = Begin(runtime);
        SetProgress(scene, passedDot: 5, lives: 5, coins: 40);
        BootedScenePlayer.ShowMainMap();
        while (ManagerRepository.Get<FlowStack>()?.Top is not MainMapFlow { IsMapIdle: true }) yield return null;
        scene.Log("map idle");
        yield return scene.LogIn(Bob);
        yield return scene.LogOut();
        SetProgress(scene, passedDot: 12, lives: 5, coins: 300);
        yield return scene.LogIn(Ann);
        yield return scene.LogOut();
        UIViewManager.Current!.ViewWillAppear += view => scene.Log("shows " + view.GetType().Name);
        UIViewManager.Current!.ViewWillDisappear += view => scene.Log("closes " + view.GetType().Name);
        // From here the script waits only while the synchroniser talks to the cloud with no view up.
        scene.Busy = false;
        yield return scene.LogIn(Bob);
        while (scene.Synchronizer.IsRunning) yield return null;
        scene.Log(scene.Account.IsUserLoggedIn ? "logged in with " + scene.Store.CloudSettings?.UserId : "logged out");
    }

    private static IEnumerator LogInThenShowTheMap(Runtime runtime)
    {
        var scene = Begin(runtime);
        SetProgress(scene, passedDot: 5, lives: 5, coins: 0);
        yield return scene.LogIn(Ann);
        UIViewManager.Current!.ViewWillAppear += view => scene.Log("shows " + view.GetType().Name);
        UIViewManager.Current!.ViewWillDisappear += view => scene.Log("closes " + view.GetType().Name + " after "
            + runtime.Application.OpenedUrls.Count.ToString(CultureInfo.InvariantCulture) + " store requests");
        BootedScenePlayer.ShowMainMap();
        // The map's change waits for a synchronisation; the script waits for the idle map.
        while (ManagerRepository.Get<FlowStack>()?.Top is not MainMapFlow { IsMapIdle: true } && !AnyProviderView()) yield return null;
        scene.Busy = false;
    }

    private static Scene Begin(Runtime runtime)
    {
        DeveloperAccess.Demand("The settings scenes");
        var boot = BootOf(runtime);
        var scene = new Scene(runtime, runtime.Input.Script as InputScriptPlayer, (Account)ManagerRepository.Get<IAccount>()!, boot.GetBuildResult<DevExternalAccount>()!,
            (UserSettingsCloudSynchronizer)boot.GetBuildResult<IUserSettingsCloudSynchronizer>()!, (UserSettingsManager)boot.GetBuildResult<IUserSettings>()!);
        scene.Script?.HoldWhile(() => scene.Busy || scene.Synchronizer.IsRunning && !AnyProviderView());
        QuitAfterScript.Install(runtime, scene.Script, "Settings script end");
        new SceneObject(runtime, "Settings shots").AddComponent<TopViewShotLog>().Set(LogPrefix, UIViewManager.Current!, ManagerRepository.Get<IInventoryService>()!);
        return scene;
    }

    private static Boot BootOf(Runtime runtime) =>
        runtime.Scene.Find(GameBoot.ObjectName)?.GetComponent<Boot>() ?? throw new InvalidOperationException("The settings scenes run on the booted game.");

    private static bool AnyProviderView() =>
        UIViewManager.Current?.GetTopLayerView() is UIView { IsClosing: false } top && top.GetType().Namespace == typeof(AmberLume.UserSettingsProvider.UserSettingsProviderTemplates).Namespace;

    /// <summary>Passes every dot up to <paramref name="passedDot"/> and sets the lives and coins, saved.</summary>
    private static void SetProgress(Scene scene, int passedDot, int lives, int coins)
    {
        var progression = ManagerRepository.Get<IMainProgression>()!;
        var database = progression.GetDatabase() ?? throw new InvalidOperationException("The settings scenes need the main level database.");
        for (int dot = 0; dot <= passedDot; dot++)
        {
            if (progression.GetLevelData(false, database.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(database.GetLevel(dot), 100_000);
        }
        progression.Save();
        var inventory = ManagerRepository.Get<IInventoryService>()!;
        inventory.Set(InventoryItem.Life, lives, LogPrefix + " scene");
        inventory.Set(InventoryItem.Coin, coins, LogPrefix + " scene");
        // A player this far has seen the booster doodads on the way unlock; their unlock would hold the map's input for seconds.
        foreach (var booster in new[] { StartBoosterType.PainterBee, StartBoosterType.QueenBee })
            CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.SetBool(MapPowerUpDoodad.PreferenceNameOf(UnlockType.Booster, default, booster), true);
        scene.Store.SaveLocalSettings();
    }

    /// <summary>The scene's hold on the script and its logins.</summary>
    private sealed class Scene(Runtime runtime, InputScriptPlayer? script, Account account, DevExternalAccount dev, UserSettingsCloudSynchronizer synchronizer, UserSettingsManager store)
    {
        public bool Busy { get; set; } = true;

        public InputScriptPlayer? Script => script;

        public Account Account => account;

        public UserSettingsCloudSynchronizer Synchronizer => synchronizer;

        public UserSettingsManager Store => store;

        /// <summary>Logs in with the development account and waits for the settings synchronisation the login starts (it may be waiting for the player).</summary>
        public IEnumerator LogIn((string ExternalId, string DisplayName, string Token) user)
        {
            dev.Script(user.ExternalId, user.DisplayName, user.Token);
            var result = new EnumeratorResult<bool>();
            yield return account.DoLogin(DevExternalAccount.Type, result);
            if (!result.value) throw new InvalidOperationException("The settings scenes could not log in as " + user.ExternalId + ": has the cloud issued its token?");
            Log("logged in as " + user.ExternalId);
            // The login's synchronisation starts on the pool within a frame.
            yield return null;
            while (Busy && synchronizer.IsRunning) yield return null;
        }

        public IEnumerator LogOut()
        {
            var result = new EnumeratorResult<bool>();
            yield return account.DoLogout(result, new LogoutOptions { SilentLogout = true, LogoutEverywhere = false });
            Log("logged out");
        }

        public void Log(string moment)
        {
            int frame = script?.ScriptFrame ?? runtime.Clock.FrameCount;
            EngineLog.Info(LogPrefix + ": " + moment + " at frame " + frame.ToString(CultureInfo.InvariantCulture));
        }
    }
}
