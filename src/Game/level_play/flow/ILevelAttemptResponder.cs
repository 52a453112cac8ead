using System.Collections;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>The flow's side of an attempt: the routines that run its hook lists.</summary>
public interface ILevelAttemptResponder
{
    IEnumerator AttemptStarted(ILevelAttempt attempt);

    IEnumerator AttemptEnded(ILevelAttempt attempt);

    IEnumerator AttemptContinued(ILevelAttempt attempt, KeepPlayingResult result);

    /// <summary>Runs the continue-dismissed hooks and writes into <c>shouldContinue</c> whether one broke.</summary>
    IEnumerator ContinueDismissed(ILevelAttempt attempt, EnumeratorResult<KeepPlayingResult> keepPlaying);
}
