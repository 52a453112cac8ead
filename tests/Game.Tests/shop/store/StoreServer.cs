/*
 * Runs the cloud host inside the test process, with the collector and the store as its modules
 * over one SQLite file in a temporary folder. The constructor builds the store first, because the
 * collector's transaction validator needs it, and starts the host last. Report turns logged events
 * into one signed HTTP upload and asserts the collector's reply. Orders asks the store's control
 * object, while Verdicts reads its table straight from the database file. Dispose must come last,
 * since it stops the host and deletes the folder.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.Analytics;
using AmberLume.Cloud.Store;
using CorvaneAnalytics;
using CorvaneModules.Analytics;
using Microsoft.Data.Sqlite;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>
/// The cloud server with its development store and its collector on 127.0.0.1, over a SQLite file of
/// its own, signing with a key made for the test: the store sells the shipped products. The test reads
/// the tables back with SQL and posts the game's transaction reports to the collector as the analytics
/// client does.
/// </summary>
internal sealed class StoreServer : IDisposable
{
    /// <summary>
    /// The constructor hands this to the collector and Report keys its HMAC with it, so the two
    /// ends agree through this one constant.
    /// </summary>
    public const string CollectorSecret = "e7d24c9b-5a1f-4d38-9c62-8b3e1a7f05d4";

    /// <summary>
    /// Field and property initializers run before the constructor body, so the folder and Keys
    /// exist when the store and the host are built.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-store-server-").FullName;

    public StoreServer()
    {
        Store = new StoreModule(Keys, StoreModule.ProductsFileIn(Path.Combine(RepositoryRoot, "src", "Cloud", "content")));
        Collector = new AnalyticsCollectorModule(new CollectorSettings("amberlume", "corvane", CollectorSecret, "amber-lume", "crash"), new StoreTransactionValidator(Store));
        Host = CloudHost.Start(new CloudHostOptions { SqliteFile = DatabaseFile, Modules = [Collector, Store] });
    }

    public StoreKeys Keys { get; } = StoreKeys.CreateEphemeral();

    public StoreModule Store { get; }

    public AnalyticsCollectorModule Collector { get; }

    public CloudHost Host { get; }

    public string Url => Host.Address;

    public string DatabaseFile => Path.Combine(_folder, "cloud.db");

    public static string RepositoryRoot => Path.GetDirectoryName(RepositoryContent.Root)!;

    /// <summary>The orders' product and state, oldest first.</summary>
    public List<(string Product, string State)> Orders() => [.. Store.Control.Orders().Select(o => (o.ProductId[(o.ProductId.LastIndexOf('.') + 1)..], o.State))];

    /// <summary>The verdicts on reported transactions, oldest first.</summary>
    public List<(string? Order, string Verdict)> Verdicts() =>
        Query("SELECT order_id, verdict FROM transaction_verdicts ORDER BY id", r => (r.IsDBNull(0) ? null : r.GetString(0), r.GetString(1)));

    /// <summary>Sends the "unvalidatedTransaction" events to the collector under their wire names, signed as the game signs its uploads.</summary>
    public void Report(IEnumerable<LoggedEvent> events)
    {
        var list = new JsonArray();
        // Events of other names are dropped without a word; if none is left, an empty list is
        // still posted.
        foreach (var logged in events.Where(e => e.Name == TransactionVerdict.EventName))
        {
            var e = new JsonObject { ["eventName"] = logged.Name, ["sessionId"] = "session-1", ["eventTimestamp"] = 1.0 };
            foreach (var (member, param) in EventNaming.NameParameters(logged.Event.GetType()).Select(p => (p.MemberName, p.ParamName)))
            {
                // Non-public properties are searched too. A member name that matches no property
                // gives null here and throws on the next line.
                var property = logged.Event.GetType().GetProperty(member, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)!;
                // A parameter without a value is left out of the JSON. Strings, booleans, doubles
                // and ints keep their JSON kind, and a type without its own arm is sent as text.
                if (property.GetValue(logged.Event) is IEventParam { HasValue: true, BoxedValue: { } value })
                    e[param] = value switch { string s => s, bool b => b, double d => d, int i => i, DateTime t => t.ToString("O", CultureInfo.InvariantCulture), _ => value.ToString() };
            }
            list.Add(e);
        }
        // The signature below is taken over these very bytes, so they are made once and used for
        // both.
        byte[] body = Encoding.UTF8.GetBytes(new JsonObject { ["eventList"] = list }.ToJsonString());
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, Url + AnalyticsCollectorModule.CollectPrefix + "amberlume") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        foreach (var (name, value) in new[]
        {
            ("x-corvane-analytics-bundle-identifier", "com.corvane.amberlume"), ("x-corvane-analytics-app-version-name", "1.0.0"), ("x-corvane-analytics-app-version-code", "1"),
            ("x-corvane-analytics-secret-id", "corvane"), ("x-corvane-install-id", "install-1"),
            ("x-corvane-analytics-signature", Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(CollectorSecret), body))),
        })
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }
        using var response = http.Send(request);
        // Spaces are removed first, so the reply's formatting does not matter.
        Assert.Equal("{\"rc\":0}", response.Content.ReadAsStringAsync().GetAwaiter().GetResult().Replace(" ", "", StringComparison.Ordinal));
    }

    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> read) => SqliteRows.Query(DatabaseFile, sql, read);

    public void Dispose()
    {
        // The host stops before the keys its store module was built on are disposed.
        Host.Dispose();
        Keys.Dispose();
        // Pooled connections can keep the database file open after use, which would block the
        // deletion on some systems.
        SqliteConnection.ClearAllPools();
        try
        {
            // An IOException is swallowed, so a file still held leaves the folder behind and does
            // not fail the test.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
