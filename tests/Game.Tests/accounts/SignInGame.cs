using System.Collections;
using AmberLume.Cloud;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.OidcTestBrowser;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using Fibers;
using Microsoft.Data.Sqlite;

namespace AmberLume.Game.Tests.Accounts;

/// <summary>
/// The booted game against the real server on 127.0.0.1 for sign-in runs: the server (its identity
/// provider stands for the sign-in providers), a device folder the game restarts on, the logs of the
/// given categories, and the test browser, which fills the provider's login form at the address the
/// game opens. Frames are stepped while the loopback transfers arrive.
/// </summary>
internal sealed class SignInGame : IDisposable
{
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("signin-server-").FullName;
    private readonly List<string> _lines = [];
    private readonly Func<GameOptions> _options;
    private BootHarness? _harness;
    private BootNormal? _boot;

    /// <param name="options">The options of every start; null for the game's own.</param>
    /// <param name="categories">The log categories to keep, besides the cloud synchronisation's.</param>
    public SignInGame(Func<GameOptions>? options, params string[] categories)
    {
        _options = options ?? (() => new GameOptions());
        Log = new ThreadLog([.. categories, "CloudSynchronization", "CloudSynchronizationHandler", "Account", "UserSynchronization", "ExternalAccountsSynchronization"]);
        Server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Log = line => { lock (_lines) _lines.Add(line); },
        });
    }

    public CloudHost Server { get; }

    public ThreadLog Log { get; }

    public string Device { get; } = Directory.CreateTempSubdirectory("signin-device-").FullName;

    public BootHarness Harness => _harness ?? throw new InvalidOperationException("The game is not running.");

    public BootNormal Boot => _boot ?? throw new InvalidOperationException("The game is not running.");

    public Account Account => (Account)Boot.GetBuildResult<IAccount>()!;

    public void Dispose()
    {
        Stop();
        Server.Dispose();
        Log.Dispose();
        foreach (string folder in new[] { _serverFolder, Device })
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>(Re)starts the game on the device folder and steps until the boot's first synchronisation ended.</summary>
    public void Start()
    {
        Stop();
        Log.Clear();
        var options = _options();
        options.CloudService = new CloudServiceOverride(Server.Address, null);
        _harness = new BootHarness(Device, options);
        var boot = _boot = _harness.Start<BootNormal>();
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        Assert.True(StepUntil(() => Log.Messages.Contains("Cloud synchronization completed")), "the boot's pass did not end: " + Trace());
    }

    /// <summary>Ends the running game: its fibers first, then its runtime.</summary>
    public void Stop()
    {
        if (_harness is null) return;
        CorvaneModules.FibersModule.FiberCtrl.TerminateAll();
        _harness.Dispose();
        _harness = null;
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            Harness.Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    public void RunToEnd(IEnumerator routine)
    {
        var fiber = new Fiber(routine, FiberBucket.Manual);
        Assert.True(StepUntil(() => !fiber.Step()), "the routine did not end\n" + Trace());
    }

    /// <summary>Runs <paramref name="routine"/> while the test browser signs in at the first address the game opens; the address.</summary>
    public string WithBrowser(IEnumerator routine, string login = "ann", string password = "honey-ann")
    {
        var fiber = new Fiber(routine, FiberBucket.Manual);
        return StepWithBrowser(fiber, () => fiber.IsTerminated, login, password);
    }

    /// <summary>Steps <paramref name="fiber"/> and the game until <paramref name="until"/> holds, the test browser signing in at the first address the game opens meanwhile; the address.</summary>
    public string StepWithBrowser(Fiber fiber, Func<bool> until, string login = "ann", string password = "honey-ann")
    {
        var opened = Harness.Runtime.Application.OpenedUrls;
        int before = opened.Count;
        Task<int>? browser = null;
        Assert.True(StepUntil(() =>
        {
            if (browser is null && opened.Count > before) browser = Task.Run(() => TestBrowser.SignInAsync(opened[^1], login, password));
            fiber.Step();
            return until();
        }), "the routine did not get there\n" + Trace());
        Assert.True(browser is { IsCompletedSuccessfully: true, Result: 200 }, "the browser did not reach the game: " + browser?.Exception?.GetBaseException().Message + "\n" + Trace());
        return opened[before];
    }

    /// <summary>Logs in with <paramref name="accountType"/> through the test browser.</summary>
    public bool Login(string accountType, string login = "ann", string password = "honey-ann")
    {
        var result = new EnumeratorResult<bool>();
        WithBrowser(Account.DoLogin(accountType, result), login, password);
        return result.value;
    }

    public string Trace()
    {
        lock (_lines) return string.Join("\n", Log.Messages) + "\n--\n" + string.Join("\n", _lines);
    }

    public List<string> Lines(string path)
    {
        lock (_lines) return [.. _lines.Where(l => l.StartsWith(path + " ", StringComparison.Ordinal))];
    }

    /// <summary>Runs one statement on the server's store, as an earlier version's data stands there.</summary>
    public void Execute(string sql)
    {
        using var connection = OpenStore();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public List<string> Rows(string sql)
    {
        using var connection = OpenStore();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
        return rows;
    }

    private SqliteConnection OpenStore()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_serverFolder, AmberLume.Cloud.Storage.CloudDatabase.SqliteFileName), Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
