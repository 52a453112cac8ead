using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud;

/// <summary>What a module gets when it registers: the database, the server clock and the route table.</summary>
public sealed class CloudModuleContext
{
    private readonly Dictionary<string, CloudRoute> _routes;

    internal CloudModuleContext(CloudDatabase database, TimeProvider clock, Dictionary<string, CloudRoute> routes)
    {
        Database = database;
        Clock = clock;
        _routes = routes;
    }

    public CloudDatabase Database { get; }

    public TimeProvider Clock { get; }

    /// <exception cref="InvalidOperationException">Another route has the path.</exception>
    public void AddRoute(CloudRoute route)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (!route.Path.StartsWith('/')) throw new ArgumentException($"A route path starts with '/': '{route.Path}'.", nameof(route));
        if (!_routes.TryAdd(route.Path, route)) throw new InvalidOperationException($"Two routes claim '{route.Path}'; each path has one route.");
    }
}
