/*
 * Brings up a cloud host with one store module over a temporary folder and keeps folder, keys,
 * module and host together, so that a single Dispose ends them all. Start is the way to get an
 * instance, as the constructor is private.
 */
using AmberLume.Cloud;
using AmberLume.Cloud.Store;

namespace AmberLume.Bench.Store;

/// <summary>The cloud server with its development store on loopback over a fresh SQLite folder, signing with a key made for the run.</summary>
internal sealed class StoreBenchServer : IDisposable
{
    private readonly string _folder;

    private StoreBenchServer(string folder, StoreKeys keys, StoreModule store, CloudHost host)
    {
        _folder = folder;
        Keys = keys;
        Store = store;
        Host = host;
    }

    public StoreKeys Keys { get; }

    public StoreModule Store { get; }

    public CloudHost Host { get; }

    public static StoreBenchServer Start()
    {
        string folder = Directory.CreateTempSubdirectory("amberlume-bench-store-").FullName;
        var keys = StoreKeys.CreateEphemeral();
        // The parent of the content root serves as the base for src/Cloud/content; a null root
        // throws here.
        string root = Path.GetDirectoryName(Scenes.BenchContent.Root ?? throw new DirectoryNotFoundException("The benchmark needs the repository's content."))!;
        var store = new StoreModule(keys, StoreModule.ProductsFileIn(Path.Combine(root, "src", "Cloud", "content")));
        var host = CloudHost.Start(new CloudHostOptions { DataFolder = folder, Modules = [store] });
        return new StoreBenchServer(folder, keys, store, host);
    }

    public void Dispose()
    {
        // The host stops before its keys and data folder go.
        Host.Dispose();
        Keys.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
