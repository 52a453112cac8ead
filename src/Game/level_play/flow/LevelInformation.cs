/*
 * Groups the plain values a play level reports about its level; a default instance, such as the
 * mock returns, has null strings, zeros and false flags.
 */
namespace CorvaneModules.LevelPlaying;

/// <summary>A level's description for analytics. A value record.</summary>
public struct LevelInformation
{
    public bool IsTutorial;
    public string? LevelType;
    public int TotalGoalPieces;
    public string? AssetBundleName;
    public string? AssetBundleUrl;
    public bool IsHard;
    public string? LevelCollection;
    public string? LevelDatabaseName;
    public int LevelDatabaseRevision;
    public string? LevelFilename;
    public string? LevelHash;
    public int LevelNumber;
}
