using CorvaneModules.CorvaneLogging;
using CorvaneModules.Lives;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Takes the life that an application closed mid-level never took: one "Life" for an open attempt
/// whose flow consumed normal lives, unless unlimited lives run now.
/// </summary>
public sealed class UncompletedAttemptLifeTaker(ILivesManager livesManager) : IUncompletedLevelAttemptsObserver
{
    /// <summary>The cause of the inventory change.</summary>
    public const string Cause = "UncompletedLevelAttempt";

    private readonly ILivesManager _livesManager = livesManager ?? throw new ArgumentNullException(nameof(livesManager));

    public void HandleUncompletedLevelAttempt(UncompletedLevelAttempt attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        if (!attempt.ConsumesNormalLives) return;
        Log.Info(LevelPlayingLog.Instance, () => $"Level {attempt.LevelHumanNumber} (session {attempt.LevelSessionId}) was left mid-attempt; it costs the life it never took.");
        _livesManager.UseLifeIfNotUnlimited(Cause);
    }
}
