using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Map;
using AmberLume.StandIns;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The player-facing flows of the settings synchronisation over the booted game's main map, asked of the
/// game's provider directly. <c>settings-conflict</c>: the player (who has passed every dot up to main
/// level 5) is asked to choose between this device and another account's cloud progress (level 12, 5
/// lives, 300 coins); "Use cloud" shows the quit view, and the program quits one real second after its OK;
/// "Keep this device" leaves the map as it was. <c>settings-incompatible</c>: the cloud refused this
/// version (it asks for 99.0.0), so the map's idle placement shows the update notice; each closing view is
/// logged with the store requests made so far. The moments are
/// logged as <c>settings-conflict: …</c>, and screenshots log the top view as the play-flow scene does.
/// Driven by <c>--input</c>; a person can open them with <c>--scene NAME</c>.
/// </summary>
public static class SettingsConflictScene
{
    public const string ConflictName = "settings-conflict";
    public const string IncompatibleName = "settings-incompatible";
    public const string LogPrefix = "settings-conflict";

    /// <summary>The farthest dot this device has passed.</summary>
    public const int PassedDot = 5;

    /// <summary>The oldest version the scene's cloud accepts: newer than any build.</summary>
    public const string MinCompatibleVersion = "99.0.0";

    /// <summary>The other account's private settings in the cloud: main level 12 reached (index 12 carries a star), 5 lives and 300 coins.</summary>
    public const string CloudPrivateSettings = """{"in":{"it":{"Coin":300,"Life":5}},"le":{"levels":{"0":{"stars":3,"points":900},"12":{"stars":1,"points":400}}}}""";

    public static ScriptedScene CreateConflict() =>
        new ScriptedScene(ConflictName, "The choice between this device's progress and another account's in the cloud, then the quit view after taking the cloud's.")
            .Step("pass every dot up to level 5, show the main map, then ask the player to choose", static rt => _ = new Fiber(Choose(rt)));

    public static ScriptedScene CreateIncompatible() =>
        new ScriptedScene(IncompatibleName, "The update notice over the main map after the cloud refused this version.")
            .Step("pass every dot up to level 5, note the cloud's refusal, then show the main map", static rt => ShowIncompatible(rt));

    private static Boot BootOf(Runtime runtime) =>
        runtime.Scene.Find(GameBoot.ObjectName)?.GetComponent<Boot>() ?? throw new InvalidOperationException("The settings scenes run on the booted game.");

    private static IUserSettingsProvider Prepare(Runtime runtime)
    {
        var inventory = BootedScenePlayer.FillLives(LogPrefix);
        var progression = ManagerRepository.Get<IMainProgression>()!;
        var database = progression.GetDatabase() ?? throw new InvalidOperationException("The settings scenes need the main level database.");
        for (int dot = 0; dot <= PassedDot; dot++)
        {
            if (progression.GetLevelData(false, database.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(database.GetLevel(dot), 100_000);
        }
        progression.Save();
        // A player this far has seen the booster doodads on the way unlock; their unlock would hold the map's input for seconds.
        foreach (var booster in new[] { StartBoosterType.PainterBee, StartBoosterType.QueenBee })
            CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.SetBool(MapPowerUpDoodad.PreferenceNameOf(UnlockType.Booster, default, booster), true);
        new SceneObject(runtime, "Settings shots").AddComponent<TopViewShotLog>().Set(LogPrefix, UIViewManager.Current!, inventory);
        return BootOf(runtime).GetBuildResult<IUserSettingsProvider>() ?? throw new InvalidOperationException("The booted game has no settings provider.");
    }

    private static void ShowIncompatible(Runtime runtime)
    {
        var provider = Prepare(runtime);
        provider.ShowIncompatibilityInfo(MinCompatibleVersion);
        var store = BootOf(runtime).GetBuildResult<IStoreLauncher>() as RecordedStoreLauncher;
        UIViewManager.Current!.ViewWillAppear += view => Log(runtime, "shows " + view.GetType().Name);
        UIViewManager.Current!.ViewWillDisappear += view => Log(runtime, "closes " + view.GetType().Name + " after "
            + (store?.CurrentStoreOpens ?? 0).ToString(CultureInfo.InvariantCulture) + " store requests");
        BootedScenePlayer.ShowMainMap();
    }

    private static IEnumerator Choose(Runtime runtime)
    {
        var provider = Prepare(runtime);
        BootedScenePlayer.ShowMainMap();
        while (ManagerRepository.Get<FlowStack>()?.Top is not MainMapFlow { IsMapIdle: true }) yield return null;
        Log(runtime, "map idle");

        var store = BootOf(runtime).GetBuildResult<IUserSettings>() ?? throw new InvalidOperationException("The booted game has no settings store.");
        var local = store.UserSettingsToHashTable().PrivateSettings;
        var remote = (System.Collections.Hashtable)CorvaneModules.JsonSerialization.JsonSerializer.ParseTree(CloudPrivateSettings)!;
        var pick = new EnumeratorResult<LoginPickResult>();
        yield return provider.ChooseUserSettingsForUserSwitch(local, remote, pick);
        Log(runtime, "pick " + pick.value);
        if (pick.value != LoginPickResult.Continue) yield break;

        yield return provider.ShowApplicationQuitView();
        Log(runtime, "quit view closed");
        _ = new Fiber(QuitAfterASecond(runtime));
    }

    private static IEnumerator QuitAfterASecond(Runtime runtime)
    {
        yield return FiberHelper.WaitForRealtime(1f);
        Log(runtime, "quit");
        runtime.Quit();
    }

    private static void Log(Runtime runtime, string moment) =>
        EngineLog.Info(LogPrefix + ": " + moment + " at frame " + runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture));
}
