using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud;

/// <summary>What a module gets when it registers: the database, the server clock, the route table and the host's stopping signal.</summary>
public sealed class CloudModuleContext
{
    private readonly Dictionary<string, CloudRoute> _routes;
    private readonly List<(string Pattern, Func<Microsoft.AspNetCore.Http.HttpContext, Task> Handle)> _endpoints = [];
    private readonly DailyStorageQuota _quota;
    private readonly StorageHealth _storage;

    internal CloudModuleContext(CloudDatabase database, TimeProvider clock, Dictionary<string, CloudRoute> routes, DailyStorageQuota quota, StorageHealth storage,
        CancellationToken stopping = default)
    {
        Database = database;
        Clock = clock;
        _routes = routes;
        _quota = quota;
        _storage = storage;
        Stopping = stopping;
    }

    /// <summary>Cancelled when the host starts to stop: a handler that waits on purpose gives up then.</summary>
    public CancellationToken Stopping { get; }

    public CloudDatabase Database { get; }

    public TimeProvider Clock { get; }

    /// <summary>The plain endpoints the modules added, in order.</summary>
    internal IReadOnlyList<(string Pattern, Func<Microsoft.AspNetCore.Http.HttpContext, Task> Handle)> Endpoints => _endpoints;

    /// <summary>
    /// Adds a POST endpoint outside the signed envelope, for callers that speak their own protocol (the
    /// analytics collector); <paramref name="pattern"/> is a route pattern such as "/collect/v4/{appId}".
    /// The handler runs on thread-pool threads and writes the whole answer itself.
    /// </summary>
    public void AddEndpoint(string pattern, Func<Microsoft.AspNetCore.Http.HttpContext, Task> handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (string.IsNullOrEmpty(pattern) || !pattern.StartsWith('/')) throw new ArgumentException($"An endpoint pattern starts with '/': '{pattern}'.", nameof(pattern));
        if (_endpoints.Any(e => e.Pattern == pattern)) throw new InvalidOperationException($"Two endpoints claim '{pattern}'.");
        _endpoints.Add((pattern, handle));
    }

    /// <summary>The GET endpoints the modules added, in order.</summary>
    internal List<(string Pattern, Func<Microsoft.AspNetCore.Http.HttpContext, Task> Handle)> GetEndpoints { get; } = [];

    /// <summary>Adds a GET endpoint outside the envelope (files the game downloads); the handler writes the whole answer.</summary>
    public void AddGetEndpoint(string pattern, Func<Microsoft.AspNetCore.Http.HttpContext, Task> handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (string.IsNullOrEmpty(pattern) || !pattern.StartsWith('/')) throw new ArgumentException($"An endpoint pattern starts with '/': '{pattern}'.", nameof(pattern));
        if (GetEndpoints.Any(e => e.Pattern == pattern)) throw new InvalidOperationException($"Two GET endpoints claim '{pattern}'.");
        GetEndpoints.Add((pattern, handle));
    }

    /// <summary>The test-control endpoints the modules added, in order; served only by a host run with its admin routes, to loopback callers.</summary>
    internal List<(string Pattern, Func<Microsoft.AspNetCore.Http.HttpContext, Task> Handle)> AdminEndpoints { get; } = [];

    /// <summary>
    /// Adds a POST endpoint of the module's test control. The host serves it only with its admin routes on
    /// (<see cref="CloudHostOptions.Admin"/>), and answers 403 to callers off loopback before the handler runs.
    /// </summary>
    public void AddAdminEndpoint(string pattern, Func<Microsoft.AspNetCore.Http.HttpContext, Task> handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (string.IsNullOrEmpty(pattern) || !pattern.StartsWith("/admin/", StringComparison.Ordinal)) throw new ArgumentException($"An admin endpoint's pattern starts with '/admin/': '{pattern}'.", nameof(pattern));
        if (AdminEndpoints.Any(e => e.Pattern == pattern)) throw new InvalidOperationException($"Two admin endpoints claim '{pattern}'.");
        AdminEndpoints.Add((pattern, handle));
    }

    /// <summary>What deleting a user also deletes, in the order added.</summary>
    internal List<Action<UserDeletion>> UserDeletions { get; } = [];

    /// <summary>
    /// Adds the module's part of deleting a user: <paramref name="delete"/> removes the user's private
    /// rows of the module's tables inside the deletion's transaction. Runs on a thread-pool thread.
    /// </summary>
    public void AddUserDeletion(Action<UserDeletion> delete)
    {
        ArgumentNullException.ThrowIfNull(delete);
        UserDeletions.Add(delete);
    }

    /// <summary>
    /// Takes <paramref name="bytes"/> of what the device may store today by one kind of upload
    /// (<paramref name="kind"/>, such as "backup"); false, with nothing taken, when they do not fit the
    /// server's <see cref="CloudLimits.DailyBytesPerDevice"/>. Any thread.
    /// </summary>
    public bool TakeDailyAllowance(string kind, string device, long bytes) => _quota.TryTake(kind + ":" + device, bytes);

    /// <summary>Whether <paramref name="failure"/> of a write says the store has no room left; the server's log says so once. Any thread.</summary>
    public bool IsStorageFull(Exception failure) => _storage.IsFull(failure);

    /// <summary>Whether a module has claimed the path.</summary>
    public bool HasRoute(string path) => _routes.ContainsKey(path);

    /// <exception cref="InvalidOperationException">Another route has the path.</exception>
    public void AddRoute(CloudRoute route)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (!route.Path.StartsWith('/')) throw new ArgumentException($"A route path starts with '/': '{route.Path}'.", nameof(route));
        if (!_routes.TryAdd(route.Path, route)) throw new InvalidOperationException($"Two routes claim '{route.Path}'; each path has one route.");
    }
}
