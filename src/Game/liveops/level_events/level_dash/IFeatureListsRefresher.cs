using System.Collections;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>Fetches the feature schedule again after the cloud said the client's lists are old.</summary>
public interface IFeatureListsRefresher
{
    /// <summary>Routine: fetches the lists and waits until that has finished; <paramref name="done"/> gets whether it succeeded.</summary>
    IEnumerator Refresh(Action<bool> done);
}
