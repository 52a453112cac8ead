namespace CorvaneModules.LevelRelease;

/// <summary>What level release reads of the feature manager.</summary>
public interface ILevelReleaseFeatureDataProvider
{
    /// <summary>The type data with the highest release seen; none when the manager has none for the type.</summary>
    LevelReleaseTypeCustomData? GetTypeCustomData();

    /// <summary>The meta data of the one active release; none when none is active.</summary>
    LevelReleaseFeatureMetaData? GetFeatureMetaData();
}
