using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.StandIns;

/// <summary>
/// The first-run story until the saga map is built: it goes straight to the main map. Main thread only.
/// </summary>
public sealed class StoryFlow(LevelProxy storyLevel) : Flow
{
    /// <summary>The story level the flow plays.</summary>
    public LevelProxy StoryLevel { get; } = storyLevel;

    protected override IEnumerator Logic()
    {
        var saga = ManagerRepository.Get<CorvaneModules.Map.SagaCoreSystem>()!;
        ManagerRepository.Get<FlowStack>()!.Push(saga.mainMapFlowFactory.CreateMainMapFlow());
        yield break;
    }

    public override string ToString() => nameof(StoryFlow);
}
