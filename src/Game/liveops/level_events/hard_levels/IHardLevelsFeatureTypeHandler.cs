using CorvaneModules.Features;

namespace CorvaneModules.HardLevels;

/// <summary>The handler of feature type "hard-levels".</summary>
public interface IHardLevelsFeatureTypeHandler : IFeatureTypeHandler<HardLevelsInstanceCustomData, HardLevelsMetaData, FeatureTypeCustomData>;
