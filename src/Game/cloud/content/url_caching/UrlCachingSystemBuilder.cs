/*
 * Wires URL caching into the prerequisites and offers the same factory to other modules.
 */
using CorvaneAnalytics;
using CorvaneModules.Foundation;
using CorvaneModules.Prerequisites;

namespace CorvaneModules.UrlCaching;

/// <summary>Composes the URL cache: a factory, the "prerequisites" cacher and its resolver, registered with the prerequisites.</summary>
public sealed class UrlCachingSystemBuilder(IAnalytics analytics, IPrerequisites prerequisites) : ISystemBuilder
{
    public const string PrerequisitesDomain = "prerequisites";

    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    private readonly IPrerequisites _prerequisites = prerequisites ?? throw new ArgumentNullException(nameof(prerequisites));

    public ISystem Build()
    {
        // Built without a domain, so users of the offered factory must call Create(string); the
        // parameterless Create logs an error and returns null.
        var factory = new UrlCacherFactory(_analytics);
        // The overload with a domain returns a non-null cacher, which the resolver's constructor
        // requires.
        var resolver = new UrlCachingPrerequisiteResolver(factory.Create(PrerequisitesDomain));
        _prerequisites.Register(resolver);
        return new UrlCachingSystem(factory);
    }

    public Type GetSystemType() => typeof(UrlCachingSystem);
}
