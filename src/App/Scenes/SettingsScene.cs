using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// The settings screen on the booted game: a returning player who has passed the first levels stands on
/// the main map, whose settings button opens the screen; from there the sign-in button runs the sign-in
/// (information, login view, the browser of <c>--browser</c>, the result) and, once signed in, my account
/// offers the sign-out and the deletion. At every screenshot it logs <c>settings shot FILE: {json}</c>
/// with the top view. Driven by <c>--input</c>; a person can open it with <c>--scene settings</c>.
/// </summary>
public static class SettingsScene
{
    public const string Name = "settings";

    /// <summary>The levels passed: below the map's first popups.</summary>
    public const int PassedLevels = 8;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The settings screen on the booted game: sign in, my account, sign out and deletion, driven by --input and --browser.")
            .Step("pass the first levels and show the main map", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        var inventory = BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.PassMainLevels(PassedLevels);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        new SceneObject(runtime, "Settings shots") { KeepAcrossLoads = true }.AddComponent<TopViewShotLog>().Set(Name, UIViewManager.Current!, inventory);
        BootedScenePlayer.ShowMainMap();
    }
}
