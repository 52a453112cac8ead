using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying.Analytics;

/// <summary>An attempt completed; a first completion also names the farthest unlocked main level reached.</summary>
[Event("levelCompleted", true, Category = "LevelPlaying")]
public sealed class MissionCompletedEvent : AMLMissionEndEvent
{
    public MissionCompletedEvent(ILevelAttempt attempt, IMainProgressionForAnalytics mainProgression)
        : base(attempt)
    {
        ArgumentNullException.ThrowIfNull(mainProgression);
        LevelStars = attempt.Stats?.Stars ?? 0;
        FirstComplete = attempt.WasCompletedForTheFirstTime;
        if (!attempt.WasCompletedForTheFirstTime) return;
        var reached = mainProgression.GetFarthestUnlockedLevelProxy();
        // Asked of that level's own database, which knows its human numbers.
        if (reached.RootDatabase is { } database) ReachedLevelNumber = database.GetHumanNumber(reached);
        ReachedLevelFilename = reached.LevelAssetName;
    }

    public RequiredParam<int> LevelStars { get; set; }

    public RequiredParam<bool> FirstComplete { get; set; }

    public OptionalParam<int?> ReachedLevelNumber { get; set; }

    public OptionalParam<string?> ReachedLevelFilename { get; set; }
}
