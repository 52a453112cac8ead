using System.Collections;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// Main level 1 played through the booted game's core play flow (the flow factory the repository hands
/// out) over the board-less level, with a context of the scene's own: the start screen, the "Play Flow" question,
/// a declined continue and the start screen again after "Loose", and the end of the flow after "Win", whose
/// victory screen picks the next level. At every screenshot it logs one line,
/// <c>play-flow shot FILE: {json}</c>, with the top view, its texts, the screen centres of its
/// buttons (pixels from the top left) and the lives; the flow's moments are logged as
/// <c>play-flow: …</c>. Driven by <c>--input</c>; a person can open it with <c>--scene play-flow</c>.
/// </summary>
public static class PlayFlowScene
{
    public const string Name = "play-flow";

    /// <summary>What the scene's victory screen chooses.</summary>
    public const PostLevelPlayedAction VictoryChoice = PostLevelPlayedAction.NextLevel;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "Main level 1 through the play flow over the board-less level: start screen, win or lose, retries and lives.")
            .Step("play main level 1 through the booted game's play flow", static rt => Play(rt));

    private static void Play(Runtime runtime) => _ = StartLevel(runtime);

    /// <summary>Starts main level 1 through the booted game's play flow on a fiber of its own, with the scene's shot log; returns the flow.</summary>
    internal static ICorePlayFlow StartLevel(Runtime runtime)
    {
        // The test context's lives: the booted game's player settings stand-in gives a new player none yet.
        var inventory = BootedScenePlayer.FillLives(Name);
        // The scene plays the board-less level: the repository's flows take it from the step's play-level factory.
        BootedScenePlayer.PlayBoardless(Name);
        var flow = ManagerRepository.Get<IPlayFlowFactory>()!.CreateCorePlayFlow(new LevelProxy(MapIdentifier.Main, [0]), new SceneContext());
        flow.LevelStartedHook.Register(_ => Logged("level started"));
        flow.ContinueDismissedHook.Register((_, _) => Logged("continue declined"));
        flow.LevelEndedHook.Register(attempt => Logged("level ended " + attempt.FinalEndState));
        flow.PlayFlowEnded += () => EngineLog.Info("play-flow: ended with " + flow.FinalPostLevelAction);
        new SceneObject(runtime, "Play flow shots").AddComponent<TopViewShotLog>().Set("play-flow", UIViewManager.Current!, inventory);
        _ = new Fiber(RunFlow(flow));
        return flow;
    }

    private static IEnumerator RunFlow(ICorePlayFlow flow)
    {
        yield return (IFiberRunnable)flow;
    }

    private static IEnumerator? Logged(string what)
    {
        EngineLog.Info("play-flow: " + what);
        return null;
    }

    /// <summary>Consumes lives, allows retries, shows the start screen; its victory screen chooses the next level at once.</summary>
    private sealed class SceneContext : IPlayFlowContext
    {
        public bool ConsumesNormalLives => true;

        public bool AllowRetries => true;

        public bool SkipLevelStartView => false;

        public IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action)
        {
            action.value = VictoryChoice;
            EngineLog.Info("play-flow: victory screen chose " + VictoryChoice);
            yield break;
        }

        public string GetLevelDescriptionForEndUser() => "Level 1";
    }
}
