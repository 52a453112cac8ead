using CorvaneModules.LevelPlaying;

namespace CorvaneAnalytics;

/// <summary>
/// The base of the level events: the level's description, read from the session runner's
/// <see cref="ILevelSessionRunner.LevelInformation"/> when the event is made, and the number of playable
/// main-map levels, set by a decorator.
/// </summary>
public abstract class BasicMissionEventBase : BasicEvent
{
    protected BasicMissionEventBase(ILevelSessionRunner sessionRunner)
    {
        ArgumentNullException.ThrowIfNull(sessionRunner);
        var level = sessionRunner.LevelInformation;
        AssetBundleName = level.AssetBundleName;
        AssetBundleUrl = level.AssetBundleUrl;
        IsHard = level.IsHard;
        IsTutorial = level.IsTutorial;
        LevelCollection = level.LevelCollection;
        LevelDatabaseName = level.LevelDatabaseName;
        LevelDatabaseRevision = level.LevelDatabaseRevision;
        LevelFilename = level.LevelFilename;
        LevelHash = level.LevelHash;
        LevelNumber = level.LevelNumber;
        LevelGoalPiecesTotal = level.TotalGoalPieces;
        LevelType = level.LevelType;
    }

    public OptionalParam<string?> AssetBundleName { get; set; }

    public OptionalParam<string?> AssetBundleUrl { get; set; }

    public RequiredParam<bool> IsHard { get; set; }

    public RequiredParam<bool> IsTutorial { get; set; }

    public OptionalParam<string?> LevelCollection { get; set; }

    public OptionalParam<string?> LevelDatabaseName { get; set; }

    public RequiredParam<int> LevelDatabaseRevision { get; set; }

    public OptionalParam<string?> LevelFilename { get; set; }

    public OptionalParam<string?> LevelHash { get; set; }

    public RequiredParam<int> LevelNumber { get; set; }

    public RequiredParam<int> LevelGoalPiecesTotal { get; set; }

    public OptionalParam<string?> LevelType { get; set; }

    /// <summary>The human number of the last playable main-map level.</summary>
    public RequiredParam<int> AvailableMainMapLevels { get; set; }

    public void SetAvailableMainMapLevels(int levels) => AvailableMainMapLevels = levels;
}
