namespace CorvaneModules.UrlCaching;

public interface IUrlCacherFactory
{
    /// <summary>A cacher of the factory's own domain; null (and a client error) when it has none.</summary>
    IUrlCacher? Create();

    /// <exception cref="ArgumentException">The domain is not a plain one (see <see cref="UrlCacher"/>).</exception>
    IUrlCacher Create(string domain);
}
