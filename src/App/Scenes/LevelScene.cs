using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using AmberLume.LevelPlay;
using CorvaneModules.LevelPlaying;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// A main level played through the booted game's core play flow (the saga map's) with the real play
/// level and game view, in a main-level context (lives, retries, the result screen of a won level): <c>--level Main/N</c>
/// picks it (main level 1 by default) and <c>--seed N</c> fixes its seed. The player's lives are filled
/// first. At every screenshot it logs <c>level shot FILE: {json}</c> (see <see cref="LevelShotLog"/>); the
/// flow's moments are logged as <c>level: …</c>.
/// </summary>
public static class LevelScene
{
    public const string Name = "level";

    public static ScriptedScene Create(string level = "Main/1", int? seed = null) =>
        new ScriptedScene(Name, "A main level through the play flow on the drawn board: start screen, play, result.")
            .Step("play " + level + " through the booted game's play flow", rt => Play(rt, level, seed));

    private static void Play(Runtime runtime, string level, int? seed)
    {
        int number = int.Parse(level.AsSpan(level.IndexOf('/', StringComparison.Ordinal) + 1), System.Globalization.CultureInfo.InvariantCulture);
        BootedScenePlayer.FillLives(Name);
        // The saga map's flows, the ones the level analytics and the game's other followers hear, as a
        // level tapped on the map plays; the repository's factory serves the daily quest.
        var boot = runtime.Scene.Find(GameBoot.ObjectName)?.GetComponent<Boot>()
            ?? throw new InvalidOperationException("The level scene runs on the booted game.");
        var playFlows = boot.GetBuildResult<IPlayFlowFactory>()!;
        boot.BuildResults.Values.OfType<PlayLevelFactory>().Single().Seed = seed ?? -1;
        // The number is the one the player reads; gates take indices of the database too.
        var database = LevelDatabaseAccess.Current?.GetLevelDatabase<LevelDatabase>(MapIdentifier.Main)
            ?? throw new InvalidOperationException("The booted game has no main level database.");
        var stub = database.levelStubs.FirstOrDefault(s => s.humanNumber == number)
            ?? throw new InvalidOperationException($"The main map has no level {number}.");
        var flow = playFlows.CreateCorePlayFlow(new LevelProxy(MapIdentifier.Main, [stub.index]), new StandInMainLevelContext(number));
        flow.LevelStartedHook.Register(_ => Logged("level started"));
        flow.ContinueDismissedHook.Register((_, _) => Logged("continue declined"));
        flow.LevelEndedHook.Register(attempt => Logged("level ended " + attempt.FinalEndState));
        flow.PlayFlowEnded += () => EngineLog.Info("level: ended with " + flow.FinalPostLevelAction);
        LevelShotLog.Install(runtime, Name);
        _ = new Fiber(RunFlow(flow));
    }

    private static IEnumerator RunFlow(ICorePlayFlow flow)
    {
        yield return (IFiberRunnable)flow;
    }

    private static IEnumerator? Logged(string what)
    {
        EngineLog.Info("level: " + what);
        return null;
    }
}
