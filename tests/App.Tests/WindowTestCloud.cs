using AmberLume.Cloud;

namespace AmberLume.App.Tests;

/// <summary>The cloud server a window test runs the program against, on 127.0.0.1.</summary>
internal static class WindowTestCloud
{
    /// <summary>A server with its SQLite store in <paramref name="folder"/>'s "cloud", the shared secret the program beside the tests reads, and the server's shipped content.</summary>
    public static CloudHost Start(string folder) => CloudHost.Start(new CloudHostOptions
    {
        DataFolder = Path.Combine(folder, "cloud"),
        SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(AppContext.BaseDirectory, "content", "Settings", "BuildConstants.json")),
        ContentFolder = CloudSettings.DefaultContentFolder,
    });
}
