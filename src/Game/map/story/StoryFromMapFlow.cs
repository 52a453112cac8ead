using System.Collections;
using AmberLume;
using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;
using AmberLume.Map;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.Map.Story;

/// <summary>
/// Dot 0 on the main map: it queues a new first-run story and leaves the flow stack in its first
/// step, so the story runs from the application flow queue; the map then opens dot 1.
/// </summary>
public sealed class StoryFromMapFlow : IFlow, INextMapDot
{
    public int NextDotIndexToOpen => 1;

    public IEnumerator Run()
    {
        var progression = ManagerRepository.Get<IMainProgression>() ?? throw new InvalidOperationException("The story needs the main progression.");
        var database = progression.GetDatabase() ?? throw new InvalidOperationException("The main map has no level database.");
        Flow.Enqueue(new StoryFlow(database.GetLevel(0)));
        yield break;
    }

    public void OnExit()
    {
    }
}
