using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.Map;

/// <summary>Replays the first-run story from the map's first dot. The game has none until the story is built.</summary>
public interface IStoryIntroProvider
{
    IFlow CreateStoryFlow();
}
