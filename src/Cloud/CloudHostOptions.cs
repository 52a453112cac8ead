namespace AmberLume.Cloud;

/// <summary>How to start a <see cref="CloudHost"/>.</summary>
public sealed class CloudHostOptions
{
    /// <summary>The addresses to listen on; port 0 picks a free one. Only http on loopback unless the caller fronts it with TLS.</summary>
    public IReadOnlyList<string> Urls { get; init; } = ["http://127.0.0.1:0"];

    /// <summary>The folder of the SQLite store ("cloud.db"); used unless <see cref="PostgresConnectionString"/> or <see cref="SqliteFile"/> is set.</summary>
    public string? DataFolder { get; init; }

    /// <summary>A SQLite file to keep the store in, instead of one in <see cref="DataFolder"/>.</summary>
    public string? SqliteFile { get; init; }

    /// <summary>An Npgsql connection string: the store goes to PostgreSQL.</summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>The secret shared with the game, read from the same settings file the game reads; signed routes refuse everything while it is empty.</summary>
    public string SharedGameSecret { get; init; } = string.Empty;

    /// <summary>
    /// The server's content folder: its "configuration/" holds one live-ops configuration per version,
    /// published at start. Null publishes none until the test control does.
    /// </summary>
    public string? ContentFolder { get; init; }

    /// <summary>The country the server gives every registered device.</summary>
    public string DeviceCountryCode { get; init; } = "US";

    /// <summary>Serve the test control's admin routes (loopback callers only).</summary>
    public bool Admin { get; init; }

    /// <summary>
    /// Seed the main levels' leaderboards with the content's house players (users of the development account type), so
    /// a lone player whose token names them meets a living board: for a server that serves the game, not for a host
    /// of tests that counts its users.
    /// </summary>
    public bool SeedLeaderboardPlayers { get; init; }

    /// <summary>The oldest client "versionName" the settings routes serve (older ones get -20); null serves every version. The test control can change it.</summary>
    public string? MinCompatibleVersion { get; init; }

    /// <summary>The modules besides the server's own tables, registered in this order.</summary>
    public IReadOnlyList<ICloudModule> Modules { get; init; } = [];

    /// <summary>What the server allows one peer and how long it waits on one.</summary>
    public CloudLimits Limits { get; init; } = new();

    /// <summary>Where the server's lines go (path, status and return code; never bodies); null drops them. Called on any thread.</summary>
    public Action<string>? Log { get; init; }
}
