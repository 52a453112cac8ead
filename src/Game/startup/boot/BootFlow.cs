using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.Map.Story;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume;

/// <summary>
/// The first queued flow: a player who has not finished the story level (level 0 of "Main") gets
/// the first-run story; everyone else the title screen, then the main map. Main thread only.
/// </summary>
public sealed class BootFlow : Flow
{
    /// <summary>How the title screen was left; the boot flow treats both alike.</summary>
    public enum IntroResult
    {
        Play = 0,
        PlayDeveloper = 1,
    }

    protected override IEnumerator Logic()
    {
        var levels = ManagerRepository.Get<LevelDatabaseCollection>()!;
        var database = levels.GetLevelDatabase<MainLevelDatabase>("Main")
            ?? throw new InvalidOperationException("The main map has no level database.");
        var storyLevel = database.GetLevel(0);
        if (!storyLevel.IsCompleted)
        {
            Enqueue(new StoryFlow(storyLevel));
            yield break;
        }

        var viewManager = ManagerRepository.Get<UIViewManager>()!;
        viewManager.FadeAndSwitchViewWithAnimation<IntroView>();
        yield return viewManager.WaitForFadeUp();

        var intro = viewManager.FindView<IntroView>() ?? throw new InvalidOperationException("The title screen did not show.");
        bool closed = false;
        void OnClosed(IntroResult result) => closed = true;
        intro.ViewClosed += OnClosed;
        while (!closed) yield return null;
        intro.ViewClosed -= OnClosed;

        var saga = ManagerRepository.Get<CorvaneModules.Map.SagaCoreSystem>()!;
        ManagerRepository.Get<FlowStack>()!.Push(saga.mainMapFlowFactory.CreateMainMapFlow());
    }

    public override string ToString() => nameof(BootFlow);
}
