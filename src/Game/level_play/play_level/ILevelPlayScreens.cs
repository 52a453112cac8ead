using System.Collections;
using AmberLume.Board;
using CorvaneModules.LevelPlaying;
using Fibers;

namespace AmberLume.LevelPlay;

/// <summary>
/// The level screens the play level and the game view show around the board: the completion slide-in,
/// the end-of-level bonus screen, the objective with the free gift, the pause menu, the result screen
/// and the out-of-lives screen. Each is a routine that ends once its screen has closed and writes the
/// screen's closing result. Main thread only; routines run on the caller's fiber.
/// </summary>
public interface ILevelPlayScreens
{
    /// <summary>The slide-in with <paramref name="text"/> (localised), until it closes.</summary>
    IEnumerator ShowLevelComplete(string text);

    /// <summary>
    /// The end-of-level bonus screen, until it closes; <paramref name="fastForward"/> becomes true when
    /// the player tapped the fast-forward overlay while it showed (the tap also closes it).
    /// </summary>
    IEnumerator ShowAftermath(EnumeratorResult<bool> fastForward);

    /// <summary>
    /// The objective screen of <paramref name="session"/> with its free-gift offer; writes
    /// <see cref="ObjectiveResult"/>. <paramref name="closed"/> is called once it closes.
    /// </summary>
    IEnumerator ShowObjective(LevelSession session, Action closed, EnumeratorResult<ObjectiveResult> result);

    /// <summary>The pause menu of <paramref name="session"/>; writes <see cref="PauseResult"/>.</summary>
    IEnumerator ShowPauseMenu(LevelSession session, EnumeratorResult<PauseResult> result);

    /// <summary>The result screen of a won level, until the player picked what comes next.</summary>
    IEnumerator ShowResult(LevelSession session, EnumeratorResult<PostLevelPlayedAction> action);

    /// <summary>The out-of-lives screen (for tournament lives when <paramref name="tournament"/>); writes <see cref="OutOfLivesResult"/>.</summary>
    IEnumerator ShowOutOfLives(bool tournament, EnumeratorResult<OutOfLivesResult> result);
}
