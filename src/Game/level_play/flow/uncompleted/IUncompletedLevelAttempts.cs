namespace CorvaneModules.LevelPlaying;

/// <summary>The record of the running attempt, which notices an attempt the application stopped during.</summary>
public interface IUncompletedLevelAttempts
{
    /// <summary>Adds an observer unless it is registered already.</summary>
    void Register(IUncompletedLevelAttemptsObserver observer);

    /// <summary>Raised at every attempt's end (and for one closed at boot) with the attempt count.</summary>
    event Action<int> LevelAttemptEnded;

    UncompletedLevelAttemptData Data { get; }
}
