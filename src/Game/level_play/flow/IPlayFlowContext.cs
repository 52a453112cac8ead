using System.Collections;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>What the caller of a play flow decides: lives, retries, the start screen and the victory screen.</summary>
public interface IPlayFlowContext
{
    /// <summary>A lost attempt costs a normal life and the normal-lives check applies.</summary>
    bool ConsumesNormalLives { get; }

    /// <summary>A failed attempt leads to another session.</summary>
    bool AllowRetries { get; }

    /// <summary>Sessions go straight to the lives check, without a start screen.</summary>
    bool SkipLevelStartView { get; }

    /// <summary>The caller's victory screen for a completed attempt; writes the action chosen there.</summary>
    IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action);

    /// <summary>The text the start screen shows, such as "Level 12".</summary>
    string GetLevelDescriptionForEndUser();
}
