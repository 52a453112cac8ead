namespace CorvaneModules.LevelPlaying;

/// <summary>Told at boot of an attempt the last run stopped during.</summary>
public interface IUncompletedLevelAttemptsObserver
{
    void HandleUncompletedLevelAttempt(UncompletedLevelAttempt attempt);
}
