using System.Collections;
using System.Globalization;
using AmberLume.LevelDatabases;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The three ways to the main map that wait for the cloud, for a cloud that answers slowly: the first map
/// of a new player, the map after "Next" on a won level's result screen (main level 1 over the board-less
/// level, its victory the real result screen, left up for the change as the main map's victory leaves it),
/// and the map after "Play" on the title screen (the start screen flow over the map, its song cut short).
/// Each comes once the one before it has ended. Logs <c>slow-cloud: …</c> at each moment: the map shown,
/// the taps taken, and at the end whether the map's input is free; a scripted run then ends. Driven by
/// <c>--input</c> (its waits meet the question, the result screen and the title as they come); a person
/// can open it with <c>--scene slow-cloud</c>.
/// </summary>
public static class SlowCloudScene
{
    public const string Name = "slow-cloud";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The first map, a won level's Next and the title's Play on a slow cloud: each shows the spinner while the map waits.")
            .Step("show the main map, then a won level's result screen and the title, each left for the map", static rt => _ = new Fiber(Run(rt)));

    private static IEnumerator Run(Runtime runtime)
    {
        // The script's player steps aside after its last line, which may come before the scene's end.
        bool scripted = runtime.Input.Script is not null;
        var inventory = BootedScenePlayer.FillLives(Name);
        new SceneObject(runtime, "Slow cloud shots").AddComponent<TopViewShotLog>().Set(Name, UIViewManager.Current!, inventory);
        BootedScenePlayer.ShowMainMap();
        yield return WaitForMap(runtime);

        BootedScenePlayer.PlayBoardless(Name);
        var flow = ManagerRepository.Get<IPlayFlowFactory>()!.CreateCorePlayFlow(new LevelProxy(MapIdentifier.Main, [0]), new ResultScreenContext());
        _ = new Fiber(RunFlow(flow));
        LevelResultView? result;
        while ((result = UIViewManager.Current!.FindView<LevelResultView>()) is null) yield return null;
        while (!result.IsChoiceTaken) yield return null;
        Log(runtime, "result choice taken, presentation done " + result.IsPresentationDone + ", input locked " + UICamera.InputDisabled);
        yield return WaitForMap(runtime);

        ManagerRepository.Get<FlowStack>()!.Push(new StartScreenFlow());
        IntroView? title;
        while ((title = UIViewManager.Current!.FindView<IntroView>()) is null) yield return null;
        // The title's song is not what the scene is about: its final state at once, as a tap gives it.
        title.FastForward();
        while (!title.IsPlayTaken) yield return null;
        Log(runtime, "title play taken, input locked " + UICamera.InputDisabled);
        yield return WaitForMap(runtime);
        // The map's own dip ends within frames; a screen that kept its lock would keep the map from every tap.
        for (int frame = 0; frame < 120 && UICamera.InputDisabled; frame++) yield return null;
        Log(runtime, "input " + (UICamera.InputDisabled ? "locked" : "free"));
        // A scripted run ends here, however long the script was held; a person goes on playing.
        if (scripted) runtime.Quit();
    }

    private static IEnumerator RunFlow(ICorePlayFlow flow)
    {
        yield return (IFiberRunnable)flow;
    }

    /// <summary>Waits until the main map has the screen and is idle, then logs it with the input lock.</summary>
    private static IEnumerator WaitForMap(Runtime runtime)
    {
        while (ManagerRepository.Get<FlowStack>()?.Top is not CorvaneModules.Map.MainMapFlow { IsMapIdle: true }
            || ManagerRepository.Get<IFullScreenManager>()?.Top is not CorvaneModules.Map.MainMapFlow { HasScreen: true }) yield return null;
        Log(runtime, "map shown");
    }

    private static void Log(Runtime runtime, string moment) =>
        EngineLog.Info(Name + ": " + moment + " at frame " + runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture));

    /// <summary>Consumes lives; its victory is the real result screen of a three-star win, left up after the choice for the change to the map to take down.</summary>
    private sealed class ResultScreenContext : IPlayFlowContext
    {
        public bool ConsumesNormalLives => true;

        public bool AllowRetries => true;

        public bool SkipLevelStartView => true;

        public IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action) =>
            BootedScenePlayer.ChooseOnThreeStarResult(new LevelProxy(MapIdentifier.Main, [0]), action);

        public string GetLevelDescriptionForEndUser() => "Level 1";
    }
}
