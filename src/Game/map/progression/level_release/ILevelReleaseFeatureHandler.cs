using CorvaneModules.Features;

namespace CorvaneModules.LevelRelease;

/// <summary>The feature type handler of "level-release".</summary>
public interface ILevelReleaseFeatureHandler : IFeatureTypeHandler<FeatureInstanceCustomData, LevelReleaseFeatureMetaData, LevelReleaseTypeCustomData>;
