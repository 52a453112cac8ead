using System.Collections;
using AmberLume.LevelDatabases;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// What a core play flow drives: the board of one level (or a stand-in without one). One instance per
/// flow, made by <see cref="IPlayLevelImplementationFactory"/>. Routines run on the flow's fiber; main
/// thread only.
/// </summary>
public interface IPlayLevel
{
    /// <summary>
    /// The number of moves used in the running attempt, raised from the first move on. The flow itself
    /// does not listen; the record of uncompleted attempts opens at its first value above 0.
    /// </summary>
    event Action<int> MovesUsed;

    LevelInformation GetLevelInformation();

    /// <summary>Called once, right after the implementation was made.</summary>
    void Initialize(LevelProxy levelProxy, IPlayFlowContext context);

    /// <summary>Builds the board and its views for the session's start info (the flow has just got the screen).</summary>
    void CreateViews(ILevelStartInfo? startInfo);

    /// <summary>Removes the board views at once (the flow has lost the screen).</summary>
    void DestroyViews();

    /// <summary>Called at the start of each attempt.</summary>
    LevelAttemptInfo StartAttempt();

    /// <summary>Lets the player play until the board reaches an end state and writes it.</summary>
    IEnumerator PlayUntilImmediateEndState(EnumeratorResult<LevelEndResult> result);

    /// <summary>Called once, when the attempt has its final end state.</summary>
    ILevelSessionStats ConcludeAttemptAndGetStats();

    /// <summary>The statistics so far (asked after each continue).</summary>
    ILevelSessionStats GetStats();

    /// <summary>Offers a continue: writes <c>shouldContinue</c> true with the moves and type when one was taken, leaves it false when declined.</summary>
    IEnumerator RunContinueFlow(EnumeratorResult<KeepPlayingResult> keepPlaying);

    /// <summary>Shows the out-of-lives screen and writes whether the player cancelled.</summary>
    IEnumerator ShowOutOfLivesView(EnumeratorResult<bool> didCancel);

    /// <summary>A new, empty start info.</summary>
    ILevelStartInfo CreateLevelStartInfo();

    /// <summary>One entry per pre-game booster offered, with its selection after the start screen.</summary>
    List<BoosterInfo> GetBoosterInfo();
}
