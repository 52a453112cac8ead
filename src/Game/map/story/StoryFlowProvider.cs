using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.Map.Story;

/// <summary>Gives the main map the flow of dot 0: the first-run story, watched again.</summary>
public sealed class StoryFlowProvider : IStoryIntroProvider
{
    public IFlow CreateStoryFlow() => new StoryFromMapFlow();
}
