using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Envelope;
using AmberLume.Testing;

namespace AmberLume.Cloud.Tests;

/// <summary>A server on 127.0.0.1 with the echo routes over a fresh SQLite folder, and a client that signs like the game.</summary>
public sealed class CloudServerFixture : IDisposable
{
    public const string Secret = "00000000-1111-2222-3333-444444444444";

    private readonly string _folder = Directory.CreateTempSubdirectory("cloud-host-").FullName;

    public CloudServerFixture(bool admin = false, params string[] urls)
        : this([], admin, urls)
    {
    }

    /// <summary>A server with <paramref name="modules"/> registered after the echo routes.</summary>
    public CloudServerFixture(IReadOnlyList<ICloudModule> modules, bool admin = false, params string[] urls)
        : this(modules, admin, urls, postgres: null)
    {
    }

    /// <summary>A server with <paramref name="modules"/> after the echo routes, allowing what <paramref name="limits"/> allow.</summary>
    public CloudServerFixture(IReadOnlyList<ICloudModule> modules, CloudLimits limits)
        : this(modules, admin: false, [], postgres: null, limits)
    {
    }

    /// <param name="postgres">A schema of the PostgreSQL test cluster to keep the store in, dropped at dispose; null keeps it in a fresh SQLite folder.</param>
    private CloudServerFixture(IReadOnlyList<ICloudModule> modules, bool admin, string[] urls, (string ConnectionString, IDisposable Drop)? postgres, CloudLimits? limits = null)
    {
        _drop = postgres?.Drop;
        _options = new CloudHostOptions
        {
            DataFolder = postgres is null ? _folder : null,
            PostgresConnectionString = postgres?.ConnectionString,
            SharedGameSecret = Secret,
            Modules = [Echo, .. modules],
            Admin = admin,
            Urls = urls.Length > 0 ? urls : ["http://127.0.0.1:0"],
            Limits = limits ?? new CloudLimits(),
            Log = line => { lock (Lines) Lines.Add(line); },
        };
        Host = CloudHost.Start(_options);
    }

    private readonly CloudHostOptions _options;
    private readonly IDisposable? _drop;

    /// <summary>A server over a fresh schema of the PostgreSQL test cluster (see <see cref="PostgresCluster"/>), with <paramref name="modules"/> after the echo routes.</summary>
    public static CloudServerFixture OnPostgres(params ICloudModule[] modules) => new(modules, admin: false, [], PostgresCluster.NewSchema());

    /// <summary>As <see cref="OnPostgres(ICloudModule[])"/>, allowing what <paramref name="limits"/> allow.</summary>
    public static CloudServerFixture OnPostgres(CloudLimits limits, params ICloudModule[] modules) => new(modules, admin: false, [], PostgresCluster.NewSchema(), limits);

    public EchoCloudModule Echo { get; } = new();

    public CloudHost Host { get; private set; }

    /// <summary>Stops the server, lets <paramref name="changeStore"/> change its SQLite file, and starts it again over that store.</summary>
    public void Restart(Action<string> changeStore)
    {
        ArgumentNullException.ThrowIfNull(changeStore);
        Host.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        changeStore(Path.Combine(_folder, AmberLume.Cloud.Storage.CloudDatabase.SqliteFileName));
        Host = CloudHost.Start(_options);
    }

    public List<string> Lines { get; } = [];

    public HttpClient Http { get; } = new();

    private readonly Dictionary<string, HttpClient> _fromSources = new(StringComparer.Ordinal);

    /// <summary>A client whose connections come from <paramref name="source"/> (another loopback address, such as "127.0.0.2"), as another player's would.</summary>
    public HttpClient From(string source)
    {
        lock (_fromSources)
        {
            if (_fromSources.TryGetValue(source, out var client)) return client;
            var address = System.Net.IPAddress.Parse(source);
            return _fromSources[source] = new HttpClient(new SocketsHttpHandler
            {
                ConnectCallback = async (context, token) =>
                {
                    var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { NoDelay = true };
                    try
                    {
                        socket.Bind(new System.Net.IPEndPoint(address, 0));
                        await socket.ConnectAsync(context.DnsEndPoint, token);
                        return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
                    }
                    catch
                    {
                        socket.Dispose();
                        throw;
                    }
                },
            });
        }
    }

    public void Dispose()
    {
        Http.Dispose();
        foreach (var client in _fromSources.Values) client.Dispose();
        Host.Dispose();
        _drop?.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A body as the game builds it: payload, nonce part and context.</summary>
    public static string Body(string deviceUid, string? session, string value, int cnonce = 7, JsonNode? payload = null)
    {
        var body = new JsonObject { ["payload"] = payload ?? "hello" };
        if (session is not null) body["nonceSession"] = session;
        body["nonceValue"] = value;
        body["cnonce"] = cnonce;
        body["context"] = new JsonObject { ["deviceUid"] = deviceUid, ["packageName"] = "com.amberlume.game" };
        return body.ToJsonString();
    }

    /// <summary>Posts <paramref name="body"/>, signed for the device of its context with <paramref name="nonceValue"/> unless <paramref name="signature"/> is given.</summary>
    /// <remarks>source: the loopback address the request comes from (see <see cref="From"/>); null for 127.0.0.1.</remarks>
    public (int Status, JsonObject? Answer, HttpResponseMessage Response) Post(string path, string body, string? deviceUid = null, string nonceValue = "", string? signature = null, string? address = null,
        string? source = null) =>
        Post(path, Encoding.UTF8.GetBytes(body), deviceUid, nonceValue, signature, address, source);

    /// <summary>Posts the bytes as they are (text that may not be UTF-8), signed as <see cref="Post(string, string, string?, string, string?, string?, string?)"/> signs.</summary>
    public (int Status, JsonObject? Answer, HttpResponseMessage Response) Post(string path, byte[] bytes, string? deviceUid = null, string nonceValue = "", string? signature = null, string? address = null,
        string? source = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, (address ?? Host.Address) + path) { Content = new ByteArrayContent(bytes) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (deviceUid is not null || signature is not null)
        {
            signature ??= Convert.ToHexStringLower(CloudSignature.Compute(deviceUid!, Secret, nonceValue, path, bytes));
            request.Headers.TryAddWithoutValidation(CloudHeaders.Signature, signature);
        }
        var response = (source is null ? Http : From(source)).Send(request);
        string text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return ((int)response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null, response);
    }
}
