using System.Collections;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.LevelDatabases;
using AmberLume.LevelPlay;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.Map.Story;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Game.Tests.Map.Story;

/// <summary>
/// The booted game on the headless host, a new player's or one whose story level is stored, at a fixed
/// level seed, stepped by the test through the first-run story: the intro's play pressed, the story
/// level played by taps on the largest cluster through the turn logic (the tutorial's steps answered),
/// and each scene waited for. Boot composers can be swapped for scripted ones.
/// </summary>
internal sealed class StoryRun : IDisposable
{
    public const int Seed = 7;

    private readonly BootHarness _harness = new();

    /// <param name="storyPoints">Points stored on the story level before the boot flow starts (0: a new player).</param>
    /// <param name="composers">Boot composers swapped in by list name.</param>
    public StoryRun(int storyPoints = 0, IReadOnlyDictionary<string, Type>? composers = null)
    {
        TracingBoot.TypesOverride = composers is null ? null : _ => BootComposerList.Entries.Select(e => composers.TryGetValue(e.Name, out var t) ? t : e.Type);
        var boot = _harness.Start<TracingBoot>();
        // Stage 2 runs one frame after stage 1: the level database is composed by then, the level factory after it.
        Host.StepUntil(() => boot.Repository is not null && ManagerRepository.Has<LevelDatabaseCollection>(), 40);
        if (storyPoints > 0) StoryLevel.SaveSessionAccomplishment(storyPoints, true);
        Host.StepUntil(() => ManagerRepository.Has<PlayLevelFactory>(), 40);
        ManagerRepository.Get<PlayLevelFactory>()!.Seed = Seed;
        Host.StepUntil(() => boot.IsBootCompleted, 40);
        Assert.True(boot.IsBootCompleted, "the game did not boot");
    }

    public Engine.Hosting.HeadlessHost Host => _harness.Host;

    public static UIViewManager Views => UIViewManager.Current!;

    public static LevelProxy StoryLevel => ManagerRepository.Get<LevelDatabaseCollection>()!.GetLevelDatabase<MainLevelDatabase>("Main")!.GetLevel(0);

    public static FlowStack Stack => ManagerRepository.Get<FlowStack>()!;

    public static StoryFlow? Story => Flow.Current as StoryFlow;

    public static StoryIntroView? Intro => Views.FindView<StoryIntroView>();

    public static StoryOutroView? Outro => Views.FindView<StoryOutroView>();

    public static int MainMapFlows => Stack.TraverseStack().Count(f => f is MainMapFlow);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepUntil(Func<bool> condition, string what, int frames = 3000)
    {
        for (int i = 0; i < frames && !condition(); i++) Host.Step();
        Assert.True(condition(), "waited " + frames + " frames for " + what);
    }

    /// <summary>Steps until the intro's state machine runs <typeparamref name="T"/>.</summary>
    public T WaitForIntroState<T>(int frames = 3000) where T : StoryState
    {
        StepUntil(() => Intro?.Owner.GetComponent<StoryIntroViewStates>()?.CurrentState is T, typeof(T).Name, frames);
        return (T)Intro!.Owner.GetComponent<StoryIntroViewStates>()!.CurrentState!;
    }

    /// <summary>Steps until the outro's state machine runs <typeparamref name="T"/>.</summary>
    public T WaitForOutroState<T>(int frames = 6000) where T : StoryState
    {
        StepUntil(() => Outro?.Owner.GetComponent<StoryOutroViewStates>()?.CurrentState is T, typeof(T).Name, frames);
        return (T)Outro!.Owner.GetComponent<StoryOutroViewStates>()!.CurrentState!;
    }

    /// <summary>Steps into the queen's hall until play counts, and presses it.</summary>
    public void PressPlay()
    {
        WaitForIntroState<InsideHiveState>();
        StepUntil(() => Intro!.playClicked is not null, "the play button to count");
        Intro!.PlayClicked(new UIEvent(Intro.Owner, null));
    }

    /// <summary>Steps until the board takes taps in the playing scene.</summary>
    public LevelSession WaitForTheBoard()
    {
        WaitForIntroState<PlayingState>();
        var session = Story!.Session!;
        StepUntil(() => !UICamera.InputDisabled && Views.FindView<GameView>() is { IsRunningSequence: false }, "the board to take taps");
        return session;
    }

    /// <summary>Answers the tutorial's steps and taps the largest cluster until the session leaves playing; the taps made.</summary>
    public int PlayTheStoryLevel(int maxTaps = 200)
    {
        var session = WaitForTheBoard();
        int taps = 0;
        while (taps < maxTaps && session.State == LevelSession.SessionState.Playing)
        {
            StepUntil(() => session.TurnLogic is not { IsResolving: true } && (Views.FindView<TutorialStepView>() is { IsClosing: false } || !UICamera.InputDisabled), "a step or a still board");
            if (Views.FindView<TutorialStepView>() is { IsClosing: false, parameters.tutorialStep: { } step } view)
            {
                StepUntil(() => !UICamera.InputDisabled, "the step to take input");
                if (step.dismissType == TutorialStep.DismissType.TapCluster)
                {
                    session.TurnLogic!.TryResolveTurn(session.Board!.BoardCells[step.activeCells[1]]);
                    taps++;
                }
                else
                {
                    view.BackgroundClicked(new UIEvent(view.Owner, null));
                }
                StepUntil(() => Views.FindView<TutorialStepView>() != view, "the step to close");
                continue;
            }
            if (!TapTheLargestCluster(session)) break;
            taps++;
        }
        return taps;
    }

    /// <summary>Taps the cell of the largest cluster through the turn logic and steps until the board is still; false when none is left.</summary>
    public bool TapTheLargestCluster(LevelSession session)
    {
        if (LevelPlay.PlayLevels.BootedLevel.LargestCluster(session.Board!) is not { } best) return false;
        session.TurnLogic!.TryResolveTurn(best);
        StepUntil(() => session.TurnLogic is not { IsResolving: true }, "a still board");
        Step();
        return true;
    }

    public void Dispose()
    {
        TracingBoot.TypesOverride = null;
        ScriptedAuthenticationSystemBuilder.OnSuccess = null;
        _harness.Dispose();
    }
}
