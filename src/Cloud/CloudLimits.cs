namespace AmberLume.Cloud;

/// <summary>
/// What the server allows one peer and how long it waits on one, so that neither idle sockets nor a
/// flood of writes from strangers can stop it answering everyone else. The defaults suit the game's own
/// clients; a test makes them small.
/// </summary>
public sealed class CloudLimits
{
    /// <summary>Connections served at once; null: what the process's open-file limit leaves after the files the server itself keeps open.</summary>
    public int? MaxConnections { get; init; }

    /// <summary>Connections served at once from one source address; null: a quarter of <see cref="MaxConnections"/>, so one source cannot take them all.</summary>
    public int? MaxConnectionsPerSource { get; init; }

    /// <summary>
    /// How long a connection may wait for its next request (its first one too) before it is closed;
    /// longer than the game's HTTP client keeps an idle connection (a minute), so the client is the one that lets go.
    /// </summary>
    public TimeSpan KeepAliveTimeout { get; init; } = TimeSpan.FromSeconds(75);

    /// <summary>How long a request may take to send its headers.</summary>
    public TimeSpan RequestHeadersTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The slowest a body may arrive or an answer be read, in bytes per second, after a grace of <see cref="DataRateGrace"/>.</summary>
    public double MinDataBytesPerSecond { get; init; } = 240;

    /// <summary>How long a body or an answer may lag behind <see cref="MinDataBytesPerSecond"/> before its connection is closed.</summary>
    public TimeSpan DataRateGrace { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Bytes one device may have stored per UTC day by each kind of upload (analytics batches and counts,
    /// crash files, settings backups); what would go past it is refused and not stored.
    /// </summary>
    public long DailyBytesPerDevice { get; init; } = 32L * 1024 * 1024;

    /// <summary>User registrations ("/users/v4/create-or-update") one source address may make.</summary>
    public RateLimit Registrations { get; init; } = new(30, TimeSpan.FromMinutes(1));

    /// <summary>Nonce sessions (the first signed request of a device the server does not know) one source address may open.</summary>
    public RateLimit NewNonceSessions { get; init; } = new(60, TimeSpan.FromMinutes(1));
}
