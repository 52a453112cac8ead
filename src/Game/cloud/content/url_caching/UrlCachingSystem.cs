using CorvaneModules.Foundation;

namespace CorvaneModules.UrlCaching;

/// <summary>What the module offers; the field name is the record's data name.</summary>
public sealed class UrlCachingSystem(IUrlCacherFactory urlCacherFactory) : ISystem
{
#pragma warning disable CA1051 // a system record's public fields are the interfaces it offers
    public readonly IUrlCacherFactory urlCacherFactory = urlCacherFactory;
#pragma warning restore CA1051
}
