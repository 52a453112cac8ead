using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.App.Scenes;

/// <summary>
/// The booted game's main map, pushed by the scene as the boot flow pushes it for a player who has seen
/// the first-run story (dot 0, whose tap replays the story): once the map is idle the scene taps the
/// farthest unlocked dot as a tap on a drawn dot will, and the level plays through the main level flow over the board-less level:
/// its start screen and the "Play Flow" question; once it is won (the board-less level has no result screen, so its victory goes on to the next level),
/// the post-play sequence opens the next level's start screen by itself. At every screenshot it logs
/// <c>map-flow shot FILE: {json}</c> as the play-flow scene does (the top-view shot log), and its moments as <c>map-flow: …</c>.
/// Driven by <c>--input</c>; a person can open it with <c>--scene map-flow</c>.
/// </summary>
public static class MapFlowScene
{
    public const string Name = "map-flow";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The main map on the booted game: its farthest unlocked dot opened as a tap does, won, and the next level opened by the map.")
            .Step("tap the farthest unlocked dot once the main map is idle", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        // A new player has no lives in the player settings stand-in yet; the scene's player has them full.
        var inventory = BootedScenePlayer.FillLives(Name);
        // The level plays board-less until this scene's script taps through the real board and its tutorial.
        BootedScenePlayer.PlayBoardless(Name);
        BootedScenePlayer.PassMainLevels(1);
        new SceneObject(runtime, "Map flow shots").AddComponent<TopViewShotLog>().Set(Name, UIViewManager.Current!, inventory);
        BootedScenePlayer.ShowMainMap();
        new SceneObject(runtime, "Map flow tapper") { KeepAcrossLoads = true }.AddComponent<DotTapper>();
    }

    /// <summary>Waits for the idle main map, then taps the farthest unlocked dot once.</summary>
    private sealed class DotTapper : Component
    {
        protected override void OnUpdate()
        {
            if (ManagerRepository.Get<FlowStack>()?.Top is not MainMapFlow { IsMapIdle: true } map || map.MapContentController is not MapContentController content) return;
            int dot = map.GetFarthestUnlockedDotIndex();
            ManagerRepository.Get<FlowStack>()!.Changed += (next, _) => EngineLog.Info("map-flow: top " + (next?.ToString() ?? "none"));
            EngineLog.Info("map-flow: tap dot " + dot);
            content.DebugDotClick(dot);
            SceneObject.Destroy(Owner);
        }
    }
}
