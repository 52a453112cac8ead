using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.StandIns;
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The way back from a level to the main map over the booted game: the main map first, then main level 1
/// through the play flow over the board-less level (as the <c>play-flow</c> scene plays it), and the
/// main map again once the flow ends, after the change's cloud synchronisation (or its 5 s cap). It logs
/// <c>cloud-sync: map shown at frame N</c> each time the map has the screen and
/// <c>cloud-sync: play flow ended at frame N</c>. Driven by <c>--input</c>; a person can open it with
/// <c>--scene cloud-sync</c>.
/// </summary>
public static class CloudSyncScene
{
    public const string Name = "cloud-sync";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The main map, a level through the play flow, and the main map again after the cloud synchronisation.")
            .Step("show the main map, then play main level 1 and come back", static rt => _ = new Fiber(Run(rt)));

    private static IEnumerator Run(Runtime runtime)
    {
        BootedScenePlayer.ShowMainMap();
        yield return WaitForMap(runtime);
        var flow = PlayFlowScene.StartLevel(runtime);
        bool ended = false;
        flow.PlayFlowEnded += () => ended = true;
        // The flow hands the screen back before it ends: the map's change may already be waiting then.
        while (!ended && MapHasScreen()) yield return null;
        while (!ended) yield return null;
        EngineLog.Info("cloud-sync: play flow ended at frame " + runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture));
        yield return WaitForMap(runtime);
    }

    private static IEnumerator WaitForMap(Runtime runtime)
    {
        while (!MapHasScreen()) yield return null;
        EngineLog.Info("cloud-sync: map shown at frame " + runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture));
    }

    private static bool MapHasScreen() => ManagerRepository.Get<IFullScreenManager>()?.Top is CorvaneModules.Map.MainMapFlow { HasScreen: true };
}
