namespace CorvaneModules.LevelPlaying;

/// <summary>An attempt the application stopped during, as handed to the observers at the next boot.</summary>
public sealed record UncompletedLevelAttempt(bool ConsumesNormalLives, string? LevelSessionId, int LevelHumanNumber, DateTime LevelAttemptTimeStamp, int LevelAttemptCount);
