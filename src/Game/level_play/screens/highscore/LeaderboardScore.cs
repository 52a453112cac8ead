namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Stand-in for the cloud's score record until the cloud records land: one leaderboard entry as the
/// highscore panel shows it. Any text may be null, as the cloud may leave it out.
/// </summary>
public sealed record LeaderboardScore(long Score, string? UserId, string? FacebookId, string? DisplayName, string? DeviceId);
