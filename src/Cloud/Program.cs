using System.Runtime.InteropServices;

namespace AmberLume.Cloud;

/// <summary>
/// Runs the cloud server alone: <c>dotnet run --project src/Cloud -- --urls URL[;URL] --data DIR
/// [--db CONNSTRING] [--settings FILE] [--content DIR] [--min-version VERSION] [--store-key FILE] [--admin]</c>. The shared game secret comes from the game's
/// build constants ("SHARED_GAME_SECRET" in content/Settings/BuildConstants.json unless --settings
/// names another file); the content folder (the program's own copy of src/Cloud/content unless
/// --content names another) holds the live-ops configurations and the store's products published at
/// start. The development store signs with the key of --store-key, else with "store-key.pem" of the data
/// folder (made at the first start, readable by its owner only); <c>--print-store-key</c> prints its
/// public key, the value of "ANDROID_PUBLIC_KEY" for a game that uses this server, and exits. Stops on Ctrl+C.
/// </summary>
internal static class Program
{
    public const string DefaultSettings = "content/Settings/BuildConstants.json";

    public static async Task<int> Main(string[] args)
    {
        var urls = new List<string>();
        string? data = null, db = null, settings = null, content = null, minVersion = null, storeKey = null;
        bool admin = false, printStoreKey = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--urls": urls.AddRange(Value().Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)); break;
                case "--data": data = Value(); break;
                case "--db": db = Value(); break;
                case "--settings": settings = Value(); break;
                case "--content": content = Value(); break;
                case "--min-version": minVersion = Value(); break;
                case "--store-key": storeKey = Value(); break;
                case "--print-store-key": printStoreKey = true; break;
                case "--admin": admin = true; break;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --urls URL[;URL] --data DIR [--db CONNSTRING] [--settings FILE] [--content DIR] [--min-version VERSION] [--store-key FILE] [--print-store-key] [--admin]");
                    return 2;
            }
        }
        if (data is null && db is null && !(printStoreKey && storeKey is not null))
        {
            Console.Error.WriteLine("--data DIR (or --db CONNSTRING) is needed.");
            return 2;
        }
        if (storeKey is null && data is null)
        {
            Console.Error.WriteLine("--store-key FILE is needed when the server keeps no data folder.");
            return 2;
        }
        using var keys = Store.StoreKeys.LoadOrCreate(storeKey ?? Path.Combine(data!, Store.StoreKeys.FileName));
        if (printStoreKey)
        {
            Console.WriteLine(keys.PublicKey);
            return 0;
        }
        var collector = Analytics.CollectorSettings.FromSettingsFile(settings ?? DefaultSettings);
        string contentFolder = content ?? CloudSettings.DefaultContentFolder;
        var store = new Store.StoreModule(keys, Store.StoreModule.ProductsFileIn(contentFolder));
        var push = new Push.PushModule(CloudSettings.ReadText(settings ?? DefaultSettings, CloudSettings.PushAppIdName));
        var options = new CloudHostOptions
        {
            Urls = urls.Count > 0 ? urls : ["http://127.0.0.1:0"],
            DataFolder = data,
            PostgresConnectionString = db,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(settings ?? DefaultSettings),
            ContentFolder = contentFolder,
            SeedLeaderboardPlayers = true,
            DeviceCountryCode = CloudSettings.ReadDeviceCountryCode(settings ?? DefaultSettings),
            Admin = admin,
            MinCompatibleVersion = minVersion,
            Modules = [new Analytics.AnalyticsCollectorModule(collector, new Store.StoreTransactionValidator(store)),
                new Backup.SettingsBackupModule(collector.GameId, collector.CrashSignatureSecret), // the backup key is the same HMAC_SIGNATURE_SECRET
                store,
                new Attribution.AttributionModule(Attribution.AttributionSettings.FromSettingsFile(settings ?? DefaultSettings)),
                push,
                new Support.SupportModule(data is null ? null : Path.Combine(data, "blobs"), contentFolder, push),
                new AdNetwork.AdNetworkModule(data is null ? AdNetwork.AdNetworkKey.CreateEphemeral() : AdNetwork.AdNetworkKey.LoadOrCreate(Path.Combine(data, AdNetwork.AdNetworkKey.FileName)),
                    CloudSettings.ReadText(settings ?? DefaultSettings, AdNetwork.AdNetworkModule.AppKeyName), contentFolder, CloudSettings.ReadDeviceCountryCode(settings ?? DefaultSettings)),
                new Tournaments.TournamentsModule(Tournaments.TournamentPeriods.FileIn(contentFolder)),
                Ads.AdsModule.FromSettingsFile(settings ?? DefaultSettings, contentFolder)],
            Log = Console.WriteLine,
        };
        var stop = new TaskCompletionSource<PosixSignal>(TaskCreationOptions.RunContinuationsAsynchronously);
        // A service manager stops with SIGTERM, a terminal with SIGINT: either stops the server cleanly.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        await using (await CloudHost.StartAsync(options).ConfigureAwait(false))
        {
            Console.WriteLine("cloud stopping on " + await stop.Task.ConfigureAwait(false));
        }
        Console.WriteLine("cloud stopped");
        return 0;

        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            stop.TrySetResult(signal.Signal);
        }
    }
}
