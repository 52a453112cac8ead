/*
 * Supplies the per-type file caching that FeatureUrlFileCaching requests once per feature type and
 * then keeps.
 */
using CorvaneModules.UrlCaching;

namespace CorvaneModules.Features;

/// <summary>Makes a <see cref="FeatureTypeUrlFileCaching"/> per call.</summary>
public sealed class FeatureTypeUrlFileCachingFactory : IFeatureTypeUrlFileCachingFactory
{
    /// <summary>
    /// Instances share no queue or fiber; a null argument throws.
    /// </summary>
    public IFeatureTypeUrlFileCaching Create(IFeatureUrlFileHandler featureUrlFileHandler, IUrlCacher urlCacher) => new FeatureTypeUrlFileCaching(featureUrlFileHandler, urlCacher);
}
