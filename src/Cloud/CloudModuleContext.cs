using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud;

/// <summary>What a module gets when it registers: the database, the server clock, the route table and the host's stopping signal.</summary>
public sealed class CloudModuleContext
{
    private readonly Dictionary<string, CloudRoute> _routes;
    private readonly List<(string Pattern, Func<Microsoft.AspNetCore.Http.HttpContext, Task> Handle)> _endpoints = [];
    private readonly DailyStorageQuota _quota;
    private readonly StorageHealth _storage;
    private readonly Action<string>? _log;

    internal CloudModuleContext(CloudDatabase database, TimeProvider clock, Dictionary<string, CloudRoute> routes, DailyStorageQuota quota, StorageHealth storage,
        Action<string>? log = null, CancellationToken stopping = default)
    {
        _log = log;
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

    /// <summary>The admin GET pages the modules added, in order; served like <see cref="AdminEndpoints"/>.</summary>
    internal List<(string Pattern, Func<Microsoft.AspNetCore.Http.HttpContext, Task> Handle)> AdminGetEndpoints { get; } = [];

    /// <summary>
    /// Adds a GET page for the server's operators (the support desk). The host serves it only with its admin
    /// routes on, and answers 403 to callers off loopback before the handler runs.
    /// </summary>
    public void AddAdminGetEndpoint(string pattern, Func<Microsoft.AspNetCore.Http.HttpContext, Task> handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (string.IsNullOrEmpty(pattern) || !pattern.StartsWith('/')) throw new ArgumentException($"A page's pattern starts with '/': '{pattern}'.", nameof(pattern));
        if (AdminGetEndpoints.Any(e => e.Pattern == pattern)) throw new InvalidOperationException($"Two admin pages claim '{pattern}'.");
        AdminGetEndpoints.Add((pattern, handle));
    }

    /// <summary>The plain endpoints whose requests count as registrations of the source, in order.</summary>
    internal List<string> RegistrationPaths { get; } = [];

    /// <summary>
    /// Holds <paramref name="path"/> (a plain endpoint's exact path) to the server's registrations limit per
    /// source address, as the users' registrations are: past it the request is answered 429 unread.
    /// </summary>
    public void LimitAsRegistration(string path)
    {
        if (string.IsNullOrEmpty(path) || !path.StartsWith('/')) throw new ArgumentException($"A path starts with '/': '{path}'.", nameof(path));
        if (!RegistrationPaths.Contains(path)) RegistrationPaths.Add(path);
    }

    /// <summary>
    /// Writes one line about a request of a plain endpoint: its path and status and an optional note, the
    /// path with its control characters escaped; never a body. Any thread.
    /// </summary>
    public void LogRequest(string path, int status, string? note = null) =>
        _log?.Invoke(Envelope.LogText.Escape(path ?? string.Empty) + " HTTP " + status.ToString(System.Globalization.CultureInfo.InvariantCulture) + (note is null ? "" : " (" + note + ")"));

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
