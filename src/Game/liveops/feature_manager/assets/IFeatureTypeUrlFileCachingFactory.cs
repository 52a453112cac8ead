using CorvaneModules.UrlCaching;

namespace CorvaneModules.Features;

/// <summary>Makes the file caching of one feature type.</summary>
public interface IFeatureTypeUrlFileCachingFactory
{
    IFeatureTypeUrlFileCaching Create(IFeatureUrlFileHandler featureUrlFileHandler, IUrlCacher urlCacher);
}
