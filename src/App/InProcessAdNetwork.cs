using AmberLume.Cloud;
using AmberLume.Cloud.AdNetwork;

namespace AmberLume.App;

/// <summary>The test ad network of the game's in-process server: its key in the server's data folder, the game's app key, the server's content.</summary>
internal static class InProcessAdNetwork
{
    /// <summary>The module of the last server started in this process; scenes set its test control before the game's first ad.</summary>
    public static AdNetworkModule? Current { get; private set; }

    public static AdNetworkModule Create(string dataFolder, string? appKey)
    {
        var module = new AdNetworkModule(AdNetworkKey.LoadOrCreate(Path.Combine(dataFolder, AdNetworkKey.FileName)), appKey ?? string.Empty, CloudSettings.DefaultContentFolder);
        Current = module;
        return module;
    }
}
