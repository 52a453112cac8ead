namespace CorvaneModules.Features;

/// <summary>Combines the local and the newest cloud copy of one feature type's activated instances.</summary>
public interface IFeatureMergeUtil
{
    /// <summary>
    /// The merged instance list of the type. The lists of <paramref name="current"/> and <paramref name="cloud"/>
    /// are consumed: afterwards they hold only the instances that found no partner.
    /// </summary>
    /// <exception cref="InvalidOperationException">A single-instance type holds two or more instances on one side (reported, then thrown).</exception>
    List<ActivatedFeatureInstanceData> MergeMultiple(IFeatureTypeHandler handler, FeatureTypeData current, FeatureTypeData cloud);

    /// <summary>The one instance to keep of a local and a cloud instance (either may be absent); null for none.</summary>
    ActivatedFeatureInstanceData? MergeSingle(IFeatureTypeHandler handler, ActivatedFeatureInstanceData? current, ActivatedFeatureInstanceData? cloud);
}
