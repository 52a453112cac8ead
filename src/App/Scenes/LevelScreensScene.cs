using System.Collections;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The level screens on the booted game through its core play flow over the board-less level: main
/// level 9 (the bomb's unlock level, so the bomb is free; the queen still padlocked) with one star
/// earned opens its start screen; play shows the objective panel and then the pause menu, as the game
/// view will; "Win" on the "Play Flow" question ends on the result screen with three stars, which the
/// scene's caller shows and whose choice ends the flow. At every screenshot it logs
/// <c>level-screens shot FILE: {json}</c> (see <see cref="TopViewShotLog"/>); the flow's moments are
/// logged as <c>level-screens: …</c>. Driven by <c>--input</c>; a person can open it with <c>--scene level-screens</c>.
/// </summary>
public static class LevelScreensScene
{
    public const string Name = "level-screens";

    /// <summary>The level played: main level 9, at index 9 of the main database (after the first gate).</summary>
    public static readonly LevelProxy Level = new(MapIdentifier.Main, [9]);

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The level screens on the booted game: start screen with boosters, objective, pause and the result screen.")
            .Step("play main level 9 through the booted game's play flow", static rt => Play(rt));

    private static void Play(Runtime runtime)
    {
        var inventory = BootedScenePlayer.FillLives(Name);
        // The player has come to level 10 and earned one star on level 9; the map is not built yet, so the scene says so.
        MainProgression.Current = new SceneProgression(10);
        if (Level.Stars < 1) Level.SaveSessionAccomplishment(Level.StarThresholds[0], true);

        // The scene shows the screens around a level, not the board: the flow plays the board-less level.
        BootedScenePlayer.PlayBoardless(Name);
        var flow = ManagerRepository.Get<IPlayFlowFactory>()!.CreateCorePlayFlow(Level, new SceneContext());
        flow.LevelStartedHook.Register(_ => ShowObjectiveAndPause());
        flow.PlayFlowEnded += () => EngineLog.Info("level-screens: ended with " + flow.FinalPostLevelAction);
        new SceneObject(runtime, "Level screens shots").AddComponent<TopViewShotLog>().Set(Name, UIViewManager.Current!, inventory);
        _ = new Fiber(RunFlow(flow));
    }

    private static IEnumerator RunFlow(ICorePlayFlow flow)
    {
        yield return (IFiberRunnable)flow;
    }

    /// <summary>What the game view shows as a level begins, and the pause menu a player opens.</summary>
    private static IEnumerator ShowObjectiveAndPause()
    {
        var views = UIViewManager.Current!;
        var session = new LevelSession(Level, 1);
        var objective = views.ShowView<LevelObjectiveView>(new LevelObjectiveView.SetupParameters { levelSession = session });
        yield return objective.WaitForClose();
        EngineLog.Info("level-screens: objective closed with " + objective.ClosingResult);
        var pause = views.ShowView<PauseMenuView>(session);
        yield return pause.WaitForClose();
        EngineLog.Info("level-screens: pause closed with " + pause.ClosingResult);
    }

    /// <summary>Consumes lives, allows retries, shows the start screen; its victory screen is the result screen of a three-star win.</summary>
    private sealed class SceneContext : IPlayFlowContext
    {
        public bool ConsumesNormalLives => true;

        public bool AllowRetries => true;

        public bool SkipLevelStartView => false;

        public IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action)
        {
            var shown = new EnumeratorResult<LevelResultView?>();
            yield return BootedScenePlayer.ChooseOnThreeStarResult(Level, action, shown);
            EngineLog.Info("level-screens: result screen chose " + action.value);
            shown.value!.Close(0);
        }

        public string GetLevelDescriptionForEndUser() => LevelScreenTexts.Format("Level {0}", Level.DisplayName);
    }

    /// <summary>The main progression the scene's player has: levels up to <paramref name="farthest"/> unlocked, no hard stars.</summary>
    private sealed class SceneProgression(int farthest) : NullMainProgression
    {
        public override int GetHardStars(LevelProxy levelProxy) => 0;

        public override int GetFarthestUnlockedLevelHumanNumber() => farthest;
    }
}
