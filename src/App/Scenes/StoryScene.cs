using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.App.Scenes;

/// <summary>
/// The first-run story watched again: the booted game's main map for a player who has passed level 5,
/// and once the map is idle a tap on dot 0, which replays the story; the story ends on the main map
/// with dot 1's start screen. A person can open it with <c>--scene story</c>.
/// </summary>
public static class StoryScene
{
    public const string Name = "story";

    /// <summary>The main map's entries the scene's player has passed: levels 1 to 5.</summary>
    public const int PassedLevels = 5;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The first-run story replayed from dot 0 of the main map, for a player who has passed level 5.")
            .Step("tap dot 0 once the main map is idle", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.PassMainLevels(PassedLevels);
        BootedScenePlayer.ShowMainMap();
        new SceneObject(runtime, "Story tapper") { KeepAcrossLoads = true }.AddComponent<DotZeroTapper>();
    }

    /// <summary>Waits for the idle main map, then taps dot 0 once.</summary>
    private sealed class DotZeroTapper : Component
    {
        protected override void OnUpdate()
        {
            if (ManagerRepository.Get<FlowStack>()?.Top is not MainMapFlow { IsMapIdle: true } map || map.MapContentController is not MapContentController content) return;
            EngineLog.Info("story: tap dot 0");
            content.DebugDotClick(0);
            SceneObject.Destroy(Owner);
        }
    }
}
